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

    /// <summary>
    /// Shows the number on a label: from the table where it is in it, else written into a buffer
    /// of this readout's own and handed to the label as letters, so a figure beyond the table
    /// (a target 12 km out) that changes every frame makes no string either.
    /// </summary>
    public void Show(UiText label, long value, string? suffix = null)
    {
        if (value >= TableLow && value < TableHigh)
        {
            label.Text = Of(value, null, suffix);
            return;
        }
        var digits = _letters.AsSpan();
        value.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        var tail = (suffix ?? "").AsSpan();
        if (written + tail.Length > digits.Length) tail = tail[..(digits.Length - written)];
        tail.CopyTo(digits[written..]);
        label.SetText(digits[..(written + tail.Length)]);
    }

    private readonly char[] _letters = new char[40];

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
