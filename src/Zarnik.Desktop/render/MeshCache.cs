using System.Numerics;
using Raylib_cs;
using Zarnik.Platform.Render;

namespace Zarnik.Desktop.Render;

/// <summary>
/// The GPU copies of the game's meshes, uploaded once per <see cref="MeshData"/> (by its id) with a
/// normal per triangle so they shade flat. A mesh nobody drew for a while is released, so meshes
/// made per spawn do not pile up in video memory.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private const int ReleaseAfterFrames = 600;

    private readonly Dictionary<int, Entry> _meshes = new();
    private readonly List<int> _stale = new();
    private long _frame;

    public int Count => _meshes.Count;

    public Mesh Get(MeshData data) => EntryOf(data).Mesh;

    /// <summary>True when some vertex of the mesh is see-through (drawn after the solid ones).</summary>
    public bool IsTranslucent(MeshData data) => EntryOf(data).Translucent;

    private Entry EntryOf(MeshData data)
    {
        if (!_meshes.TryGetValue(data.Id, out var entry))
        {
            entry = new Entry { Mesh = Upload(data), Translucent = data.Colors.Any(c => c.A < 255) };
            _meshes[data.Id] = entry;
        }
        entry.LastUsed = _frame;
        return entry;
    }

    /// <summary>Called once a frame: releases meshes unused for about ten seconds.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (id, e) in _meshes)
            if (_frame - e.LastUsed > ReleaseAfterFrames) _stale.Add(id);
        foreach (var id in _stale)
        {
            Raylib.UnloadMesh(_meshes[id].Mesh);
            _meshes.Remove(id);
        }
    }

    private static Mesh Upload(MeshData data)
    {
        var count = data.Vertices.Length;
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        for (var i = 0; i < count; i += 3)
        {
            var a = data.Vertices[i];
            var b = data.Vertices[i + 1];
            var c = data.Vertices[i + 2];
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            for (var k = 0; k < 3; k++)
            {
                vertices[i + k] = data.Vertices[i + k];
                normals[i + k] = n;
                var col = data.Colors[i + k];
                colors[i + k] = new Color(col.R, col.G, col.B, col.A);
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Raylib.UnloadMesh(e.Mesh);
        _meshes.Clear();
    }

    private sealed class Entry
    {
        public Mesh Mesh;
        public bool Translucent;
        public long LastUsed;
    }
}
