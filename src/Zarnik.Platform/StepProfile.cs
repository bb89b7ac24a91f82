using System.Diagnostics;

namespace Zarnik.Platform;

/// <summary>
/// Where a step's time and garbage go, per component type and per phase of the frame. Off unless
/// a benchmark sets <see cref="GameRuntime.Profile"/>; then every component call is counted.
/// </summary>
public sealed class StepProfile
{
    private readonly Dictionary<string, Entry> _entries = new();

    public IReadOnlyDictionary<string, Entry> Entries => _entries;

    // What this profile itself allocated (its entries, a type's name the first time): taken out of
    // what the calls around it are charged, so a call that only wraps other calls is charged nothing for them.
    private long _own;

    internal long Begin(out long bytes)
    {
        bytes = GC.GetAllocatedBytesForCurrentThread() - _own;
        return Stopwatch.GetTimestamp();
    }

    internal void End(string name, long started, long bytesBefore) => End(name, null, started, bytesBefore);

    internal void End(Component component, long started, long bytesBefore) => End(null, component, started, bytesBefore);

    private void End(string? name, Component? component, long started, long bytesBefore)
    {
        var ticks = Stopwatch.GetTimestamp() - started;
        var now = GC.GetAllocatedBytesForCurrentThread();
        var bytes = now - _own - bytesBefore;
        name ??= component!.GetType().Name;
        if (!_entries.TryGetValue(name, out var e)) _entries[name] = e = new Entry();
        e.Calls++;
        e.Bytes += bytes;
        e.Ticks += ticks;
        _own += GC.GetAllocatedBytesForCurrentThread() - now;
    }

    /// <summary>The entries that allocated the most, largest first.</summary>
    public IEnumerable<(string Name, Entry Entry)> TopByBytes(int count) =>
        _entries.Where(e => e.Value.Bytes > 0).OrderByDescending(e => e.Value.Bytes).Take(count).Select(e => (e.Key, e.Value));

    /// <summary>The entries that took the most time, largest first.</summary>
    public IEnumerable<(string Name, Entry Entry)> TopByTime(int count) =>
        _entries.OrderByDescending(e => e.Value.Ticks).Take(count).Select(e => (e.Key, e.Value));

    public sealed class Entry
    {
        public long Calls { get; set; }

        public long Bytes { get; set; }

        public long Ticks { get; set; }

        public double Milliseconds => Ticks * 1000.0 / Stopwatch.Frequency;
    }
}
