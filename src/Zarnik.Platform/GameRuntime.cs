using System.Numerics;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Physics;
using Zarnik.Platform.Ui;

namespace Zarnik.Platform;

/// <summary>
/// The running game: one frame loop over the loaded scene, with the clock, the save store, the
/// log, input, UI, physics, audio and device services. Nothing here calls a native library; the
/// desktop window and the tests plug in their own input source and draw what the nodes say.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    /// <summary>The canvas the UI is laid out on; the window scales it.</summary>
    public static readonly Vector2 CanvasSize = new(1280, 720);

    // The runtime of the flow of work that made it (a test, the window and the boot it starts on a
    // worker), so runs on other threads of one process, such as tests in parallel, do not see it.
    private static readonly AsyncLocal<GameRuntime?> _current = new();
    private readonly LiveList<Component> _live = new();
    private long _liveOrder;
    private readonly Dictionary<Type, LiveSet> _liveByType = new();
    // The live components with an every-frame, after-frame or GUI call of their own, so a step
    // calls only those; each phase walks a copy made into a buffer that is kept.
    private readonly LiveList<Component> _updaters = new();
    private readonly LiveList<Component> _lateUpdaters = new();
    private readonly LiveList<Component> _guiUsers = new();
    private readonly List<Component> _phase = new();
    private Action<Exception>? _logCallbackError;
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private List<SceneNode> _destroyNow = new();
    // The batch being destroyed and the nodes and components of one destroyed tree, reused so a
    // destroyed round or effect leaves no arrays behind.
    private List<SceneNode> _destroyBatch = new();
    private readonly List<SceneNode> _doomedNodes = new();
    private readonly List<Component> _doomedComponents = new();
    private readonly List<(SceneNode Node, double Due)> _destroyLater = new();
    private readonly List<(SceneNode Node, double Due, NodePool Pool)> _retireLater = new();
    private int _deferActivation;

    public GameRuntime(SaveStore store, DiagnosticLog log, int seed, IInputSource? input = null)
    {
        Store = store;
        Log = log;
        Random = new GameRandom(seed);
        InputSource = input ?? new NoInput();
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Poses = new Render.RenderPoses(this);
        Audio = new AudioSystem(Clock);
        Scene = new Scene(this, "");
        _previous = _current.Value;
        _current.Value = this;
    }

    private readonly GameRuntime? _previous;
    private bool _disposed;

    /// <summary>The runtime that is running now (the game has one at a time).</summary>
    public static GameRuntime Current => _current.Value ?? throw new InvalidOperationException("the game is not running");

    public static bool IsRunning => _current.Value is not null;

    public GameClock Clock { get; } = new();

    public SaveStore Store { get; private set; }

    /// <summary>Seconds on the wall clock; a test host that steps as fast as it can may put game time here.</summary>
    public Func<double> WallSeconds { get; set; } = static () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Puts another store in place (a replay plays on a copy) and returns the one it replaces.</summary>
    public SaveStore UseStore(SaveStore store)
    {
        var old = Store;
        Store = store;
        StoreReplaced?.Invoke();
        return old;
    }

    /// <summary>Raised after <see cref="UseStore"/> put another store in place.</summary>
    public event Action? StoreReplaced;

    /// <summary>What this run keeps by type: services, the game's state, the components others reach.</summary>
    public RunServices Services { get; } = new();

    public DiagnosticLog Log { get; }

    public GameRandom Random { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; } = new();

    public ScriptedInput ScriptedInput { get; } = new();

    public IInputSource InputSource { get; set; }

    /// <summary>Sees (and may replace) each frame's sampled input: the flight recorder or a replay.</summary>
    public IInputTap? InputTap { get; set; }

    /// <summary>
    /// How fast the window drives the simulation, relative to real time: 1 normally, 0 holds it
    /// (a replay paused), 0.5 to 4 while a replay is watched slower or faster. Steps stay 1/60 s.
    /// </summary>
    public float Pace { get; set; } = 1f;

    public UiSystem Ui { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The poses of drawn things at the last two steps, for frames drawn between steps.</summary>
    public Render.RenderPoses Poses { get; }

    public AudioSystem Audio { get; }

    public DeviceServices Device { get; } = new();

    public FrameDispatcher Dispatcher { get; } = new();

    /// <summary>The loaded scene.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Screenshots asked for by scripts; the window takes them after drawing the frame.</summary>
    public Queue<string> ScreenshotRequests { get; } = new();

    /// <summary>Every component that is active and enabled, in the order it became so.</summary>
    internal LiveView<Component> LiveComponents => new(_live);

    /// <summary>The live components of a type (or interface), in the order they became live.</summary>
    public LiveView<T> Live<T>() where T : class
    {
        if (!_liveByType.TryGetValue(typeof(T), out var set))
        {
            set = new LiveSet<T>(_live);
            _liveByType.Add(typeof(T), set);
        }
        return new LiveView<T>(((LiveSet<T>)set).Items);
    }

    private void GoLive(Component c)
    {
        c.Live = true;
        c.LiveOrder = ++_liveOrder;
        _live.Add(c, c.LiveOrder);
        foreach (var set in _liveByType.Values) set.Add(c);
        var calls = FrameCalls.Of(c.GetType());
        if (calls.Update) _updaters.Add(c, c.LiveOrder);
        if (calls.LateUpdate) _lateUpdaters.Add(c, c.LiveOrder);
        if (calls.OnGui) _guiUsers.Add(c, c.LiveOrder);
    }

    private void LeaveLive(Component c)
    {
        c.Live = false;
        _live.Remove(c, c.LiveOrder);
        foreach (var set in _liveByType.Values) set.Remove(c);
        var calls = FrameCalls.Of(c.GetType());
        if (calls.Update) _updaters.Remove(c, c.LiveOrder);
        if (calls.LateUpdate) _lateUpdaters.Remove(c, c.LiveOrder);
        if (calls.OnGui) _guiUsers.Remove(c, c.LiveOrder);
    }

    /// <summary>Runs one frame of the game, in the order documented on <see cref="Component"/>.</summary>
    public void Step()
    {
        // Nothing of the game moves under a full-screen ad.
        Clock.Suspended = Ui.ModalShown;
        Clock.Advance();
        Log.NextFrame();

        // 1. input, queued callbacks, UI events
        var t = PhaseStart(out var b);
        Input.BeginSample();
        InputSource.Sample(Input, Clock);
        Input.WindowFocused = Device.WindowFocused;
        Input.ApplyLatched();
        ScriptedInput.ApplyTo(Input);
        Dispatcher.Drain(_logCallbackError ??= ex => Log.Write($"Exception in a queued callback: {ex.GetType().Name}: {ex.Message}"));
        InputTap?.OnInput(this);
        Input.FinishSample();
        PhaseEnd("(input)", t, b);
        t = PhaseStart(out b);
        Ui.Process(Input);
        PhaseEnd("(UI events)", t, b);

        // 2. first frames
        RunStarts();

        // 3. physics and contact events
        t = PhaseStart(out b);
        Physics.Step(Clock.DeltaTime);
        PhaseEnd("(physics)", t, b);

        // 4. every frame
        _phase.Clear();
        _updaters.CopyTo(_phase);
        foreach (var c in _phase)
            if (c.Live) Call(c, static x => x.Update());

        // 5. timed routines
        t = PhaseStart(out b);
        Routines.ResumeAll(Clock);
        PhaseEnd("(timed routines)", t, b);

        // 6. after every frame
        _phase.Clear();
        _lateUpdaters.CopyTo(_phase);
        foreach (var c in _phase)
            if (c.Live) Call(c, static x => x.LateUpdate());

        // 7. GUI pass
        _phase.Clear();
        _guiUsers.CopyTo(_phase);
        foreach (var c in _phase)
            if (c.Live) Call(c, static x => x.OnGui());
        _phase.Clear();

        t = PhaseStart(out b);
        Audio.Update();
        PhaseEnd("(audio)", t, b);

        // 8. destroyed nodes go
        t = PhaseStart(out b);
        RemoveDestroyed();
        PhaseEnd("(destroyed nodes)", t, b);

        // 9. scene load
        if (Scenes.TakePending(out var name)) LoadNow(name);
        Poses.Capture();

        // What the player did this last second reaches the disk, not only at the next scene load.
        Store.FlushWhenDue(Clock.UnscaledTime, WallSeconds());

        InputTap?.OnFrameEnd(this);
    }

    /// <summary>Loads a scene at once (used for the first scene; otherwise ask <see cref="SceneManager.Load"/>).</summary>
    public void LoadNow(string name)
    {
        Store.Flush();
        // The busy indicator is started before scene changes and never stopped by the game: the
        // new scene is the end of the wait, so loading one stops it.
        Device.Busy.Stop();
        var survivors = Scene.Roots.Where(r => r.SurvivesSceneLoad && !r.IsDestroyed).ToList();
        foreach (var root in Scene.Roots.ToArray())
            if (!survivors.Contains(root)) DestroyImmediate(root);
        _destroyLater.RemoveAll(d => d.Node.IsDestroyed);
        _retireLater.RemoveAll(d => d.Node.IsDestroyed);

        var scene = new Scene(this, name);
        foreach (var s in survivors)
        {
            foreach (var n in s.SelfAndDescendants()) n.Scene = scene;
            scene.AddRoot(s);
        }
        Scene = scene;

        _deferActivation++;
        try
        {
            Scenes.BuilderFor(name)(scene);
        }
        catch (Exception ex)
        {
            Log.Write($"Scene '{name}' could not be built: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            _deferActivation--;
        }
        foreach (var root in scene.Roots.ToArray())
            if (!survivors.Contains(root)) Refresh(root);
    }

    public SceneNode Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        var node = Scene.CreateNode(template.Name);
        node.LocalPosition = position;
        node.LocalRotation = rotation;
        _deferActivation++;
        try { template.BuildInto(node); }
        catch (Exception ex) { Log.Write($"Template '{template.Name}' could not be built: {ex.GetType().Name}: {ex.Message}"); }
        finally { _deferActivation--; }
        Refresh(node);
        return node;
    }

    /// <summary>Builds nodes without waking their components until the block ends.</summary>
    public void Batch(Action build)
    {
        _deferActivation++;
        try { build(); }
        finally { _deferActivation--; }
        if (_deferActivation == 0)
            foreach (var root in Scene.Roots.ToArray()) Refresh(root);
    }


    internal void Destroy(SceneNode node, float delay)
    {
        if (node.IsDestroyed) return;
        if (delay > 0f) { _destroyLater.Add((node, Clock.Time + delay)); return; }
        if (node.IsDestroying) return;
        node.IsDestroying = true;
        _destroyNow.Add(node);
    }

    internal void RetireLater(SceneNode node, float delay, NodePool pool)
    {
        if (node.IsDestroyed || node.IsDestroying) return;
        _retireLater.Add((node, Clock.Time + delay, pool));
    }

    private void RemoveDestroyed()
    {
        for (var i = _destroyLater.Count - 1; i >= 0; i--)
        {
            var (node, due) = _destroyLater[i];
            if (node.IsDestroyed) { _destroyLater.RemoveAt(i); continue; }
            if (Clock.Time + 1e-6 >= due)
            {
                _destroyLater.RemoveAt(i);
                Destroy(node, 0f);
            }
        }
        for (var i = _retireLater.Count - 1; i >= 0; i--)
        {
            var (node, due, pool) = _retireLater[i];
            if (node.IsDestroyed) { _retireLater.RemoveAt(i); continue; }
            if (Clock.Time + 1e-6 >= due)
            {
                _retireLater.RemoveAt(i);
                pool.Retire(node);
            }
        }
        if (_destroyNow.Count == 0) return;
        // Nodes destroyed while this batch goes wait for the next frame.
        (_destroyBatch, _destroyNow) = (_destroyNow, _destroyBatch);
        foreach (var node in _destroyBatch) DestroyImmediate(node);
        _destroyBatch.Clear();
    }

    private void DestroyImmediate(SceneNode node)
    {
        if (node.IsDestroyed) return;
        // The tree and each node's components as they stand now: callbacks may change them.
        var firstNode = _doomedNodes.Count;
        CollectTree(node);
        for (var i = firstNode; i < _doomedNodes.Count; i++)
        {
            var n = _doomedNodes[i];
            var firstComponent = _doomedComponents.Count;
            _doomedComponents.AddRange(n.Components);
            for (var j = firstComponent; j < _doomedComponents.Count; j++)
            {
                var c = _doomedComponents[j];
                if (c.Live)
                {
                    LeaveLive(c);
                    Call(c, static x => x.OnDisable());
                }
                if (c.Awoken) Call(c, static x => x.OnDestroy());
                c.IsDestroyed = true;
            }
            _doomedComponents.RemoveRange(firstComponent, _doomedComponents.Count - firstComponent);
            n.IsDestroyed = true;
        }
        _doomedNodes.RemoveRange(firstNode, _doomedNodes.Count - firstNode);
        Routines.StopWhere(r => r.Owner.Node is { IsDestroyed: true });
        if (node.Parent is null) node.Scene?.RemoveRoot(node);
        else node.DetachFromParent();
    }

    /// <summary>The node and every node under it, parents before children.</summary>
    private void CollectTree(SceneNode node)
    {
        _doomedNodes.Add(node);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) CollectTree(children[i]);
    }

    internal void OnComponentAdded(Component c)
    {
        if (_deferActivation > 0 || c.Node.Scene != Scene) return;
        Refresh(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (_deferActivation > 0 || c.Node.Scene != Scene) return;
        Refresh(c);
    }

    internal void OnHierarchyActiveChanged(SceneNode node, bool nowActive)
    {
        if (_deferActivation > 0 || node.Scene != Scene) return;
        if (!nowActive) Routines.StopUnder(node);
        Refresh(node);
    }

    /// <summary>Wakes, enables or disables every component of the node and of the nodes under it, node by node in tree order.</summary>
    private void Refresh(SceneNode node)
    {
        // By index: a component woken here may add components or children, which are then visited too.
        var components = node.Components;
        for (var i = 0; i < components.Count; i++) Refresh(components[i]);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Refresh(children[i]);
    }

    private void Refresh(Component c)
    {
        if (c.IsDestroyed || c.Node.IsDestroyed) return;
        if (!c.Awoken && c.Node.ActiveInHierarchy)
        {
            c.Awoken = true;
            Call(c, static x => x.Awake());
        }
        var shouldLive = c.IsActiveAndEnabled && c.Awoken;
        if (shouldLive && !c.Live)
        {
            GoLive(c);
            if (c is Physics.Collider) Physics.MarkDirty();
            Call(c, static x => x.OnEnable());
            if (!c.Started) _startQueue.Add(c);
        }
        else if (!shouldLive && c.Live)
        {
            LeaveLive(c);
            Call(c, static x => x.OnDisable());
        }
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            // The batch in a kept list: a Start may queue more, which run in the next round.
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                if (c.Started || !c.Live) continue;
                c.Started = true;
                Call(c, static x => x.Start());
            }
            _startBatch.Clear();
        }
    }

    /// <summary>Delivers a call to one component; an exception is logged and the frame goes on.</summary>
    internal void Call(Component c, Action<Component> call)
    {
        if (Profile is { } profile)
        {
            var started = profile.Begin(out var bytes);
            try { call(c); }
            catch (Exception ex) { ReportException(c, ex); }
            profile.End(c, started, bytes);
            return;
        }
        try { call(c); }
        catch (Exception ex) { ReportException(c, ex); }
    }

    /// <summary>A call with an argument, so a caller can pass what it needs without a new closure each time.</summary>
    internal void Call<TArg>(Component c, TArg arg, Action<Component, TArg> call)
    {
        if (Profile is { } profile)
        {
            var started = profile.Begin(out var bytes);
            try { call(c, arg); }
            catch (Exception ex) { ReportException(c, ex); }
            profile.End(c, started, bytes);
            return;
        }
        try { call(c, arg); }
        catch (Exception ex) { ReportException(c, ex); }
    }

    /// <summary>When set, every component call and phase of a step is counted here (benchmarks only).</summary>
    public StepProfile? Profile { get; set; }

    private long PhaseStart(out long bytes)
    {
        bytes = 0;
        return Profile is { } profile ? profile.Begin(out bytes) : 0;
    }

    private void PhaseEnd(string name, long started, long bytes) => Profile?.End(name, started, bytes);

    internal void ReportException(Component c, Exception ex) =>
        Log.Write($"Exception in {c.Node?.Name}/{c.GetType().Name}: {ex.GetType().Name}: {ex.Message}");

    /// <summary>Flushes the store; called at exit.</summary>
    public void Shutdown() => Store.Flush();

    /// <summary>Ends the run; the run that was current when this one was made is current again, if it still runs.</summary>
    public void Dispose()
    {
        _disposed = true;
        if (_current.Value == this) _current.Value = _previous is { _disposed: false } ? _previous : null;
    }

    private sealed class NoInput : IInputSource
    {
        public void Sample(InputState state, GameClock clock) { }
    }
}
