namespace Zarnik.Desktop.Render;

/// <summary>
/// Groups the UI's pieces (runs of vertices in the order they were added) into as few draw calls as
/// the picture allows. A piece joins the latest earlier group with the same shader and texture when
/// no group after that one overlaps it on screen: pieces that do not overlap can be drawn in either
/// order and blend the same, so the picture is as if everything were drawn in the order added.
/// Texture 0 means "any" (flat triangles need none). No GL here, so the grouping is tested headless.
/// </summary>
public sealed class DrawRuns
{
    /// <summary>How far back a piece looks for a group to join.</summary>
    private const int LookBack = 8;

    private readonly List<Group> _groups = new();
    private readonly List<Piece> _pieces = new();

    public int GroupCount => _groups.Count;

    /// <summary>Adds vertices [start, start + count) drawn with the shader and texture, covering the box.</summary>
    public void Add(int start, int count, int shader, uint texture, Box box)
    {
        var target = -1;
        for (var j = _groups.Count - 1; j >= 0 && j >= _groups.Count - LookBack; j--)
        {
            var g = _groups[j];
            if (g.Shader == shader && (texture == 0 || g.Texture == 0 || g.Texture == texture))
            {
                target = j;
                break;
            }
            if (g.Box.Overlaps(box)) break;
        }
        if (target < 0)
        {
            _groups.Add(new Group(shader, texture, box, count));
            target = _groups.Count - 1;
        }
        else
        {
            var g = _groups[target];
            _groups[target] = g with { Texture = g.Texture == 0 ? texture : g.Texture, Box = g.Box.Union(box), Count = g.Count + count };
        }
        // Pieces of one group that follow each other in the buffer stay one piece.
        if (_pieces.Count > 0 && _pieces[^1] is var last && last.Group == target && last.Start + last.Count == start)
            _pieces[^1] = last with { Count = last.Count + count };
        else _pieces.Add(new Piece(start, count, target));
    }

    /// <summary>
    /// Writes the vertices group by group into <paramref name="ordered"/> (from the buffer they were
    /// added to) and calls <paramref name="draw"/> for each group with its shader, texture, first
    /// vertex in the ordered buffer and count; then starts over.
    /// </summary>
    public void Emit<T>(ReadOnlySpan<T> added, Span<T> ordered, Action<int, uint, int, int> draw)
    {
        var at = 0;
        for (var g = 0; g < _groups.Count; g++)
        {
            var first = at;
            foreach (var piece in _pieces)
            {
                if (piece.Group != g) continue;
                added.Slice(piece.Start, piece.Count).CopyTo(ordered[at..]);
                at += piece.Count;
            }
            var group = _groups[g];
            draw(group.Shader, group.Texture, first, at - first);
        }
        Clear();
    }

    public void Clear()
    {
        _groups.Clear();
        _pieces.Clear();
    }

    private readonly record struct Group(int Shader, uint Texture, Box Box, int Count);

    private readonly record struct Piece(int Start, int Count, int Group);

    /// <summary>An axis-aligned box on the canvas.</summary>
    public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Overlaps(Box o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;

        public Box Union(Box o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    }
}
