/*
 * Assembles the showroom's meshes in code from cones, boxes and triangles. Jet makes each aircraft
 * from one shared airframe, varying the colours and the stores under the wings by its parameters.
 * The jets and the pedestal sit behind Lazy fields, so the first read of a property builds the
 * mesh and later reads return the same instance. Ring has no such cache and builds a new mesh at
 * each call.
 */
using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Scenes.Menu;

/// <summary>
/// The three aircraft of the hangar carousel, as low-poly meshes (nose towards -Z, about 14 m long):
/// the missile jet, the gun jet and the enemy interceptor the player meets in the missions.
/// </summary>
public static class ShowroomJets
{
    /// <summary>
    /// Shared by all readers of the property, so a change made to the returned mesh would show
    /// wherever it is used.
    /// </summary>
    private static readonly Lazy<MeshData> MissileJetMesh = new(() => Jet("showroom_missile_jet",
        Rgba.Hex("#5F7390"), Rgba.Hex("#3F4E66"), Rgba.Hex("#FF8A1F"), missiles: true));

    private static readonly Lazy<MeshData> GunJetMesh = new(() => Jet("showroom_gun_jet",
        Rgba.Hex("#6B7A4E"), Rgba.Hex("#4A5636"), Rgba.Hex("#FFC83D"), missiles: false));

    private static readonly Lazy<MeshData> InterceptorMesh = new(() => Jet("showroom_interceptor",
        Rgba.Hex("#3A3F4A"), Rgba.Hex("#23272F"), Rgba.Hex("#E5484D"), missiles: true));

    private static readonly Lazy<MeshData> PedestalMesh = new(Pedestal);

    public static MeshData MissileJet => MissileJetMesh.Value;

    public static MeshData GunJet => GunJetMesh.Value;

    public static MeshData Interceptor => InterceptorMesh.Value;

    public static MeshData PedestalDisc => PedestalMesh.Value;

