using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Zarnik.Platform;

/// <summary>
/// The live components of one type (a class or an interface), kept in the order they became live.
/// The runtime keeps one per type asked for, so a per-frame query walks only its own kind.
/// </summary>
internal abstract class LiveSet
{
    public abstract void Add(Component c);

    public abstract void Remove(Component c);
}

internal sealed class LiveSet<T> : LiveSet where T : class
{
    public readonly LiveList<T> Items = new();

    public LiveSet(LiveList<Component> live)
    {
        foreach (var c in live) if (c is T t) Items.Add(t, c.LiveOrder);
    }

    public override void Add(Component c)
    {
        if (c is T t) Items.Add(t, c.LiveOrder);
    }

    public override void Remove(Component c)
    {
        if (c is T t) Items.Remove(t, c.LiveOrder);
    }
}

/// <summary>
/// Things in the order they became live. Each entry keeps its live order (which only grows), so
/// an entry is found by a binary search and taken out where it stands, leaving a gap; the gaps
/// are closed up once they are a quarter of the list. Leaving costs about the same with ten
/// thousand live components as with ten, where a plain list searches and shifts all of them.
/// </summary>
internal sealed class LiveList<T> where T : class
{
    internal struct Entry
    {
        public T? Item;
        public long Order;
    }

    private Entry[] _entries = new Entry[16];
    private int _end;
    private int _gaps;

    /// <summary>How many times the gaps were closed up: a walk in progress then finds its place again by order.</summary>
    public int Compactions { get; private set; }

    public int Count => _end - _gaps;

    /// <summary>The entries in use (gaps have no item); read by the walks.</summary>
    internal ReadOnlySpan<Entry> Entries => _entries.AsSpan(0, _end);

    /// <summary>Adds at the end; the order must be above every order in the list.</summary>
    public void Add(T item, long order)
    {
        if (_end > 0 && order <= _entries[_end - 1].Order) throw new InvalidOperationException("live orders must grow");
        if (_end == _entries.Length)
        {
            if (_gaps * 4 >= _end) Compact();
            else Array.Resize(ref _entries, _entries.Length * 2);
        }
        _entries[_end++] = new Entry { Item = item, Order = order };
    }

    /// <summary>Takes the item out if it is in the list under that order.</summary>
    public void Remove(T item, long order)
    {
        var i = Find(order);
        if (i >= _end || _entries[i].Order != order || !ReferenceEquals(_entries[i].Item, item)) return;
        _entries[i].Item = null;
        _gaps++;
        if (_gaps >= 32 && _gaps * 4 >= _end) Compact();
    }

    public T this[int index]
    {
        get
        {
            if (_gaps > 0) Compact();
            if ((uint)index >= (uint)_end) throw new ArgumentOutOfRangeException(nameof(index));
            return _entries[index].Item!;
        }
    }

    public T? First()
    {
        for (var i = 0; i < _end; i++) if (_entries[i].Item is { } item) return item;
        return null;
    }

    public T? Last()
    {
        for (var i = _end - 1; i >= 0; i--) if (_entries[i].Item is { } item) return item;
        return null;
    }

    /// <summary>Appends the items, in order, to a list.</summary>
    public void CopyTo(List<T> into)
    {
        if (_gaps > 0) Compact();
        var at = into.Count;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(into, at + _end);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into);
        for (var i = 0; i < _end; i++) span[at + i] = _entries[i].Item!;
    }

    /// <summary>The first slot whose order is above the given one.</summary>
    internal int SlotAfter(long order) => order == long.MaxValue ? _end : Find(order + 1);

    /// <summary>The first slot whose order is at least the given one.</summary>
    private int Find(long order)
    {
        int lo = 0, hi = _end;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_entries[mid].Order < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _end; i++)
            if (_entries[i].Item is not null) _entries[kept++] = _entries[i];
        Array.Clear(_entries, kept, _end - kept);
        _end = kept;
        _gaps = 0;
        Compactions++;
    }

    public LiveView<T>.Enumerator GetEnumerator() => new(this);
}

/// <summary>
/// The live components of a type, read without copying: walk it with foreach (no allocation) or by
/// index. Components that become live or stop being live while it is walked do not upset the walk
/// (one that goes live meanwhile is met at the end); a loop that must see a fixed set copies it first.
/// </summary>
public readonly struct LiveView<T> : IReadOnlyList<T> where T : class
{
    private readonly LiveList<T> _items;

    internal LiveView(LiveList<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public T? FirstOrDefault() => _items.First();

    public T? LastOrDefault() => _items.Last();

    public Enumerator GetEnumerator() => new(_items);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly LiveList<T> _items;
        private int _slot;
        private int _compactions;
        private long _order;
        private T? _current;

        internal Enumerator(LiveList<T> items)
        {
            _items = items;
            _slot = 0;
            _compactions = items.Compactions;
            _order = long.MinValue;
            _current = null;
        }

        public readonly T Current => _current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // Gaps left by items that went are stepped over; if the list was closed up meanwhile,
            // the walk goes on after the order of the item it stands on.
            if (_compactions != _items.Compactions)
            {
                _compactions = _items.Compactions;
                _slot = _items.SlotAfter(_order);
            }
            var entries = _items.Entries;
            while ((uint)_slot < (uint)entries.Length)
            {
                ref readonly var entry = ref entries[_slot++];
                if (entry.Item is null) continue;
                _current = entry.Item;
                _order = entry.Order;
                return true;
            }
            return false;
        }

        public void Reset()
        {
            _slot = 0;
            _compactions = _items.Compactions;
            _order = long.MinValue;
            _current = null;
        }

        public readonly void Dispose() { }
    }
}

/// <summary>Which of the per-frame calls a component type overrides, found once per type.</summary>
internal readonly record struct FrameCalls(bool Update, bool LateUpdate, bool OnGui)
{
    internal const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameCalls> Known = new();

    public static FrameCalls Of([DynamicallyAccessedMembers(Methods)] Type type)
    {
        if (Known.TryGetValue(type, out var calls)) return calls;
        calls = new FrameCalls(Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate)), Overrides(type, nameof(Component.OnGui)));
        Known.TryAdd(type, calls);
        return calls;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name) =>
        type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public,
            null, Type.EmptyTypes, null)?.DeclaringType != typeof(Component);
}
