using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Settings;

/// <summary>
/// How the window draws: full screen (borderless) or windowed, vsync, multisampling, a frame-rate
/// cap (0: none), the UI's scale (per cent), the field of view (degrees) and the render scale (the
/// world drawn at a percentage of the window and stretched over it, the UI always sharp; 0:
/// automatic, as small as it takes to hold 60 fps). Saved in the store;
/// the window and the views apply them when they open and whenever they change, except
/// multisampling, which takes effect at the next start.
/// </summary>
public readonly record struct DisplaySettings(bool FullScreen, bool VSync, bool Multisampling, int FrameCap, int UiScale = 100, int FieldOfView = 62, int RenderScale = 100)
{
    /// <summary>The caps the display screen offers, in the order it cycles through them (0: none).</summary>
    public static readonly int[] FrameCaps = { 0, 30, 60, 120, 144 };

    /// <summary>The UI scales and fields of view the display screen steps through.</summary>
    public static readonly int[] UiScales = { 80, 90, 100, 110, 125, 150 };
    public static readonly int[] FieldsOfView = { 50, 56, 62, 70, 80, 90 };

    /// <summary>The render scales the display screen offers, in percent, in the order it cycles through them (0: automatic).</summary>
    public static readonly int[] RenderScales = { 100, 0, 50, 60, 70, 80, 90 };

    public const int AutomaticScale = 0;

    public static readonly DisplaySettings Default = new(false, true, false, 0, SaveKeys.UiScale.Default, SaveKeys.FieldOfView.Default);

    public static DisplaySettings Load(SaveStore store)
    {
        var cap = store.GetInt(SaveKeys.FrameCap);
        var renderScale = SaveKeys.RenderScale.Get(store);
        return new DisplaySettings(
            store.GetInt(SaveKeys.FullScreen) == 1,
            store.GetInt(SaveKeys.VSync, 1) == 1,
            store.GetInt(SaveKeys.Multisampling) == 1,
            FrameCaps.Contains(cap) ? cap : 0,
            SaveKeys.UiScale.Clamp(SaveKeys.UiScale.Get(store)),
            SaveKeys.FieldOfView.Clamp(SaveKeys.FieldOfView.Get(store)),
            RenderScales.Contains(renderScale) ? renderScale : SaveKeys.RenderScale.Default);
    }

    public void Save(SaveStore store)
    {
        store.SetInt(SaveKeys.FullScreen, FullScreen ? 1 : 0);
        store.SetInt(SaveKeys.VSync, VSync ? 1 : 0);
        store.SetInt(SaveKeys.Multisampling, Multisampling ? 1 : 0);
        store.SetInt(SaveKeys.FrameCap, FrameCap);
        SaveKeys.UiScale.Set(store, UiScale);
        SaveKeys.FieldOfView.Set(store, FieldOfView);
        SaveKeys.RenderScale.Set(store, RenderScale);
    }

    /// <summary>The step after <paramref name="value"/> in <paramref name="steps"/>, from the last back to the first; a value between steps goes to the next above it.</summary>
    public static int NextStep(int[] steps, int value)
    {
        foreach (var step in steps)
            if (step > value) return step;
        return steps[0];
    }
}

/// <summary>Where the window was and how big, kept between runs (windowed mode only).</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>The saved placement, or null when none was saved or it is too small to use.</summary>
    public static WindowPlacement? Load(SaveStore store)
    {
        if (!store.HasKey(SaveKeys.WindowWidth) || !store.HasKey(SaveKeys.WindowHeight)) return null;
        var placement = new WindowPlacement(store.GetInt(SaveKeys.WindowX), store.GetInt(SaveKeys.WindowY),
            store.GetInt(SaveKeys.WindowWidth), store.GetInt(SaveKeys.WindowHeight));
        return placement.Width >= MinWidth && placement.Height >= MinHeight ? placement : null;
    }

    public void Save(SaveStore store)
    {
        store.SetInt(SaveKeys.WindowX, X);
        store.SetInt(SaveKeys.WindowY, Y);
        store.SetInt(SaveKeys.WindowWidth, Width);
        store.SetInt(SaveKeys.WindowHeight, Height);
    }

    /// <summary>
    /// The first window on a monitor (or work area) of the given size: the largest 16:9 size
    /// within three quarters of it (whole steps of 16x9 pixels), centred, never below the smallest window.
    /// </summary>
    public static WindowPlacement FirstOn(int areaWidth, int areaHeight)
    {
        var width = Math.Min(areaWidth * 3 / 4, areaHeight * 3 / 4 * 16 / 9);
        width = Math.Max(MinWidth, width / 16 * 16);
        var height = width * 9 / 16;
        return new WindowPlacement((areaWidth - width) / 2, (areaHeight - height) / 2, width, height).FitTo(areaWidth, areaHeight);
    }

    /// <summary>Kept on a screen of the given size: no larger than it, and with its title bar on it.</summary>
    public WindowPlacement FitTo(int screenWidth, int screenHeight)
    {
        var w = Math.Min(Width, screenWidth);
        var h = Math.Min(Height, screenHeight);
        var x = Math.Clamp(X, 0, Math.Max(0, screenWidth - w));
        var y = Math.Clamp(Y, 0, Math.Max(0, screenHeight - h));
        return new WindowPlacement(x, y, w, h);
    }
}
