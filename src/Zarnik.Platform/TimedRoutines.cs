using System.Collections;

namespace Zarnik.Platform;

/// <summary>A routine started by a component, running across frames.</summary>
public sealed class TimedRoutine
{
    internal TimedRoutine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }

    public string? Name { get; }

    internal IEnumerator Body { get; }

    internal WaitSeconds? Waiting { get; set; }

    internal double Elapsed { get; set; }

    /// <summary>The frame in which the current wait began; a wait never ends in that frame.</summary>
    internal long WaitFrame { get; set; }

    public bool Finished { get; private set; }

    public void Stop() => Finished = true;
}

/// <summary>
/// Runs every timed routine of the game. Waits count scaled seconds (or real seconds when asked);
/// a wait of 0 lasts until the next frame. Routines end with their scene, when their node is
/// hidden or destroyed, or when stopped by name or all at once.
/// </summary>
public sealed class RoutineRunner
{
    private const double Epsilon = 1e-6;
    private readonly List<TimedRoutine> _routines = new();
    private readonly GameRuntime _runtime;

    internal RoutineRunner(GameRuntime runtime) => _runtime = runtime;

    public int Count => _routines.Count(r => !r.Finished);

    internal TimedRoutine? Start(Component owner, IEnumerator body, string? name)
    {
        if (owner.IsDestroyed || owner.Node is null || !owner.Node.ActiveInHierarchy)
        {
            _runtime.Log.Write($"Routine {name ?? "(unnamed)"} not started: {owner} is not active");
            return null;
        }
        var routine = new TimedRoutine(owner, body, name);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && r.Name == name) r.Stop();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopWhere(Func<TimedRoutine, bool> predicate)
    {
        foreach (var r in _routines)
            if (predicate(r)) r.Stop();
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    internal void ResumeAll(GameClock clock)
    {
        // A copy, kept between steps, so routines started meanwhile wait for the next frame.
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var r in _snapshot)
        {
            if (r.Finished) continue;
            if (!r.Owner.Node.ActiveInHierarchy || r.Owner.IsDestroyed) { r.Stop(); continue; }
            if (r.WaitFrame == clock.FrameCount) continue;
            if (r.Waiting is { } w)
            {
                r.Elapsed += w.Scaled ? clock.DeltaTime : clock.UnscaledDeltaTime;
                if (r.Elapsed + Epsilon < w.Duration) continue;
            }
            Advance(r);
        }
        _snapshot.Clear();
        _routines.RemoveAll(IsFinished);
    }

    private readonly List<TimedRoutine> _snapshot = new();
    private static readonly Predicate<TimedRoutine> IsFinished = r => r.Finished;

    /// <summary>Stops the routines of components on the node or under it.</summary>
    internal void StopUnder(SceneNode node)
    {
        foreach (var r in _routines)
            for (var n = r.Owner.Node; n is not null; n = n.Parent)
                if (n == node)
                {
                    r.Stop();
                    break;
                }
    }

    private void Advance(TimedRoutine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            _runtime.ReportException(r.Owner, ex);
            more = false;
        }
        if (!more || r.Finished) { r.Stop(); return; }
        r.Waiting = r.Body.Current as WaitSeconds;
        r.Elapsed = 0;
        r.WaitFrame = _runtime.Clock.FrameCount;
    }
}
