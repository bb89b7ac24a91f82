/*
 * Collects coloured triangles in two growing lists and hands them over as a mesh. The solid shapes
 * are broken down into triangles that all pass through Triangle, while Append copies vertices in
 * directly. Adding methods return the builder, so calls chain and shapes pile up in one mesh.
 * Corners run counter-clockwise seen from outside, and a new shape must keep that order to face
 * the right way. Build comes last and takes a snapshot.
 */
using System.Numerics;

namespace Zarnik.Platform.Render;

/// <summary>Builds low-poly flat-coloured meshes out of triangles, boxes, prisms and cones.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Runs in step with _c: entry i of each describes the same vertex, so both must grow together.
    /// Corners are not shared or indexed; each three entries from Triangle form one face.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Rgba> _c = new();

    public int VertexCount => _v.Count;

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba color)
    {
        _v.Add(a); _v.Add(b); _v.Add(c);
        _c.Add(color); _c.Add(color); _c.Add(color);
        return this;
    }

    /// <summary>Two triangles a-b-c, a-c-d (counter-clockwise from the visible side).</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color) =>
        Triangle(a, b, c, color).Triangle(a, c, d, color);

    /// <summary>Both faces of a flat triangle (wings, fins).</summary>
    public MeshBuilder DoubleTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba color) =>
        Triangle(a, b, c, color).Triangle(a, c, b, color);

    public MeshBuilder Box(Vector3 center, Vector3 size, Rgba color, Quaternion? rotation = null)
    {
        var h = size / 2f;
        var q = rotation ?? Quaternion.Identity;
        // Scales a corner given in signs by the half size, turns it about the box's own centre,
        // then moves it into place.
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        // The first four corners lie on the -z side, and adding 4 to an index gives the corner
        // opposite on +z.
        var p = new[]
        {
            P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1),
            P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1),
        };
        Quad(p[4], p[5], p[6], p[7], color); // +z
        Quad(p[1], p[0], p[3], p[2], color); // -z
        Quad(p[5], p[1], p[2], p[6], color); // +x
        Quad(p[0], p[4], p[7], p[3], color); // -x
        Quad(p[7], p[6], p[2], p[3], color); // +y
        Quad(p[0], p[1], p[5], p[4], color); // -y
        return this;
    }

    /// <summary>A cone or truncated cone along an axis, with the given number of sides.</summary>
    public MeshBuilder Cone(Vector3 baseCenter, Vector3 tip, float baseRadius, float tipRadius, int sides, Rgba color, bool capBase = true)
    {
        var axis = tip - baseCenter;
        var n = Vector3.Normalize(axis);
        // The helper must not be nearly parallel to the axis, or the cross product shrinks towards
        // zero and cannot be normalized. An upright cone, n = (0, 1, 0), therefore takes UnitX.
        var any = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(n, any));
        // u, w and n form a right-handed frame, so growing angles run counter-clockwise seen from
        // the tip; the vertex orders below rely on this.
        var w = Vector3.Cross(n, u);
        for (var i = 0; i < sides; i++)
        {
            var a0 = 2 * MathF.PI * i / sides;
            var a1 = 2 * MathF.PI * (i + 1) / sides;
            var d0 = u * MathF.Cos(a0) + w * MathF.Sin(a0);
            var d1 = u * MathF.Cos(a1) + w * MathF.Sin(a1);
            var b0 = baseCenter + d0 * baseRadius;
            var b1 = baseCenter + d1 * baseRadius;
            // A tip this narrow counts as a point: one triangle per side, since a quad would have
            // a collapsed half, and no tip cap.
            if (tipRadius <= 1e-4f) Triangle(b0, b1, tip, color);
            else Quad(b0, b1, tip + d1 * tipRadius, tip + d0 * tipRadius, color);
            // b1 comes before b0 so the cap faces away from the tip.
            if (capBase) Triangle(baseCenter, b1, b0, color);
            if (tipRadius > 1e-4f) Triangle(tip, tip + d0 * tipRadius, tip + d1 * tipRadius, color);
        }
        return this;
    }

    /// <summary>A low-poly sphere (an icosahedron subdivided once).</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, Rgba color, int subdivisions = 1)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        var tris = faces.Select(f => (Vector3.Normalize(verts[f.Item1]), Vector3.Normalize(verts[f.Item2]), Vector3.Normalize(verts[f.Item3]))).ToList();
        for (var s = 0; s < subdivisions; s++)
        {
            var next = new List<(Vector3, Vector3, Vector3)>();
            foreach (var (a, b, c) in tris)
            {
                // Midpoints of the flat edges lie inside the sphere, so normalizing pushes them
                // out to unit radius.
                var ab = Vector3.Normalize((a + b) / 2);
                var bc = Vector3.Normalize((b + c) / 2);
                var ca = Vector3.Normalize((c + a) / 2);
                // Three corner triangles and the middle one replace each face with its winding
                // kept: 20 faces become 80 after one pass, 320 after two.
                next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            tris = next;
        }
        foreach (var (a, b, c) in tris) Triangle(center + a * radius, center + b * radius, center + c * radius, color);
        return this;
    }

    /// <summary>Appends another mesh, moved by a transform.</summary>
    public MeshBuilder Append(MeshData mesh, Matrix4x4 transform)
    {
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            // A mirroring transform reverses the winding of the copied triangles.
            _v.Add(Vector3.Transform(mesh.Vertices[i], transform));
            _c.Add(mesh.Colors[i]);
        }
        return this;
    }

    /// <summary>
    /// The arrays are copies and the lists are not cleared, so later additions leave this mesh
    /// alone, and another Build includes everything so far.
    /// </summary>
    public MeshData Build(string name) => new(name, _v.ToArray(), _c.ToArray());
}
