/*
 * Shows and edits the saved display settings without keeping a copy of them. Each button handler
 * passes Change a function that returns an altered record; Change loads the stored settings,
 * applies it, saves the outcome and redraws. Refresh reads the store again to write the labels,
 * both after a change and on every update while the panel is visible. Opening and closing only
 * swap this panel with the one it came from.
 */
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Settings;

/// <summary>
/// The display settings screen, reached from the controls screen: full screen, vsync,
/// multisampling, the frame-rate cap, the UI's scale and the field of view. Each press saves at once.
/// </summary>
public sealed class DisplayScreen : Component
{
    public SceneNode? displayPanel;

    /// <summary>The screen it came from (the controls screen), shown again when it closes.</summary>
    public SceneNode? backPanel;

    /// <summary>
    /// Any of these labels may be left null; Show then skips it.
    /// </summary>
    public UiText? fullScreenValue;
    public UiText? vsyncValue;
    public UiText? msaaValue;
    public UiText? frameCapValue;
    public UiText? uiScaleValue;
    public UiText? fieldOfViewValue;
    public UiText? renderScaleValue;

    public Rgba onColor = new(51, 194, 122);
    public Rgba dimColor = new(159, 176, 200);

    /// <summary>
    /// Refreshes at once, so the labels are current without waiting for the next update.
    /// </summary>
    public void OpenDisplay()
    {
        backPanel?.SetActive(false);
        displayPanel?.SetActive(true);
        Refresh();
    }

    /// <summary>
    /// Nothing needs saving here, as each press has already stored its change.
    /// </summary>
    public void CloseDisplay()
    {
        displayPanel?.SetActive(false);
        backPanel?.SetActive(true);
    }

    public void ToggleFullScreen() => Change(s => s with { FullScreen = !s.FullScreen });

    public void ToggleVSync() => Change(s => s with { VSync = !s.VSync });

    public void ToggleMultisampling() => Change(s => s with { Multisampling = !s.Multisampling });

    public void NextFrameCap() => Change(s =>
    {
        var caps = DisplaySettings.FrameCaps;
        // The modulo wraps the last cap to the first. A saved cap that is not in the list gives
        // index -1, and -1 + 1 = 0 also picks the first.
        return s with { FrameCap = caps[(Array.IndexOf(caps, s.FrameCap) + 1) % caps.Length] };
    });

    public void NextUiScale() => Change(s => s with { UiScale = DisplaySettings.NextStep(DisplaySettings.UiScales, s.UiScale) });

    public void NextFieldOfView() => Change(s => s with { FieldOfView = DisplaySettings.NextStep(DisplaySettings.FieldsOfView, s.FieldOfView) });

    public void NextRenderScale() => Change(s =>
    {
        // Steps as the frame cap does: wraps at the end, and starts from the first entry when the
        // saved scale is not listed.
        var scales = DisplaySettings.RenderScales;
        return s with { RenderScale = scales[(Array.IndexOf(scales, s.RenderScale) + 1) % scales.Length] };
    });

    /// <summary>
    /// The automatic scale is a marker value, not a percentage, so it is shown as a word.
    /// </summary>
    private static string ScaleText(int scale) =>
        scale == DisplaySettings.AutomaticScale ? "AUTO" : scale.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    private void Change(Func<DisplaySettings, DisplaySettings> change)
    {
        // Starting from the stored settings keeps the other fields as they were saved. The save
        // must come before Refresh, which reads the store and would otherwise show the old value.
        var next = change(DisplaySettings.Load(Store));
        next.Save(Store);
        Log($"Display: {(next.FullScreen ? "full screen" : "windowed")}, vsync {(next.VSync ? "on" : "off")}, " +
            $"multisampling {(next.Multisampling ? "on" : "off")}, frame cap {(next.FrameCap == 0 ? "none" : next.FrameCap.ToString(System.Globalization.CultureInfo.InvariantCulture))}, " +
            $"UI scale {next.UiScale.ToString(System.Globalization.CultureInfo.InvariantCulture)}%, field of view {next.FieldOfView.ToString(System.Globalization.CultureInfo.InvariantCulture)}, " +
            $"render scale {ScaleText(next.RenderScale).ToLowerInvariant()}");
        Refresh();
    }

    protected internal override void Update()
    {
        // Rereading while visible also picks up settings stored from elsewhere; a hidden or
        // missing panel costs no load.
        if (displayPanel is { ActiveInHierarchy: true }) Refresh();
    }

    public void Refresh()
    {
        var s = DisplaySettings.Load(Store);
        // Windowed is a choice rather than an "off", so this label keeps the on colour either way.
        Show(fullScreenValue, s.FullScreen ? "FULL SCREEN" : "WINDOWED", true);
        Show(vsyncValue, s.VSync ? "ON" : "OFF", s.VSync);
        Show(msaaValue, s.Multisampling ? "ON" : "OFF", s.Multisampling);
        // A cap of 0 means no limit and is dimmed.
        Show(frameCapValue, s.FrameCap == 0 ? "NONE" : s.FrameCap.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS", s.FrameCap != 0);
        // For the two scales and the field of view, the bright colour marks a value that differs
        // from the default, not something switched on.
        Show(uiScaleValue, s.UiScale.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", s.UiScale != SaveKeys.UiScale.Default);
        Show(renderScaleValue, ScaleText(s.RenderScale), s.RenderScale != SaveKeys.RenderScale.Default);
        Show(fieldOfViewValue, s.FieldOfView.ToString(System.Globalization.CultureInfo.InvariantCulture) + "°", s.FieldOfView != SaveKeys.FieldOfView.Default);
    }

    private void Show(UiText? value, string text, bool on)
    {
        if (value is null) return;
        value.Text = text;
        value.Color = on ? onColor : dimColor;
    }
}
