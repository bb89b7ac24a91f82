using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Zarnik.Platform;

/// <summary>
/// A piece of behaviour on a <see cref="SceneNode"/>. Override what you need.
///
/// Lifecycle: <see cref="Awake"/> once, when the component first exists in an active part of a
/// loaded scene (after the scene's builder has set its fields); <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> whenever it becomes active-and-enabled or stops being so;
/// <see cref="Start"/> once, on its first frame; <see cref="OnDestroy"/> when its node goes.
///
/// One frame, in this order (written once, in <see cref="GameRuntime.Step"/>):
///  1. input is sampled, queued callbacks run, UI events (clicks, drags, slider changes) fire;
///  2. components created or enabled this frame get <see cref="Start"/>;
///  3. the physics step runs and delivers <see cref="OnCollisionEnter"/> / <see cref="OnTriggerEnter"/>;
///  4. <see cref="Update"/>;
///  5. timed routines resume;
///  6. <see cref="LateUpdate"/>;
///  7. <see cref="OnGui"/>;
///  8. nodes destroyed this frame go;
///  9. a requested scene load happens.
/// A component that throws is logged with its node and name, and the frame goes on.
/// </summary>
// The frame loop asks each component type which calls it overrides: a trimmed build keeps the methods to ask about.
[DynamicallyAccessedMembers(FrameCalls.Methods)]
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The node this component sits on. Set when it is added.</summary>
    public SceneNode Node { get; internal set; } = null!;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool Live { get; set; }

    /// <summary>When it last became live, counted up by the runtime: its place in every live list.</summary>
    internal long LiveOrder { get; set; }

    internal bool IsDestroyed { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Node?.Scene?.Runtime.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Node is not null && Node.ActiveInHierarchy;

    /// <summary>The running game: clock, store, log, input, scenes, audio, physics, device.</summary>
    protected GameRuntime Game => Node?.Scene?.Runtime ?? GameRuntime.Current;

    protected GameClock Clock => Game.Clock;

    protected SaveStore Store => Game.Store;

    protected void Log(string line) => Game.Log.Write(line);

    /// <summary>A line this component may log on every frame: written once, then once more with a count when it stops.</summary>
    protected void LogEveryFrame(string line) => Game.Log.WriteEveryFrame(line);

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnGui() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnTriggerEnter(SceneNode other) { }

    /// <summary>
    /// Starts a timed routine: it runs at once up to its first yield, then resumes on the frame loop.
    /// Yield <see cref="Wait.Seconds"/> for a scaled wait, or null for the next frame.
    /// Does nothing (and returns null) when the node is hidden.
    /// </summary>
    public TimedRoutine? StartRoutine(IEnumerator body, string? name = null) =>
        Game.Routines.Start(this, body, name);

    /// <summary>Starts a routine under the given name, so that it can be stopped by that name.</summary>
    public TimedRoutine? StartRoutine(string name, IEnumerator body) => StartRoutine(body, name);

    public void StopRoutine(string name) => Game.Routines.Stop(this, name);

    public static void StopRoutine(TimedRoutine? routine) => routine?.Stop();

    public void StopAllRoutines() => Game.Routines.StopAll(this);

    /// <summary>Calls an operation after a delay in scaled seconds (a one-shot routine).</summary>
    public void Invoke(Action action, float delaySeconds) => StartRoutine(InvokeLater(action, delaySeconds));

    private static IEnumerator InvokeLater(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    public override string ToString() => $"{Node?.Name}/{GetType().Name}";
}

/// <summary>What a routine yields to wait.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);

    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, scaled: false);
}

public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds, bool scaled)
    {
        Duration = seconds;
        Scaled = scaled;
    }

    public float Duration { get; }

    public bool Scaled { get; }
}

/// <summary>A contact between two colliders, as the receiving component sees it (a value: a contact makes no garbage).</summary>
public readonly record struct Collision(SceneNode Other, System.Numerics.Vector3 Point, System.Numerics.Vector3 RelativeVelocity);

/// <summary>
/// A node's components as they stand now, in a rented array, for a message that calls them one by
/// one while a call may add or remove components. Dispose it to give the array back.
/// </summary>
internal readonly struct ComponentSnapshot : IDisposable
{
    private readonly Component[] _rented;
    private readonly int _count;

    public ComponentSnapshot(SceneNode node)
    {
        var components = node.Components;
        _count = components.Count;
        _rented = System.Buffers.ArrayPool<Component>.Shared.Rent(_count);
        for (var i = 0; i < _count; i++) _rented[i] = components[i];
    }

    public ReadOnlySpan<Component> Items => _rented.AsSpan(0, _count);

    public void Dispose()
    {
        Array.Clear(_rented, 0, _count);
        System.Buffers.ArrayPool<Component>.Shared.Return(_rented);
    }
}
