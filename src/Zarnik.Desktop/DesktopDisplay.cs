using Raylib_cs;
using Zarnik.Platform;
using Zarnik.Settings;

namespace Zarnik.Desktop;

/// <summary>
/// Applies the display settings to the window: the flags before it opens, the saved size and
/// place once it is open, and from then on any change the display screen or F11 writes to the
/// store (full screen, vsync and the frame cap; multisampling only at the next start). Keeps the
/// windowed size and place for the next run; a first run opens at three quarters of the monitor.
/// </summary>
public sealed class DesktopDisplay
{
    private readonly SaveStore? _store;
    private readonly WindowPlacement? _saved;
    private DisplaySettings _applied;
    private WindowPlacement? _windowed;

    /// <summary>
    /// With a store, the window follows the saved settings and keeps its place there; without one,
    /// the settings stay as given. The saved place is read here, so opening the window reads
    /// nothing from the store.
    /// </summary>
    public DesktopDisplay(DisplaySettings settings, SaveStore? store)
    {
        _applied = settings;
        _store = store;
        _saved = store is null ? null : WindowPlacement.Load(store);
    }

    /// <summary>The player's UI scale as it stands, 1 for 100%.</summary>
    public float UiScale => _applied.UiScale / 100f;

    /// <summary>Fixed settings that keep nothing (the benchmark's window).</summary>
    public static DesktopDisplay Fixed(bool msaa, bool vsync) =>
        new(DisplaySettings.Default with { Multisampling = msaa, VSync = vsync }, store: null);

    /// <summary>The render scale in force, in percent (0: automatic); the benchmark sets it for its cases.</summary>
    public int RenderScale
    {
        get => _applied.RenderScale;
        set => _applied = _applied with { RenderScale = value };
    }

    public bool VSync => _applied.VSync;

    public ConfigFlags Flags
    {
        get
        {
            var flags = ConfigFlags.ResizableWindow;
            if (_applied.VSync) flags |= ConfigFlags.VSyncHint;
            if (_applied.Multisampling) flags |= ConfigFlags.Msaa4xHint;
            return flags;
        }
    }

    /// <summary>The size to open the window at: the saved one, or the canvas size until the monitor can be asked.</summary>
    public (int Width, int Height) OpeningSize => _saved is null ? (1280, 720) : (_saved.Width, _saved.Height);

    /// <summary>
    /// Right after the window opens: its saved place (when that is still on a screen), or on a first
    /// run three quarters of the monitor it opened on; the frame cap and full screen.
    /// </summary>
    public void Opened()
    {
        var place = _saved is not null ? OnAMonitor(_saved) : null;
        if (place is null && _store is not null) place = FirstPlace();
        if (place is not null)
        {
            Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
        }
        Raylib.SetTargetFPS(_applied.FrameCap);
        if (_applied.FullScreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// The first window's place on the monitor it opened on. raylib cannot tell a monitor's work
    /// area (the part the desktop's panels leave), so three quarters of the whole monitor stands for
    /// it, which leaves room for the panels on any usual desktop.
    /// </summary>
    private static WindowPlacement? FirstPlace()
    {
        var m = Raylib.GetCurrentMonitor();
        int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
        if (w <= 0 || h <= 0) return null;
        var origin = Raylib.GetMonitorPosition(m);
        var first = WindowPlacement.FirstOn(w, h);
        return first with { X = first.X + (int)origin.X, Y = first.Y + (int)origin.Y };
    }

    /// <summary>The saved place fitted to the monitor its corner is on; null when it is on none (a monitor was unplugged).</summary>
    private static WindowPlacement? OnAMonitor(WindowPlacement saved)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            var local = saved with { X = saved.X - (int)origin.X, Y = saved.Y - (int)origin.Y };
            if (local.X < 0 || local.Y < 0 || local.X >= w || local.Y >= h) continue;
            var fitted = local.FitTo(w, h);
            return fitted with { X = fitted.X + (int)origin.X, Y = fitted.Y + (int)origin.Y };
        }
        return null;
    }

    /// <summary>Every drawn frame: the taps of F11 and Alt+Enter since the last one, changes from the display screen, and the windowed place to keep.</summary>
    public void Frame(int fullScreenToggles)
    {
        var fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!fullScreen)
        {
            var pos = Raylib.GetWindowPosition();
            int x = (int)pos.X, y = (int)pos.Y, w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (_windowed is not { } last || last.X != x || last.Y != y || last.Width != w || last.Height != h)
                _windowed = new WindowPlacement(x, y, w, h);
        }
        if (fullScreenToggles % 2 == 1)
        {
            if (_store is null) Raylib.ToggleBorderlessWindowed();
            else (DisplaySettings.Load(_store) with { FullScreen = !fullScreen }).Save(_store);
        }
        if (_store is null) return;
        var wanted = DisplaySettings.Load(_store);
        if (wanted == _applied) return;
        if (wanted.FullScreen != fullScreen) Raylib.ToggleBorderlessWindowed();
        if (wanted.VSync != _applied.VSync)
        {
            if (wanted.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (wanted.FrameCap != _applied.FrameCap) Raylib.SetTargetFPS(wanted.FrameCap);
        // Multisampling is chosen when the window opens; the new value waits for the next start.
        _applied = wanted with { Multisampling = _applied.Multisampling };
    }

    /// <summary>Before the window closes: its windowed size and place go to the store for the next run.</summary>
    public void Closing()
    {
        if (_store is not null && _windowed is { } placement) placement.Save(_store);
    }
}
