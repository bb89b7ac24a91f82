using System.Diagnostics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Zarnik.Desktop.Render;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Replays;

namespace Zarnik.Desktop;

/// <summary>
/// The game's window and its one render loop: the frame driver's 1/60 s frames from an accumulator,
/// drawing as often as the machine allows (the world, then the UI), and the screenshots scripts and
/// F12 ask for, rendered off-screen at the window's size.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private const int MaxStepsPerFrame = 5;

    private readonly DesktopInput _input = new();

    private readonly GameRuntime _runtime;
    private readonly FrameDriver _driver;
    private readonly TextRenderer _text;
    private readonly WorldRenderer _world;
    private readonly ScaledWorld _scaledWorld;
    private readonly AutoRenderScale _autoScale = new();
    private long _lastFrameStart;
    private readonly UiRenderer _ui;
    private readonly DesktopAudio _audio;
    private readonly DesktopDisplay _display;
    private bool _wasFocused;
    private RenderTexture2D _shot;
    private bool _shotLoaded;
    private bool _handCursor;
    private double _backlog;
    private float _alpha = 1f;
    private double _worldMs, _uiMs, _uiArea;
    private string? _notice;
    private double _noticeUntil;

    /// <summary>
    /// Opens the window while the host boots on a worker: the window must open on this thread, and
    /// the boot (runtime, save store, first scene) touches nothing of it. The window is joined to the
    /// game once both are done. On a failure either way nothing is left open: a boot that fails has
    /// let go of its host; a window that cannot open waits for the boot and ends the host. The
    /// display must have read what it needs from the store already (the boot writes to it).
    /// </summary>
    public static GameWindow OpenWhileBooting(GameHost host, DesktopDisplay display)
    {
        var booting = Task.Run(host.Boot);
        try
        {
            return new GameWindow(display, () =>
            {
                booting.GetAwaiter().GetResult();
                return host.Driver;
            });
        }
        catch
        {
            try { booting.Wait(); }
            catch (AggregateException)
            {
                // The boot's own failure, if it had one, is the error already on its way.
            }
            if (booting.IsCompletedSuccessfully) host.Dispose();
            throw;
        }
    }

    /// <summary>Opens the window and sets up the drawing; then waits for the game (<paramref name="booted"/>) and takes over its input and output.</summary>
    private GameWindow(DesktopDisplay display, Func<FrameDriver> booted)
    {
        _display = display;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // The glyphs and the icons need no GL context: they are made while the window opens.
        var fonts = Task.Run(() => TextRenderer.Rasterise(Path.Combine(AppContext.BaseDirectory, "assets", "fonts")));
        var icons = Task.Run(GameIcon.ReadFiles);
        // The input's key tables are built off this thread too (a step that needs them first waits for them).
        Task.Run(() => RuntimeHelpers.RunClassConstructor(typeof(DesktopInput).TypeHandle));
        Raylib.SetConfigFlags(display.Flags);
        var (width, height) = display.OpeningSize;
        Raylib.InitWindow(width, height, "Zarnik");
        if (!Raylib.IsWindowReady())
        {
            fonts.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            icons.ContinueWith(t => GameIcon.Free(t.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
            throw new GameRunException("the window could not be opened (is there a display?)");
        }
        try
        {
            if (GraphicsInfo.Version() is { } gl && gl < GraphicsInfo.Needed)
                throw new GameRunException($"the game needs OpenGL {GraphicsInfo.Needed} and this system offers OpenGL {gl}: install or update the graphics driver (on Linux, Mesa's libgl1-mesa-dri)");
            Zarnik.CrashReport.Graphics = GraphicsInfo.Describe() ?? "OpenGL of unknown version";
            display.Opened();
            Raylib.SetWindowMinSize(320, 180);
            // Escape belongs to the game (pause), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            _text = new TextRenderer(fonts.GetAwaiter().GetResult());
            _ui = new UiRenderer(_text);
            _driver = booted();
        }
        catch
        {
            _text?.Dispose();
            icons.ContinueWith(t => GameIcon.Free(t.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
            Raylib.CloseWindow();
            throw;
        }
        _runtime = _driver.Runtime;
        var runtime = _runtime;
        _world = new WorldRenderer(runtime.Log);
        _scaledWorld = new ScaledWorld(_world);
        _audio = new DesktopAudio(runtime.Log);
        GameIcon.SetOnWindow(icons.GetAwaiter().GetResult(), runtime.Log);
        runtime.InputSource = _input;
        _input.WindowOpened(runtime.Log);
        runtime.Poses.Enabled = true;
        runtime.Device.UrlOpener = new SystemUrlOpener(runtime.Log);
        _driver.TakeScreenshot = path => SaveScreenshot(path);
    }

    /// <summary>
    /// Runs the driver's frames until the window closes, the game quits or the script ends. With a
    /// screenshot path, saves the first frame after start-up (or, with a script, the last one) and
    /// stops. False when the player closed the window first.
    /// </summary>
    public bool Run(string? screenshotPath = null)
    {
        var scripted = _driver.Script is not null;
        while (!Raylib.WindowShouldClose())
        {
            var done = Frame();
            if (screenshotPath is not null && (!scripted || done) && _runtime.Clock.FrameCount > 0)
            {
                if (!SaveScreenshot(screenshotPath)) throw new GameRunException($"the screenshot could not be saved to {screenshotPath}");
                done = true;
            }
            if (done) return true;
        }
        return false;
    }

    /// <summary>How long the parts of the last drawn frame took, in milliseconds.</summary>
    public FrameTimes LastFrame { get; private set; }

    /// <summary>What the last drawn frame drew: the world's mesh triangles and draw calls, the UI's area.</summary>
    public FrameLoad LastLoad { get; private set; }

    /// <summary>The scale the world was drawn at in the last frame (1: the window's own resolution).</summary>
    public float WorldScale => _scaledWorld.Scale;

    /// <summary>The render scale in percent (0: automatic), as the display settings give it; the benchmark sets it for a case.</summary>
    public int RenderScale
    {
        get => _display.RenderScale;
        set => _display.RenderScale = value;
    }

    /// <summary>
    /// One drawn frame: the driver's fixed steps that the time since the last frame calls for,
    /// then the drawing. True when the script ended or the game quit.
    /// </summary>
    public bool Frame()
    {
        var done = false;
        // What the devices did since the last frame is kept for the steps, also a click shorter than a step.
        _input.Latch(_runtime.Input);
        var frameTime = Math.Min(Raylib.GetFrameTime(), 0.25f);
        // A replay's controls take the live devices first; they may hold, slow or speed the steps.
        ReplayViewer.instance?.Tick(frameTime, _driver.Tick);
        // A held replay steps nothing, but a script goes on driving its controls.
        if (_runtime.Pace == 0f && _driver.Script is not null && !_driver.TickHeld()) done = true;
        _backlog += frameTime * _runtime.Pace;
        // Start-up runs one step before the first frame, so the first frame shows the scene's first state.
        if (_runtime.Clock.FrameCount == 0) _backlog = Math.Max(_backlog, GameClock.FixedStep);
        var steps = 0;
        var stepStart = Stopwatch.GetTimestamp();
        var maxSteps = MaxStepsPerFrame * (int)MathF.Ceiling(Math.Max(1f, _runtime.Pace));
        while (_backlog >= GameClock.FixedStep && steps < maxSteps)
        {
            if (!_driver.Tick())
            {
                done = true;
                break;
            }
            steps++;
            _backlog -= GameClock.FixedStep;
        }
        if (steps == maxSteps) _backlog = Math.Min(_backlog, GameClock.FixedStep);
        var stepMs = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;

        // The frame shows the world part of the way from the last step to the next: the time left
        // in the backlog, as a fraction of a step, taken from the previous step towards the last.
        _alpha = (float)Math.Clamp(_backlog / GameClock.FixedStep, 0.0, 1.0);
        DrawFrame();
        _alpha = 1f;
        LastFrame = LastFrame with { StepMs = stepMs };
        if (_input.ScreenshotsAsked > 0)
        {
            _input.ScreenshotsAsked = 0;
            SavePlayerScreenshot();
        }
        return done;
    }

    /// <summary>One frame of the driver, drawn; for runs that step the game themselves (autoplay).</summary>
    public void StepAndDraw()
    {
        if (Raylib.WindowShouldClose()) throw new GameRunException("the window was closed");
        var stepStart = Stopwatch.GetTimestamp();
        _driver.Tick();
        var stepMs = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
        DrawFrame();
        LastFrame = LastFrame with { StepMs = stepMs };
    }

    private void DrawFrame()
    {
        FollowRenderScale();
        _audio.Update(_runtime);
        Raylib.BeginDrawing();
        if (_notice is not null && Raylib.GetTime() > _noticeUntil) _notice = null;
        DrawScene(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _notice);
        var swapStart = Stopwatch.GetTimestamp();
        _input.BeforePoll();
        Raylib.EndDrawing();
        LastFrame = new FrameTimes(0, _worldMs, _uiMs, Stopwatch.GetElapsedTime(swapStart).TotalMilliseconds);
        LastLoad = new FrameLoad(_world.MeshTriangles, _world.MeshDraws, _uiArea);
        // raylib makes a new system cursor at every call, so only ask when it changes.
        if (_ui.PointerOnButton != _handCursor)
        {
            _handCursor = _ui.PointerOnButton;
            Raylib.SetMouseCursor(_handCursor ? MouseCursor.PointingHand : MouseCursor.Default);
        }
        _display.Frame(_input.FullScreenToggles);
        _input.FullScreenToggles = 0;
        _input.UiScale = _display.UiScale;
        // The game pauses a level when the window loses the focus it had.
        var focused = Raylib.IsWindowFocused();
        if (focused) _wasFocused = true;
        _runtime.Device.WindowFocused = focused || !_wasFocused;
    }

    /// <summary>The render scale the display asks for; an automatic one follows the time between frames.</summary>
    private void FollowRenderScale()
    {
        var now = Stopwatch.GetTimestamp();
        var frameMs = _lastFrameStart == 0 ? 0 : Stopwatch.GetElapsedTime(_lastFrameStart, now).TotalMilliseconds;
        _lastFrameStart = now;
        if (_display.RenderScale != Zarnik.Settings.DisplaySettings.AutomaticScale)
        {
            _scaledWorld.Scale = _display.RenderScale / 100f;
            return;
        }
        _autoScale.VSync = _display.VSync;
        // Only frames that draw the world say what the world costs (a menu's would raise the scale).
        if (frameMs > 0 && _world.MeshDraws > 0) _scaledWorld.Scale = _autoScale.Next(frameMs);
    }

    private void DrawScene(int width, int height, string? notice = null)
    {
        var box = SafeArea.For(width, height, _display.UiScale);
        Raylib.ClearBackground(Color.Black);
        var start = Stopwatch.GetTimestamp();
        // No camera: the window gets the game's backdrop colour under the UI.
        if (!_scaledWorld.Draw(_runtime, box, width, height, _alpha)) Raylib.ClearBackground(Theme.Backdrop.ToColor());
        var uiStart = Stopwatch.GetTimestamp();
        _ui.Draw(_runtime, box, _alpha, notice);
        Rlgl.DrawRenderBatchActive();
        _uiArea = Shapes.Batch.TakeDrawnArea() * box.Scale * box.Scale;
        _worldMs = Stopwatch.GetElapsedTime(start, uiStart).TotalMilliseconds;
        _uiMs = Stopwatch.GetElapsedTime(uiStart).TotalMilliseconds;
    }

    /// <summary>
    /// F12: the frame as it stands (the world and the UI, without the pointer or a notice) to the
    /// player's pictures folder, and a short notice of where it went.
    /// </summary>
    private void SavePlayerScreenshot()
    {
        var (path, problem) = PlayerScreenshots.Save(PlayerScreenshots.Folder(), DateTime.Now, SaveScreenshot);
        _notice = path is not null ? "SCREENSHOT SAVED: " + Path.GetFileName(path) : "SCREENSHOT NOT SAVED";
        _noticeUntil = Raylib.GetTime() + 2.5;
        if (problem is not null) _runtime.Log.Write("Screenshot not saved: " + problem);
    }

    /// <summary>Renders the current state off-screen at the window's size and writes it as a PNG.</summary>
    private bool SaveScreenshot(string path)
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        if (_shotLoaded && (_shot.Texture.Width != w || _shot.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(_shot);
            _shotLoaded = false;
        }
        if (!_shotLoaded)
        {
            _shot = Raylib.LoadRenderTexture(w, h);
            _shotLoaded = true;
        }
        // A scaled world is drawn off-screen before the shot's own target is bound.
        _scaledWorld.RenderFirst(_runtime, w, h, _alpha);
        Raylib.BeginTextureMode(_shot);
        DrawScene(w, h);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(_shot.Texture);
        // Render textures come out upside down.
        Raylib.ImageFlipVertical(ref image);
        var ok = false;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            ok = Raylib.ExportImage(image, full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
        Raylib.UnloadImage(image);
        _runtime.Log.Write(ok ? $"Screenshot saved: {path}" : $"Screenshot could not be saved: {path}");
        return ok;
    }

    public void Dispose()
    {
        _display.Closing();
        _input.Dispose();
        _audio.Dispose();
        _scaledWorld.Dispose();
        _world.Dispose();
        _text.Dispose();
        Shapes.Release();
        if (_shotLoaded) Raylib.UnloadRenderTexture(_shot);
        Raylib.CloseWindow();
    }
}

/// <summary>Milliseconds spent in one drawn frame: the steps, the world, the UI and the buffer swap.</summary>
public readonly record struct FrameTimes(double StepMs, double WorldMs, double UiMs, double SwapMs);

/// <summary>What one drawn frame drew: the world's mesh triangles and draw calls, and the pixels the UI covered (overlaps counted twice).</summary>
public readonly record struct FrameLoad(int Triangles, int Draws, double UiPixels);
