using System.Numerics;
using Raylib_cs;
using Zarnik.Platform.Render;

namespace Zarnik.Desktop.Render;

/// <summary>
/// The GPU copies of the game's meshes, uploaded once per <see cref="MeshData"/> (by its id) with a
/// normal per triangle so they shade flat. A large solid mesh (the terrain, the props spread over
/// it) is cut into pieces by where its triangles lie, each with its own bounding sphere, so the
/// renderer draws only the pieces the camera sees. A mesh nobody drew for a while is released
/// once the game has let go of it (the meshes of a scene that has gone), so they do not pile up in
/// video memory; one the game still holds (a missile's, between fights) stays, or drawing it
/// again would upload it again in the middle of play. One not drawn for minutes goes anyway.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private const int ReleaseAfterFrames = 600;
    private const int ReleaseHeldAfterFrames = 60 * 60 * 5;

    private readonly Dictionary<int, Entry> _meshes = new();
    private readonly List<int> _stale = new();
    private long _frame;

    public int Count => _meshes.Count;

    /// <summary>Meshes with more triangles than this are cut into pieces.</summary>
    public const int PieceTriangles = 1024;

    /// <summary>The pieces a solid mesh is drawn in (one for most meshes), each with a bounding sphere in mesh space.</summary>
    public IReadOnlyList<Piece> Pieces(MeshData data) => EntryOf(data).Pieces;

    /// <summary>True when some vertex of the mesh is see-through (drawn after the solid ones).</summary>
    public bool IsTranslucent(MeshData data) => EntryOf(data).Translucent;

    /// <summary>Uploads the mesh now, if it is not yet, ahead of its first drawing.</summary>
    public void Prepare(MeshData data) => EntryOf(data);

    private Entry EntryOf(MeshData data)
    {
        if (!_meshes.TryGetValue(data.Id, out var entry))
        {
            var translucent = data.Colors.Any(c => c.A < 255);
            entry = new Entry { Translucent = translucent, Data = new WeakReference<MeshData>(data) };
            // See-through meshes stay whole: their triangles are drawn in the order they were made.
            if (translucent || data.TriangleCount <= PieceTriangles) entry.Pieces.Add(Upload(data, AllTriangles(data)));
            else foreach (var triangles in Split(data)) entry.Pieces.Add(Upload(data, triangles));
            _meshes[data.Id] = entry;
        }
        entry.LastUsed = _frame;
        return entry;
    }

    private static List<int> AllTriangles(MeshData data) => Enumerable.Range(0, data.TriangleCount).ToList();

    /// <summary>Groups the triangles by the cell of a square grid over the mesh's ground plan that holds their centre.</summary>
    private static IEnumerable<List<int>> Split(MeshData data)
    {
        var v = data.Vertices;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in v)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        var side = (int)Math.Clamp(MathF.Ceiling(MathF.Sqrt(data.TriangleCount / (float)PieceTriangles)), 1, 16);
        var cells = new List<int>?[side * side];
        var sizeX = MathF.Max(maxX - minX, 1e-3f);
        var sizeZ = MathF.Max(maxZ - minZ, 1e-3f);
        for (var t = 0; t < data.TriangleCount; t++)
        {
            var c = (v[3 * t] + v[3 * t + 1] + v[3 * t + 2]) / 3f;
            var i = Math.Clamp((int)((c.X - minX) / sizeX * side), 0, side - 1);
            var j = Math.Clamp((int)((c.Z - minZ) / sizeZ * side), 0, side - 1);
            (cells[i * side + j] ??= new List<int>()).Add(t);
        }
        foreach (var cell in cells)
            if (cell is not null) yield return cell;
    }

    /// <summary>Called once a frame: releases meshes unused for about ten seconds that the game has let go of, and any unused for five minutes.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (id, e) in _meshes)
        {
            var unused = _frame - e.LastUsed;
            if (unused > ReleaseHeldAfterFrames || (unused > ReleaseAfterFrames && !e.Data.TryGetTarget(out _))) _stale.Add(id);
        }
        foreach (var id in _stale)
        {
            foreach (var piece in _meshes[id].Pieces) Raylib.UnloadMesh(piece.Mesh);
            _meshes.Remove(id);
        }
    }

    private static Piece Upload(MeshData data, List<int> triangles)
    {
        var count = triangles.Count * 3;
        var mesh = new Mesh(count, triangles.Count);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var k = 0; k < triangles.Count; k++)
        {
            var i = triangles[k] * 3;
            var a = data.Vertices[i];
            var b = data.Vertices[i + 1];
            var c = data.Vertices[i + 2];
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            for (var m = 0; m < 3; m++)
            {
                var p = data.Vertices[i + m];
                vertices[3 * k + m] = p;
                normals[3 * k + m] = n;
                var col = data.Colors[i + m];
                colors[3 * k + m] = new Color(col.R, col.G, col.B, col.A);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        var centre = (lo + hi) / 2f;
        var radius = 0f;
        for (var k = 0; k < count; k++) radius = MathF.Max(radius, Vector3.Distance(vertices[k], centre));
        return new Piece(mesh, centre, radius);
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values)
            foreach (var piece in e.Pieces) Raylib.UnloadMesh(piece.Mesh);
        _meshes.Clear();
    }

    private sealed class Entry
    {
        public readonly List<Piece> Pieces = new();
        public bool Translucent;
        public long LastUsed;
        public WeakReference<MeshData> Data = null!;
    }

    /// <summary>A part of a mesh on the GPU and the sphere, in mesh space, that holds it.</summary>
    public readonly record struct Piece(Mesh Mesh, Vector3 Centre, float Radius);
}
