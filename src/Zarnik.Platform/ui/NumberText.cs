using System.Globalization;

namespace Zarnik.Platform.Ui;

/// <summary>
/// The text of a number that a readout writes every frame. Plain whole numbers in the range a HUD
/// shows (altitudes, distances, speeds, angles) come from a table of texts made once per suffix, so
/// even a figure that changes every frame makes no garbage; other numbers are made again only when
/// the number, its format or its suffix changes.
/// </summary>
public sealed class NumberText
{
    private const int TableLow = -1000;
    private const int TableHigh = 10000;

    private static readonly Dictionary<string, string[]> Tables = new();
    private static readonly object TablesLock = new();

    private long _value;
    private string? _format;
    private string? _suffix;
    private string? _text;
    private string[]? _table;
    private string? _tableSuffix;

    public string Of(long value, string? format = null, string? suffix = null)
    {
        if (format is null && value >= TableLow && value < TableHigh)
        {
            if (_table is null || !ReferenceEquals(suffix, _tableSuffix))
            {
                _table = TableFor(suffix ?? "");
                _tableSuffix = suffix;
            }
            return _table[value - TableLow];
        }
        if (_text is null || value != _value || !ReferenceEquals(format, _format) || !ReferenceEquals(suffix, _suffix))
        {
            _value = value;
            _format = format;
            _suffix = suffix;
            _text = value.ToString(format, CultureInfo.InvariantCulture) + suffix;
        }
        return _text;
    }

    private static string[] TableFor(string suffix)
    {
        lock (TablesLock)
        {
            if (Tables.TryGetValue(suffix, out var table)) return table;
            table = new string[TableHigh - TableLow];
            for (var i = 0; i < table.Length; i++)
                table[i] = (i + TableLow).ToString(CultureInfo.InvariantCulture) + suffix;
            Tables[suffix] = table;
            return table;
        }
    }
}
