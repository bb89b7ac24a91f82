using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ads;
using Zarnik.Platform.Ui;
using Zarnik.Profile;
using Zarnik.Scenes;

namespace Zarnik;

/// <summary>
/// The real game, headless: a save folder, a fixed seed, scripted input. Tests and headless runs
/// step it frame by frame, click nodes by name and read nodes, the store and the log.
/// </summary>
public sealed class GameHost : IDisposable
{
    private bool _ownsFolder;
    private readonly string _adsMode;
    private readonly AdNetworkSettings? _adNetworks;
    private readonly string? _levelsFile;
    private readonly SaveFolderLock? _folderLock;
    private readonly string _firstScene;
    private readonly int _seed;
    private readonly Action<GameRuntime>? _configure;

    public GameHost(string? saveDir = null, int seed = 1, string firstScene = SceneNames.Splash, Action<GameRuntime>? configure = null, bool boot = true, string adsMode = "fill",
        AdNetworkSettings? adNetworks = null, DiagnosticLog? log = null, SaveFolderLock? folderLock = null, string? levelsFile = null, bool memoryStore = false)
    {
        _adsMode = adsMode;
        _adNetworks = adNetworks;
        _levelsFile = levelsFile;
        _folderLock = folderLock;
        _ownsFolder = saveDir is null;
        SaveDir = saveDir ?? Path.Combine(Path.GetTempPath(), "zarnik-test-" + Guid.NewGuid().ToString("N"));
        // The log is open before the store loads, so what loading finds reaches the log's file.
        Log = log ?? new DiagnosticLog();
        Log.Write(GameVersion.Title);
        // A store in memory only leaves the save folder as it is (replays are watched that way).
        Runtime = new GameRuntime(memoryStore ? new SaveStore(Log) : new SaveStore(SaveDir, Log), Log, seed);
        if (folderLock?.Problem is { } unlocked) Runtime.Store.RefuseWrites(unlocked);
        Runtime.Device.Reachability = new FixedReachability(true);
        Driver = new FrameDriver(Runtime);
        configure?.Invoke(Runtime);
        _configure = configure;
        _seed = seed;
        _firstScene = firstScene;
        if (boot) Boot();
    }

    /// <summary>
    /// Boots the game: the level table read, the scenes registered, the first scene open (the
    /// constructor does this unless told not to). Touches no window, so it may run on a worker
    /// while one opens; nothing else may use the host until it returns.
    /// </summary>
    public void Boot()
    {
        try
        {
            ZarnikGame.Boot(Runtime, _firstScene, _adsMode, _adNetworks, _levelsFile);
        }
        catch
        {
            // A run that cannot boot (bad level data) leaves nothing behind.
            Dispose();
            throw;
        }
    }

    public string SaveDir { get; }

    public GameRuntime Runtime { get; }

    public DiagnosticLog Log { get; }

    public SaveStore Store => Runtime.Store;

    /// <summary>The run's typed game state (made when the game boots).</summary>
    public Profile.GameState State => Runtime.GameState();

    public Scene Scene => Runtime.Scene;

    public GameClock Clock => Runtime.Clock;

    /// <summary>Runs the frames: every frame of this host goes through it.</summary>
    public FrameDriver Driver { get; }

    /// <summary>The simulated ad networks of this run (finish or close the shown ad, change fill rates).</summary>
    public SimulatedAdNetworks Ads => AdNetworks.Simulated is { } networks && networks.Runtime == Runtime
        ? networks
        : throw new InvalidOperationException("the ad networks of this run are not installed");

    /// <summary>Runs one frame (none once the game has quit).</summary>
    public void Frame() => Driver.Tick();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs whole frames covering the given seconds (1/60 s each).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / GameClock.FixedStep - 1e-3f));

    /// <summary>Steps until the condition holds; false if it did not within the limit of game frames.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var frames = (int)(maxSeconds / GameClock.FixedStep);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public SceneNode Node(string nameOrPath) =>
        Scene.Find(nameOrPath) ?? throw new InvalidOperationException($"no node '{nameOrPath}' in scene {Scene.Name}");

    public T Get<T>() where T : class =>
        Scene.FindComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in scene {Scene.Name}");

    public bool Shown(string nameOrPath) => Node(nameOrPath).ActiveInHierarchy;

    public string Text(string nameOrPath) =>
        Node(nameOrPath).GetComponent<UiText>()?.Text ?? throw new InvalidOperationException($"'{nameOrPath}' has no text");

    /// <summary>Presses and releases the pointer on a shown button (two frames), as a player would.</summary>
    public void Click(string nameOrPath)
    {
        var node = ScriptRunner.FindClickable(Runtime, nameOrPath);
        var input = Runtime.ScriptedInput;
        input.Pointer = node.GetComponent<UiRect>()!.Center;
        input.PointerHeld = true;
        Frame();
        input.PointerHeld = false;
        Frame();
    }

    /// <summary>Runs a button's wired operations now, without a frame.</summary>
    public void Press(string nameOrPath)
    {
        var button = Node(nameOrPath).GetComponent<Button>() ?? throw new InvalidOperationException($"'{nameOrPath}' is not a button");
        button.Click();
    }

    public void RunScript(string text) => Driver.RunScript(ScriptRunner.FromText(Runtime, text));

    /// <summary>
    /// A new run like this one (its seed, first scene, ads, level file and set-up), booted on a copy
    /// in memory of <paramref name="save"/> (a <see cref="SaveStore.Snapshot"/>). It starts from that
    /// save exactly as a run of its own would, whatever ran before it in the process, and writes
    /// nothing to disk.
    /// </summary>
    public GameHost NewRunOn(byte[] save) => new(seed: _seed, firstScene: _firstScene, configure: runtime =>
    {
        _configure?.Invoke(runtime);
        runtime.UseStore(SaveStore.FromSnapshot(save, runtime.Log));
    }, adsMode: _adsMode, adNetworks: _adNetworks, levelsFile: _levelsFile, memoryStore: true);

    /// <summary>Ends this run (the store flushed) and starts a new one on the same save folder.</summary>
    public GameHost Restart(int seed = 1, string firstScene = SceneNames.Splash)
    {
        WaitForReplayWrites();
        Runtime.Shutdown();
        Runtime.Dispose();
        var next = new GameHost(SaveDir, seed, firstScene, adsMode: _adsMode, adNetworks: _adNetworks, levelsFile: _levelsFile);
        // The save folder now belongs to the new run: it is removed when that one ends.
        next._ownsFolder = _ownsFolder;
        _ownsFolder = false;
        return next;
    }

    /// <summary>Waits until the replays of finished flights are written.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "a test waits on its host, whose run the recorder belongs to")]
    public void WaitForReplayWrites() => Replays.Flights.Of(Runtime).Recorder?.Folder?.WaitIdle(TimeSpan.FromSeconds(10));

    public void Dispose()
    {
        WaitForReplayWrites();
        Runtime.Shutdown();
        Runtime.Dispose();
        _folderLock?.Dispose();
        Log.Dispose();
        if (_ownsFolder)
        {
            try { Directory.Delete(SaveDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