    /// <summary>A glowing ring for under a jet, in the jet's accent colour.</summary>
    public static MeshData Ring(string name, Rgba color)
    {
        var b = new MeshBuilder();
        const int sides = 48;
        for (var i = 0; i < sides; i++)
        {
            var a0 = 2 * MathF.PI * i / sides;
            // At the last step, i = 47, this reaches a full turn, which closes the ring on its
            // first segment. Each segment spans 7.5 degrees.
            var a1 = 2 * MathF.PI * (i + 1) / sides;
            Vector3 P(float r, float a) => new(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            // Inner edge first, then outer: by the right-hand rule the face points up, and
            // reversing the order would turn it down. The inner radius of 9.6 clears the
            // pedestal's 9.4 top.
            b.Quad(P(9.6f, a0), P(9.6f, a1), P(10.2f, a1), P(10.2f, a0), color);
        }
        return b.Build(name);
    }

    private static MeshData Jet(string name, Rgba body, Rgba dark, Rgba accent, bool missiles)
    {
        var b = new MeshBuilder();
        var canopy = Rgba.Hex("#9FD8FF");
        // Fuselage: nose cone, body, tail cone.
        b.Cone(new Vector3(0, 0, -3.5f), new Vector3(0, 0, -8f), 0.9f, 0.05f, 10, body);
        // Radius 0.9 meets the nose cone at z = -3.5 and 1.0 meets the tail cone at 4.5. The base
        // needs no cap because the tail cone starts there.
        b.Cone(new Vector3(0, 0, 4.5f), new Vector3(0, 0, -3.5f), 1.0f, 0.9f, 10, body, capBase: false);
        b.Cone(new Vector3(0, 0, 4.5f), new Vector3(0, 0, 6.2f), 1.0f, 0.7f, 10, dark);
        // Canopy.
        b.Cone(new Vector3(0, 0.55f, -1.5f), new Vector3(0, 0.75f, -4.6f), 0.55f, 0.1f, 8, canopy);
        // Main wings (delta), both faces.
        b.DoubleTriangle(new Vector3(0.8f, 0, -2.5f), new Vector3(6.5f, -0.1f, 3.2f), new Vector3(0.8f, 0, 4f), body);
        // Negating x mirrors the triangle and reverses its winding, so the last two corners are
        // swapped to restore it. The tail planes and fins follow the same rule.
        b.DoubleTriangle(new Vector3(-0.8f, 0, -2.5f), new Vector3(-0.8f, 0, 4f), new Vector3(-6.5f, -0.1f, 3.2f), body);
        // Wing tips in the accent colour.
        b.Box(new Vector3(6.2f, -0.08f, 3.0f), new Vector3(0.6f, 0.12f, 0.9f), accent);
        // A box is symmetrical, so mirroring it takes only a negated centre.
        b.Box(new Vector3(-6.2f, -0.08f, 3.0f), new Vector3(0.6f, 0.12f, 0.9f), accent);
        // Tail planes and twin fins.
        b.DoubleTriangle(new Vector3(0.8f, 0, 3.6f), new Vector3(3.0f, 0, 6.0f), new Vector3(0.8f, 0, 6.0f), dark);
        b.DoubleTriangle(new Vector3(-0.8f, 0, 3.6f), new Vector3(-0.8f, 0, 6.0f), new Vector3(-3.0f, 0, 6.0f), dark);
        b.DoubleTriangle(new Vector3(0.6f, 0.6f, 3.0f), new Vector3(1.1f, 2.8f, 5.8f), new Vector3(0.6f, 0.6f, 5.9f), dark);
        b.DoubleTriangle(new Vector3(-0.6f, 0.6f, 3.0f), new Vector3(-0.6f, 0.6f, 5.9f), new Vector3(-1.1f, 2.8f, 5.8f), dark);
        // Intakes and the engine glow.
        b.Box(new Vector3(1.15f, -0.2f, -0.5f), new Vector3(0.5f, 0.7f, 2.4f), dark);
        b.Box(new Vector3(-1.15f, -0.2f, -0.5f), new Vector3(0.5f, 0.7f, 2.4f), dark);
        // Starts 0.1 inside the tail cone, which ends at 6.2, so no gap shows, and sticks out 0.2
        // behind it.
        b.Cone(new Vector3(0, 0, 6.1f), new Vector3(0, 0, 6.4f), 0.6f, 0.5f, 10, accent);
        // Stores under the wings: missiles, or a gun pod and fuel tanks.
        if (missiles)
        {
            foreach (var x in new[] { 2.6f, -2.6f, 4.2f, -4.2f })
            {
                // Tapers towards -Z so the tip points forward. At x = 4.2 the wing's leading edge
                // lies at z = 0.9, so the missile reaches 2.5 ahead of it.
                b.Cone(new Vector3(x, -0.45f, 2.2f), new Vector3(x, -0.45f, -1.6f), 0.16f, 0.02f, 6, Rgba.Hex("#E8ECF2"));
                b.Box(new Vector3(x, -0.25f, 1.0f), new Vector3(0.08f, 0.3f, 1.0f), dark);
            }
        }
        else
        {
            // At radius 0.35 around y = -1.0 the pod's rear sinks into the fuselage, so it needs
            // no pylon.
            b.Cone(new Vector3(0, -1.0f, 2.0f), new Vector3(0, -1.0f, -2.6f), 0.35f, 0.12f, 8, dark);
            foreach (var x in new[] { 3.0f, -3.0f })
                b.Cone(new Vector3(x, -0.5f, 2.0f), new Vector3(x, -0.5f, -1.2f), 0.32f, 0.08f, 8, Rgba.Hex("#C9CED6"));
        }
        return b.Build(name);
    }

    private static MeshData Pedestal()
    {
        var b = new MeshBuilder();
        b.Cone(new Vector3(0, -1.2f, 0), new Vector3(0, 0, 0), 10f, 9.4f, 40, Rgba.Hex("#1C2A42"));
        // Its top lies 0.02 above the plinth's, so the two discs don't share a plane and flicker.
        b.Cone(new Vector3(0, -0.05f, 0), new Vector3(0, 0.02f, 0), 9.4f, 9.4f, 40, Rgba.Hex("#2E4A72"));
        return b.Build("showroom_pedestal");
    }
}
