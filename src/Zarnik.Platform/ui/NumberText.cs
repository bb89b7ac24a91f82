using System.Globalization;

namespace Zarnik.Platform.Ui;

/// <summary>
/// The text of a number that a readout writes every frame: made again only when the number, its
/// format or its suffix changes, so a steady readout makes no garbage.
/// </summary>
public sealed class NumberText
{
    private long _value;
    private string? _format;
    private string? _suffix;
    private string? _text;

    public string Of(long value, string? format = null, string? suffix = null)
    {
        if (_text is null || value != _value || !ReferenceEquals(format, _format) || !ReferenceEquals(suffix, _suffix))
        {
            _value = value;
            _format = format;
            _suffix = suffix;
            _text = value.ToString(format, CultureInfo.InvariantCulture) + suffix;
        }
        return _text;
    }
}
