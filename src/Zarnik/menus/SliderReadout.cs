using System.Globalization;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Menus;

/// <summary>Shows a slider's value as a percentage next to it.</summary>
public sealed class SliderReadout : Component
{
    public Slider? slider;
    public UiText? text;

    /// <summary>Shows the value itself as a multiplier ("1.2x") instead of a percentage of the range.</summary>
    public bool asMultiplier;

    protected internal override void Update()
    {
        if (slider is null || text is null) return;
        if (asMultiplier)
        {
            text.Text = slider.Value.ToString("0.0", CultureInfo.InvariantCulture) + "x";
            return;
        }
        var t = slider.Max > slider.Min ? (slider.Value - slider.Min) / (slider.Max - slider.Min) : 0f;
        text.Text = MathF.Round(t * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
