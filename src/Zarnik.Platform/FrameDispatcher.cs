using System.Collections.Concurrent;

namespace Zarnik.Platform;

/// <summary>
/// Hands work from other threads (ad network callbacks) to the frame loop. Anything posted here
/// runs at the start of the next frame, in posting order, on the frame-loop thread.
/// </summary>
public sealed class FrameDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    /// <summary>Runs everything queued so far; called by the frame loop only.</summary>
    internal void Drain(Action<Exception> onError)
    {
        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception ex) { onError(ex); }
        }
    }
}
