/*
 * Gives the platform tests a small runtime and a component that records its lifecycle calls.
 * TestRuntime builds log, store and runtime in that order, because each needs the ones before it,
 * and starts in scene A. Tests then add components, step frames by hand and read results from its
 * properties.
 */
using Zarnik.Platform;

namespace Zarnik.Tests.Platform;

/// <summary>A bare runtime with one empty scene, for testing the runtime itself.</summary>
internal sealed class TestRuntime : IDisposable
{
    public TestRuntime(string? folder = null)
    {
        Log = new DiagnosticLog();
        Store = folder is null ? new SaveStore(Log) : new SaveStore(folder, Log);
        // The fixed seed makes random results repeat from run to run.
        Runtime = new GameRuntime(Store, Log, seed: 7);
        Runtime.Scenes.Register("A", _ => { });
        Runtime.Scenes.Register("B", _ => { });
        Runtime.LoadNow("A");
    }

    public GameRuntime Runtime { get; }

    public DiagnosticLog Log { get; }

    public SaveStore Store { get; }

    /// <summary>
    /// Read through the runtime on each access, so after a switch it gives the new scene.
    /// </summary>
    public Scene Scene => Runtime.Scene;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Step();
    }

    public T Add<T>(string nodeName = "node") where T : Component, new() => Scene.CreateNode(nodeName).AddComponent<T>();

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Each recorder starts with a list of its own; calls are ordered across several recorders only
    /// when they are given the same list.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnGui() => Note("OnGui");

    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// The entry reads "Collision", not the method's name as in the other overrides.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision collision) => Note("Collision");
}
