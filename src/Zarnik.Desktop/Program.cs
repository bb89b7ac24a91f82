using Zarnik;
using Zarnik.Desktop;
using Zarnik.Platform;
using Zarnik.Replays;

// The command line: play in a window, or drive the game headless with a script or the autopilot.
// Every error is one clear line on standard error and exit code 1.
if (args.Length > 0 && args[0] == "--check-screenshot") return ScreenshotCheck.Run(args[1..]);
if (args.Length > 0 && args[0] == "--write-icons") return GameIcon.Write(args[1..]);
if (args.Length == 2 && args[0] == "--pack-icons") return GameIcon.Pack(args[1]);
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(GameOptions.Usage);
    return 0;
}
if (args.Contains("--version"))
{
    Console.WriteLine(GameVersion.Title);
    return 0;
}

var options = GameOptions.Parse(args, out var error);
if (options is null) return Fail(error ?? "bad command line");
if (options.Headless && options.ScreenshotPath is not null) return Fail("--screenshot needs a window; leave out --headless");
if (options.Autoplay is not null && options.ScriptPath is not null) return Fail("--autoplay and --script cannot be combined");
if (options.BenchPath is not null && (options.Autoplay is not null || options.ScriptPath is not null || options.ScreenshotPath is not null))
    return Fail("--bench runs on its own; leave out --autoplay, --script and --screenshot");
if (options.ReplayPath is not null && (options.Autoplay is not null || options.RecordPath is not null || options.BenchPath is not null))
    return Fail("--replay plays a recording; it cannot be combined with --autoplay, --record or --bench");
if (options.RecordPath is not null && options.Autoplay is null && options.ScriptPath is null)
    return Fail("--record records the levels flown with --autoplay or --script");
if (options.AcmiPath is not null && options.Autoplay is null && options.ReplayPath is null)
    return Fail("--acmi writes the flights of --autoplay or --replay");
if (options.Autoplay is { Count: > 1 } && options.AcmiPath is not null) return Fail("--acmi writes the flights of one level; give --autoplay a single level");
if (options.Autoplay is { Count: > 1 } && !options.Headless) return Fail("a list of levels is played headless; add --headless");
if (options.AcmiPath is { } acmiFolder && Directory.Exists(acmiFolder)) return Fail($"--acmi names a folder: {acmiFolder}");
IReadOnlyList<Flight>? replay = null;
if (options.ReplayPath is not null)
{
    replay = ReplayFile.Read(options.ReplayPath, out var replayError);
    if (replay is null) return Fail(replayError ?? $"cannot play {options.ReplayPath}");
}

var saveDir = options.SaveDir ?? GameOptions.DefaultSaveDir;
if (options.LogTarget is { } logPath && logPath != "-" && GameOptions.NamesSaveFile(logPath, saveDir))
    return Fail($"--log cannot write over the save folder's own file {logPath}");
if (options.ScreenshotPath is { } shotPath && GameOptions.NamesSaveFile(shotPath, saveDir))
    return Fail($"--screenshot cannot write over the save folder's own file {shotPath}");
if (options.ScreenshotPath is { } shot && GameOptions.WhyScreenshotCannotBeWritten(shot) is { } unwritable) return Fail(unwritable);
if (options.RecordPath is { } recordPath && GameOptions.NamesSaveFile(recordPath, saveDir))
    return Fail($"--record cannot write over the save folder's own file {recordPath}");
if (options.AcmiPath is { } acmiPath && GameOptions.NamesSaveFile(acmiPath, saveDir))
    return Fail($"--acmi cannot write over the save folder's own file {acmiPath}");
if (options.RecordPath is { } recordFolder && Directory.Exists(recordFolder)) return Fail($"--record names a folder: {recordFolder}");

// A replay exported to ACMI is played through headless, as a check is.
var useWindow = !options.Headless && !(replay is not null && options.AcmiPath is not null);
if (useWindow && DisplayCheck.WhyNoWindow() is { } noWindow)
{
    if (options.Autoplay is null && options.BenchPath is null && replay is null) return Fail(noWindow + "; use --headless (or run under xvfb-run)");
    useWindow = false;
}
if (useWindow && DisplayCheck.WhyNoOpenGl() is { } noOpenGl) return Fail(noOpenGl);

