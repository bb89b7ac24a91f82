using System.Numerics;

namespace Zarnik.Platform.Physics;

/// <summary>
/// A uniform grid over world space for finding what might touch: each collider is filed under the
/// cells its bounding sphere covers, and a query looks only in the cells it covers. Rebuilt every
/// step from centres computed once; its lists are kept, so a step allocates nothing once warm.
/// </summary>
internal sealed class BroadPhase
{
    /// <summary>Colliders covering more cells than this are kept in a list every query looks at.</summary>
    private const int MaxCellsPerCollider = 64;

    private readonly float _cellSize;
    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly Stack<List<int>> _spare = new();
    private readonly List<int> _oversize = new();

    public BroadPhase(float cellSize) => _cellSize = cellSize;

    public IReadOnlyList<int> Oversize => _oversize;

    public void Clear()
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _spare.Push(list);
        }
        _cells.Clear();
        _oversize.Clear();
    }

    public void Insert(int item, Vector3 centre, float radius)
    {
        var (lo, hi) = CellRange(centre, radius);
        var cells = (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);
        if (cells > MaxCellsPerCollider || !float.IsFinite(radius))
        {
            _oversize.Add(item);
            return;
        }
        for (var x = lo.X; x <= hi.X; x++)
            for (var y = lo.Y; y <= hi.Y; y++)
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = _spare.Count > 0 ? _spare.Pop() : new List<int>();
                        _cells.Add(key, list);
                    }
                    list.Add(item);
                }
    }

    /// <summary>Adds to <paramref name="found"/> each item filed in a cell the sphere covers (an item may come more than once), and the oversize ones.</summary>
    public void Query(Vector3 centre, float radius, List<int> found)
    {
        var (lo, hi) = CellRange(centre, radius);
        var cells = (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);
        if (cells <= _cells.Count)
        {
            for (var x = lo.X; x <= hi.X; x++)
                for (var y = lo.Y; y <= hi.Y; y++)
                    for (var z = lo.Z; z <= hi.Z; z++)
                        if (_cells.TryGetValue(Key(x, y, z), out var list))
                            found.AddRange(list);
        }
        else
        {
            // A query wider than the filed cells: walk the filed cells instead.
            foreach (var (key, list) in _cells)
            {
                var (x, y, z) = Unkey(key);
                if (x < lo.X || x > hi.X || y < lo.Y || y > hi.Y || z < lo.Z || z > hi.Z) continue;
                found.AddRange(list);
            }
        }
        found.AddRange(_oversize);
    }

    private (Cell Lo, Cell Hi) CellRange(Vector3 centre, float radius)
    {
        var r = float.IsFinite(radius) ? radius : 0f;
        return (CellOf(centre - new Vector3(r)), CellOf(centre + new Vector3(r)));
    }

    private Cell CellOf(Vector3 p) => new(Coord(p.X), Coord(p.Y), Coord(p.Z));

    private int Coord(float v) => (int)Math.Clamp(MathF.Floor(v / _cellSize), -1_000_000f, 1_000_000f);

    private static long Key(int x, int y, int z) =>
        ((long)(x + 1_048_576) << 42) | ((long)(y + 1_048_576) << 21) | (long)(z + 1_048_576);

    private static (int X, int Y, int Z) Unkey(long key) =>
        ((int)(key >> 42) - 1_048_576, (int)((key >> 21) & 0x1FFFFF) - 1_048_576, (int)(key & 0x1FFFFF) - 1_048_576);

    private readonly record struct Cell(int X, int Y, int Z);
}
