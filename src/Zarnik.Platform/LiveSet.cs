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
    public readonly List<T> Items = new();

    public LiveSet(IEnumerable<Component> live)
    {
        foreach (var c in live) if (c is T t) Items.Add(t);
    }

    public override void Add(Component c)
    {
        if (c is T t) Items.Add(t);
    }

    public override void Remove(Component c)
    {
        if (c is T t) Items.Remove(t);
    }
}

/// <summary>
/// The live components of a type, read without copying: walk it with foreach (no allocation) or by
/// index. Components that become live or stop being live while it is walked do not upset the walk;
/// a loop that must see a fixed set copies it first.
/// </summary>
public readonly struct LiveView<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> _items;

    internal LiveView(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public T? FirstOrDefault() => _items.Count > 0 ? _items[0] : null;

    public T? LastOrDefault() => _items.Count > 0 ? _items[^1] : null;

    public Enumerator GetEnumerator() => new(_items);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly List<T> _items;
        private int _index;
        private T? _current;

        internal Enumerator(List<T> items)
        {
            _items = items;
            _index = 0;
            _current = null;
        }

        public readonly T Current => _current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // By index, so a list changed by the loop's own body never throws; a removed item
            // shifts the rest down, so the walk steps back over it.
            if (_index > 0 && _index <= _items.Count && !ReferenceEquals(_items[_index - 1], _current)) _index--;
            if (_index >= _items.Count) return false;
            _current = _items[_index++];
            return true;
        }

        public void Reset()
        {
            _index = 0;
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