var firstScene = Zarnik.Flow.SceneNames.Splash;
#if DEBUG
if (Environment.GetEnvironmentVariable("ZARNIK_PREVIEW") == "1") firstScene = Zarnik.Desktop.Preview.RendererPreview.SceneName;
#endif
// One game at a time on a save folder; the lock comes before the log, which lives there too.
// A replay plays on a copy in memory and leaves the folder alone, so it needs no lock.
SaveFolderLock? folderLock = null;
try { if (replay is null) folderLock = SaveFolderLock.Take(saveDir); }
catch (SaveFolderInUseException ex) { return Fail(ex.Message); }
var log = new DiagnosticLog();
try { OpenLog(log, options.LogTarget, saveDir, replay is not null ? "zarnik-replay.log" : "zarnik.log"); }
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
{
    folderLock?.Dispose();
    return Fail($"cannot write the log to {options.LogTarget}: {ex.Message}");
}
GameHost? running = null;
CrashHandler.Install(saveDir, log, () => running?.Store);
// Only a run that got this far records what it compiled for the next start.
if (useWindow) StartupProfile.Start();
GameHost host;
GameWindow? window = null;
try
{
    host = new GameHost(saveDir, options.Seed, firstScene, configure: runtime =>
    {
        runtime.Device.Reachability = new OsReachability();
#if DEBUG
        Zarnik.Desktop.Preview.RendererPreview.Register(runtime);
#endif
    }, boot: !useWindow, adsMode: options.BenchPath is not null ? "off" : options.Ads, log: log, folderLock: folderLock, levelsFile: options.LevelsPath, memoryStore: replay is not null);
    running = host;
    // The window opens while the game boots; it reads its settings from the store before the boot starts.
    if (useWindow) window = GameWindow.OpenWhileBooting(host, WindowDisplay(options, host.Store));
}
catch (GameRunException ex)
{
    // Bad level data, or no window: the host has let go of the folder and the log.
    return Fail(ex.Message);
}
catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
{
    folderLock?.Dispose();
    return Fail(NativeLibraryProblem(ex));
}
CrashTest(Environment.GetEnvironmentVariable("ZARNIK_CRASH_TEST"));

using (host)
using (window)
using (var signals = QuitSignals.Listen(host.Runtime.Device, log))
{
    var driver = host.Driver;
    var acmi = options.AcmiPath is null ? null : new AcmiRecorder(host.Runtime, DateTime.UtcNow);
    try
    {
        if (options.ScriptPath is not null) driver.Script = ScriptRunner.FromFile(host.Runtime, options.ScriptPath);
        if (options.RecordPath is not null && Flights.Recorder is { } recorder) recorder.KeepAll = true;
        if (replay is not null && Flights.CannotPlay(replay) is { } why) return Fail($"{options.ReplayPath} {why}");

        if (options.BenchPath is { } benchPath)
        {
            Zarnik.Desktop.Bench.BenchRun.Run(host, window, benchPath);
            return 0;
        }

        if (window is null)
        {
            Action frame = acmi is null ? host.Frame : () => { host.Frame(); acmi.AfterFrame(); };
            if (replay is not null)
            {
                var checkedCode = CheckReplay(host, replay, frame);
                return checkedCode != 0 ? checkedCode : WriteAcmi(acmi, options.AcmiPath);
            }
            var flown = new List<Flight>();
            if (options.Autoplay is { } levels) AutoplayEach(host, levels, frame, options.SeedGiven ? options.Seed : null, flown);
            else if (driver.Script is not null) driver.RunScript(driver.Script);
            else host.Seconds(5);
            if (StoppedBySignal(signals, driver) is { } stopped) return stopped;
            var recordedCode = WriteRecording(options.RecordPath, options.Autoplay is not null ? flown : Flights.Recorder?.Kept);
            return recordedCode != 0 ? recordedCode : WriteAcmi(acmi, options.AcmiPath);
        }

        if (options.Autoplay is [var windowLevel])
        {
            Action frame = acmi is null ? window.StepAndDraw : () => { window.StepAndDraw(); acmi.AfterFrame(); };
            Console.WriteLine(AutoplayRun.Run(host.Runtime, windowLevel, frame, options.SeedGiven ? options.Seed : null));
            var recorded = WriteRecording(options.RecordPath, Flights.Recorder?.Kept);
            return recorded != 0 ? recorded : WriteAcmi(acmi, options.AcmiPath);
        }
        if (Zarnik.Desktop.Bench.StartupTimes.TimeFirstFrame(window)) return 0;
        if (replay is not null)
        {
            ReplayPlayer.Watch(host.Runtime, replay, returnToGame: false);
        }
        var scripted = driver.Script is not null;
        var ended = window.Run(options.ScreenshotPath);
        if (StoppedBySignal(signals, driver) is { } code) return code;
        if (!ended && scripted) return Fail("the window was closed before the script ended");
        return WriteRecording(options.RecordPath, Flights.Recorder?.Kept);
    }
    catch (GameRunException ex)
    {
        return Fail(ex.Message);
    }
}

// The benchmark's window has fixed settings; a player's follows the saved ones.
static DesktopDisplay WindowDisplay(GameOptions options, SaveStore store)
{
    if (options.BenchPath is not null) return DesktopDisplay.Fixed(msaa: false, vsync: false);
    var display = Zarnik.Settings.DisplaySettings.Load(store);
    if (Environment.GetEnvironmentVariable("ZARNIK_MSAA") == "1") display = display with { Multisampling = true };
    return new DesktopDisplay(display, store);
}

