/*
 * Builds the pedestal once, on first use, and a new ring mesh at each call, with geometry matching
 * ShowroomJets, so a change of shape has to be made in both.
 */
using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Scenes.Menu;

/// <summary>The showroom's pedestal and the glow rings and lights around it.</summary>
public static class ShowroomPieces
{
    private static readonly Lazy<MeshData> PedestalMesh = new(Pedestal);

    public static MeshData PedestalDisc => PedestalMesh.Value;

    /// <summary>A glowing ring for under a jet, in the jet's accent colour.</summary>
    public static MeshData Ring(string name, Rgba color)
    {
        var b = new MeshBuilder();
        const int sides = 48;
        for (var i = 0; i < sides; i++)
        {
            var a0 = 2 * MathF.PI * i / sides;
            var a1 = 2 * MathF.PI * (i + 1) / sides;
            Vector3 P(float r, float a) => new(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            // Radii 9.6 to 10.2 keep the band outside the pedestal's 9.4 top; this corner order
            // faces it upwards.
            b.Quad(P(9.6f, a0), P(9.6f, a1), P(10.2f, a1), P(10.2f, a0), color);
        }
        return b.Build(name);
    }

    private static MeshData Pedestal()
    {
        var b = new MeshBuilder();
        b.Cone(new Vector3(0, -1.2f, 0), new Vector3(0, 0, 0), 10f, 9.4f, 40, Rgba.Hex("#1C2A42"));
        // Raised to 0.02 so its top covers the plinth's, which ends at y = 0.
        b.Cone(new Vector3(0, -0.05f, 0), new Vector3(0, 0.02f, 0), 9.4f, 9.4f, 40, Rgba.Hex("#2E4A72"));
        return b.Build("showroom_pedestal");
    }
}
