using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Scenes.World;

/// <summary>Turns a height function into a flat-shaded low-poly mesh, coloured by a palette of height and slope.</summary>
public static class TerrainMesh
{
    /// <summary>Colour of a ground triangle: its centre, and its slope (0 flat, 1 vertical).</summary>
    public delegate Rgba Palette(Vector3 centre, float slope);

    /// <summary>A grid of cells x cells over the square of side 2 x half, centred on the origin.</summary>
    public static MeshData Grid(string name, Func<float, float, float> height, float half, int cells, Palette palette, float minHeight = float.NegativeInfinity)
    {
        var b = new MeshBuilder();
        var step = 2f * half / cells;
        var h = new float[cells + 1, cells + 1];
        for (var i = 0; i <= cells; i++)
            for (var j = 0; j <= cells; j++)
                h[i, j] = height(-half + i * step, -half + j * step);
        Vector3 P(int i, int j) => new(-half + i * step, h[i, j], -half + j * step);
        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                var a = P(i, j);
                var bb = P(i + 1, j);
                var c = P(i + 1, j + 1);
                var d = P(i, j + 1);
                // Alternate the diagonal so the facets do not all lean one way.
                if (((i + j) & 1) == 0)
                {
                    Tri(b, a, d, c, palette, minHeight);
                    Tri(b, a, c, bb, palette, minHeight);
                }
                else
                {
                    Tri(b, a, d, bb, palette, minHeight);
                    Tri(b, bb, d, c, palette, minHeight);
                }
            }
        }
        return b.Build(name);
    }

    private static void Tri(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Palette palette, float minHeight)
    {
        if (a.Y < minHeight && c.Y < minHeight && d.Y < minHeight) return;
        var n = Vector3.Normalize(Vector3.Cross(c - a, d - a));
        var slope = 1f - MathF.Abs(n.Y);
        b.Triangle(a, c, d, palette((a + c + d) / 3f, slope));
    }

    /// <summary>A flat square ring from <paramref name="inner"/> to <paramref name="outer"/> at one height, out to the fog.</summary>
    public static MeshData Ring(string name, float inner, float outer, float y, Rgba color)
    {
        var b = new MeshBuilder();
        Vector3 V(float x, float z) => new(x, y, z);
        b.Quad(V(-outer, -outer), V(-outer, -inner), V(outer, -inner), V(outer, -outer), color);
        b.Quad(V(-outer, inner), V(-outer, outer), V(outer, outer), V(outer, inner), color);
        b.Quad(V(-outer, -inner), V(-outer, inner), V(-inner, inner), V(-inner, -inner), color);
        b.Quad(V(inner, -inner), V(inner, inner), V(outer, inner), V(outer, -inner), color);
        return b.Build(name);
    }

    /// <summary>A little per-triangle variation so flat colours read as facets.</summary>
    public static Rgba Vary(Rgba c, Vector3 p, float amount = 0.06f)
    {
        var k = 1f + amount * Noise.Value(p.X / 37f, p.Z / 37f, 77);
        return c.Scale(k);
    }
}