// Plays every flight of a recording headless and prints each one's result line, as --autoplay does.
static int CheckReplay(GameHost host, IReadOnlyList<Flight> flights, Action frame)
{
    var player = ReplayPlayer.Check(host.Runtime, flights);
    var budget = flights.Sum(f => (long)f.Frames) + 600L * flights.Count;
    for (var i = 0L; i < budget && !player.Finished; i++) frame();
    foreach (var result in player.Results) Console.WriteLine(result.ToJson());
    if (!player.Finished) return Fail("the replay did not come to its end");
    if (player.Problem is { } problem) return Fail("the replay did not play as recorded: " + problem);
    return 0;
}

// Plays the levels one after another and prints each one's result line. The first plays in the
// run that was started; each later one in a new run of its own on the save as the first found it,
// so each line is the one that level gives when it is played alone.
static void AutoplayEach(GameHost host, IReadOnlyList<int> levels, Action frame, int? seed, List<Flight> flown)
{
    var start = host.Store.Snapshot();
    for (var i = 0; i < levels.Count; i++)
    {
        using var run = i == 0 ? null : host.NewRunOn(start);
        var runtime = run?.Runtime ?? host.Runtime;
        if (Flights.Of(runtime).Recorder is { } recorder) recorder.KeepAll = Flights.Of(host.Runtime).Recorder?.KeepAll ?? false;
        Console.WriteLine(AutoplayRun.Run(runtime, levels[i], run is null ? frame : run.Frame, seed));
        run?.WaitForReplayWrites();
        flown.AddRange(Flights.Of(runtime).Recorder?.Kept ?? Array.Empty<Flight>());
    }
}

// Writes the flights of the run to the --record file.
static int WriteRecording(string? path, IReadOnlyList<Flight>? flights)
{
    if (path is null) return 0;
    flights ??= Array.Empty<Flight>();
    if (flights.Count == 0) return Fail($"no flight came to its end, so nothing was recorded in {path}");
    try
    {
        AtomicFile.Write(path, ReplayFile.Write(flights), overwrite: true);
    }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
    {
        return Fail($"cannot write the replay to {path}: {ex.Message}");
    }
    return 0;
}

// Writes the flights of the run to the --acmi file (and numbered files beside it for later flights).
static int WriteAcmi(AcmiRecorder? acmi, string? path)
{
    if (acmi is null || path is null) return 0;
    if (acmi.Flights.Count == 0) return Fail($"no flight was flown, so nothing was written to {path}");
    try
    {
        acmi.Write(path);
    }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
    {
        return Fail($"cannot write the flight to {path}: {ex.Message}");
    }
    return 0;
}

// A run a signal ended exits normally, unless a script was cut short: that is no success.
static int? StoppedBySignal(QuitSignals signals, FrameDriver driver)
{
    if (signals.Received is not { } signal) return null;
    return driver.Script is null ? 0 : Fail($"stopped by {signal} before the script ended");
}

// A replay takes no folder lock, so it keeps a log of its own: opening zarnik.log would move a
// running game's log aside.
static void OpenLog(DiagnosticLog log, string? target, string saveDir, string fileName)
{
    if (target is not null)
    {
        log.OpenSink(target);
        return;
    }
    // Without --log the log goes beside the save file; a folder that cannot be written only loses the log.
    try { log.OpenSink(Path.Combine(saveDir, fileName)); }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"zarnik: the log cannot be written to {saveDir}: {ex.Message}");
    }
}

// raylib's library missing, for another system, or needing a newer C library than this system's.
static string NativeLibraryProblem(Exception ex)
{
    var said = ex.Message.ReplaceLineEndings(" ");
    var glibc = System.Text.RegularExpressions.Regex.Match(said, @"GLIBC_(\d+\.\d+)");
    if (glibc.Success)
        return $"this build needs glibc {glibc.Groups[1].Value} or newer, which this system lacks; it starts on Debian 11, Ubuntu 20.04, RHEL 8 or newer";
    var library = OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";
    return $"the graphics library {library} could not be loaded ({(said.Length > 200 ? said[..200] + "..." : said)}); unpack the whole archive again, {library} beside the program";
}

// A developer's check of the crash report: ZARNIK_CRASH_TEST=main or worker throws where nothing catches it.
static void CrashTest(string? where)
{
    if (where == "main") throw new InvalidOperationException("a crash asked for by ZARNIK_CRASH_TEST");
    if (where == "worker")
    {
        var thread = new Thread(() => throw new InvalidOperationException("a crash on a worker asked for by ZARNIK_CRASH_TEST"));
        thread.Start();
        thread.Join();
    }
}

// Always exactly one line: the usage is printed by --help only.
static int Fail(string message)
{
    Console.Error.WriteLine("zarnik: " + message.ReplaceLineEndings(" "));
    return 1;
}
