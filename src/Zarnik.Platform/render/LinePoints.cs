using System.Collections;
using System.Numerics;

namespace Zarnik.Platform.Render;

/// <summary>
/// The points of a line, first to last. With a <see cref="Limit"/> it keeps only the newest that
/// many: a new point past the limit takes the oldest one's slot, so a trail that grows every step
/// never moves the rest.
/// </summary>
public sealed class LinePoints : IReadOnlyList<Vector3>
{
    private Vector3[] _items = [];
    private int _first;
    private int _count;
    private int _limit;

    /// <summary>The most points kept (0: no limit). Setting it keeps the newest that many.</summary>
    public int Limit
    {
        get => _limit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            var kept = value == 0 ? _count : Math.Min(_count, value);
            var items = new Vector3[Math.Max(value, kept)];
            for (var i = 0; i < kept; i++) items[i] = this[_count - kept + i];
            (_items, _first, _count, _limit) = (items, 0, kept, value);
        }
    }

    public int Count => _count;

    /// <summary>Room for this many points before the line grows (a line with a limit has exactly that).</summary>
    public int Capacity
    {
        get => _items.Length;
        set
        {
            if (_limit > 0 || value <= _items.Length) return;
            Grow(value);
        }
    }

    public Vector3 this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            var at = _first + index;
            return _items[at < _items.Length ? at : at - _items.Length];
        }
    }

    public void Add(Vector3 point)
    {
        if (_limit > 0 && _count == _limit)
        {
            _items[_first] = point;
            _first = _first + 1 == _items.Length ? 0 : _first + 1;
            return;
        }
        if (_count == _items.Length) Grow(Math.Max(4, _items.Length * 2));
        var at = _first + _count;
        _items[at < _items.Length ? at : at - _items.Length] = point;
        _count++;
    }

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>Puts the points, first to last, into <paramref name="into"/> in place of what it held.</summary>
    public void CopyTo(List<Vector3> into)
    {
        into.Clear();
        for (var i = 0; i < _count; i++) into.Add(this[i]);
    }

    public Vector3[] ToArray()
    {
        var array = new Vector3[_count];
        for (var i = 0; i < _count; i++) array[i] = this[i];
        return array;
    }

    private void Grow(int size)
    {
        var items = new Vector3[size];
        for (var i = 0; i < _count; i++) items[i] = this[i];
        (_items, _first) = (items, 0);
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Vector3> IEnumerable<Vector3>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(LinePoints points) : IEnumerator<Vector3>
    {
        private int _index = -1;

        public readonly Vector3 Current => points[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < points.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
