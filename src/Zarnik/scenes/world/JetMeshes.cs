using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Scenes.World;

/// <summary>The paint scheme of a jet.</summary>
public sealed record JetLivery(Rgba Body, Rgba Belly, Rgba Trim, Rgba Canopy, Rgba Nozzle);

/// <summary>
/// Low-poly fighter jets, nose along -Z, about 15 m long. Built once per scene and shared by every
/// jet of the same look.
/// </summary>
public static class JetMeshes
{
    /// <summary>
    /// The five colours are positional and share one type, so a swapped pair still compiles: body,
    /// belly, trim, canopy, nozzle.
    /// </summary>
    public static readonly JetLivery MissileLivery = new(Rgba.Hex("#8E9AA8"), Rgba.Hex("#C9D0D8"), Rgba.Hex("#2F6FB5"), Rgba.Hex("#1D2B44"), Rgba.Hex("#3A3D42"));
    public static readonly JetLivery GunLivery = new(Rgba.Hex("#5E6B5A"), Rgba.Hex("#A7AE9A"), Rgba.Hex("#E0A526"), Rgba.Hex("#1E2A30"), Rgba.Hex("#34363A"));
    public static readonly JetLivery EnemyLivery = new(Rgba.Hex("#6B2E2A"), Rgba.Hex("#9B8F84"), Rgba.Hex("#E23B2E"), Rgba.Hex("#161616"), Rgba.Hex("#2A2A2A"));

    /// <summary>A single-fin delta-wing jet with wing-tip and under-wing missiles.</summary>
    public static MeshData MissileJet() => Build("MissileJet", MissileLivery, twinFins: false, missiles: true);

    /// <summary>A twin-fin jet with a nose cannon and a centreline tank.</summary>
    public static MeshData GunJet() => Build("GunJet", GunLivery, twinFins: true, missiles: false);

    /// <summary>
    /// Combines the gun jet's twin fins with the missile jet's load. It has no cannon or drop tank,
    /// because Build adds those only when missiles is false.
    /// </summary>
    public static MeshData EnemyJet() => Build("EnemyJet", EnemyLivery, twinFins: true, missiles: true);

    /// <summary>The afterburner glow behind the nozzle (drawn unlit).</summary>
    public static MeshData Afterburner()
    {
        var b = new MeshBuilder();
        b.Cone(new Vector3(0, 0, 6.4f), new Vector3(0, 0, 9.5f), 0.55f, 0f, 8, Rgba.Hex("#FF9A3C"), capBase: true);
        // The paler core starts wider than the orange flame (0.62 against 0.55) but narrows
        // faster, so it shows around the nozzle and sinks inside the flame from about z = 6.7.
        b.Cone(new Vector3(0, 0, 6.35f), new Vector3(0, 0, 7.6f), 0.62f, 0.2f, 8, Rgba.Hex("#FFE3A0"), capBase: false);
        return b.Build("Afterburner");
    }

    /// <summary>
    /// What the pilot sees of the jet from the cockpit camera (at 0, 1.2, -4.9, looking along -Z):
    /// the canopy bow arching over the view, the canopy rails down the sides, the glare shield over
    /// the instrument panel and the head-up display's frame on it.
    /// </summary>
    public static MeshData CockpitFrame(JetLivery livery)
    {
        var b = new MeshBuilder();
        var dark = Rgba.Hex("#1A1D22");
        var shield = Rgba.Hex("#22262D");
        var tilt = (float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(degrees));
        // The canopy bow: two struts leaning in, joined by an arch over the head.
        b.Box(new Vector3(-0.66f, 1.45f, -6.0f), new Vector3(0.05f, 1.1f, 0.05f), dark, tilt(-20));
        b.Box(new Vector3(0.66f, 1.45f, -6.0f), new Vector3(0.05f, 1.1f, 0.05f), dark, tilt(20));
        b.Box(new Vector3(0, 1.99f, -5.95f), new Vector3(0.9f, 0.05f, 0.05f), dark);
        // The canopy rails along the sides, from the bow back to the pilot's shoulders.
        b.Box(new Vector3(-0.9f, 0.82f, -5.7f), new Vector3(0.05f, 0.05f, 1.0f), dark);
        b.Box(new Vector3(0.9f, 0.82f, -5.7f), new Vector3(0.05f, 0.05f, 1.0f), dark);
        // The glare shield: a dark coaming across the bottom of the view, over the instrument panel.
        b.Box(new Vector3(0, 0.78f, -5.75f), new Vector3(1.7f, 0.1f, 0.7f), shield);
        // The head-up display's frame on the coaming: two slim posts and the top edge of the glass.
        b.Box(new Vector3(-0.31f, 1.12f, -5.9f), new Vector3(0.01f, 0.6f, 0.01f), shield);
        b.Box(new Vector3(0.31f, 1.12f, -5.9f), new Vector3(0.01f, 0.6f, 0.01f), shield);
        b.Box(new Vector3(0, 1.42f, -5.9f), new Vector3(0.62f, 0.012f, 0.012f), Rgba.Hex("#47FF9A"));
        _ = livery;
        return b.Build("CockpitFrame");
    }

    /// <summary>The head-up display's glass between its posts (drawn see-through and unlit).</summary>
    public static MeshData HudGlass()
    {
        var b = new MeshBuilder();
        b.DoubleTriangle(new Vector3(-0.3f, 0.83f, -5.9f), new Vector3(0.3f, 0.83f, -5.9f), new Vector3(0.3f, 1.42f, -5.9f), Rgba.Hex("#8FE8C0"));
        b.DoubleTriangle(new Vector3(-0.3f, 0.83f, -5.9f), new Vector3(0.3f, 1.42f, -5.9f), new Vector3(-0.3f, 1.42f, -5.9f), Rgba.Hex("#8FE8C0"));
        return b.Build("HudGlass");
    }

    /// <summary>
    /// Assembles a jet around the Z axis, with left and right parts mirrored by the sign of X.
    /// Loads are baked into the same mesh, so a single missile cannot be hidden on its own.
    /// </summary>
    private static MeshData Build(string name, JetLivery l, bool twinFins, bool missiles)
    {
        var b = new MeshBuilder();
        // Fuselage: nose cone, body, tail taper.
        b.Cone(new Vector3(0, 0.05f, -4.6f), new Vector3(0, 0, -7.8f), 0.78f, 0f, 8, l.Body, capBase: false);
        // Neighbouring sections repeat the radius and centre where they meet, 0.78 at z = -4.6 and
        // 0.85 at z = 4.6. Change both sides of a joint together or a step opens, as these ends
        // have no caps.
        b.Cone(new Vector3(0, 0, 4.6f), new Vector3(0, 0.05f, -4.6f), 0.85f, 0.78f, 8, l.Body, capBase: false);
        b.Cone(new Vector3(0, 0, 4.6f), new Vector3(0, 0, 6.2f), 0.85f, 0.62f, 8, l.Body, capBase: false);
        b.Cone(new Vector3(0, 0, 6.1f), new Vector3(0, 0, 6.45f), 0.66f, 0.56f, 8, l.Nozzle, capBase: false);
        // The dark inner cone begins at z = 6.4, just inside the nozzle rim at 6.45, so the rim
        // stays visible around it.
        b.Cone(new Vector3(0, 0, 6.4f), new Vector3(0, 0, 6.3f), 0.56f, 0f, 8, Rgba.Hex("#111111"), capBase: false);
        // Belly and intakes.
        b.Box(new Vector3(0, -0.55f, 0.2f), new Vector3(1.3f, 0.5f, 6.2f), l.Belly);
        b.Box(new Vector3(-0.95f, -0.2f, -1.4f), new Vector3(0.5f, 0.7f, 2.2f), l.Body);
        b.Box(new Vector3(0.95f, -0.2f, -1.4f), new Vector3(0.5f, 0.7f, 2.2f), l.Body);
        // The intake's front face is at -1.4 - 1.1 = -2.5; this thin panel reaches -2.545 and so
        // covers it.
        b.Box(new Vector3(-0.95f, -0.2f, -2.52f), new Vector3(0.42f, 0.58f, 0.05f), Rgba.Hex("#0C0C0C"));
        b.Box(new Vector3(0.95f, -0.2f, -2.52f), new Vector3(0.42f, 0.58f, 0.05f), Rgba.Hex("#0C0C0C"));
        // Canopy: a glass bubble on a spine.
        b.Cone(new Vector3(0, 0.62f, -1.2f), new Vector3(0, 0.72f, -4.4f), 0.5f, 0.1f, 7, l.Canopy, capBase: true);
        // The spine ends where the glass begins, at z = -1.2 and the same height, with a radius of
        // 0.42 that fits within the canopy's 0.5.
        b.Cone(new Vector3(0, 0.55f, 3.2f), new Vector3(0, 0.62f, -1.2f), 0.28f, 0.42f, 6, l.Body, capBase: true);
        // Delta wings, top and bottom faces, with a coloured tip band.
        Wing(b, 1, l);
        Wing(b, -1, l);
        // Tailplanes.
        b.DoubleTriangle(new Vector3(0.7f, 0, 4.0f), new Vector3(3.1f, -0.05f, 6.3f), new Vector3(0.7f, 0, 6.3f), l.Body);
        b.DoubleTriangle(new Vector3(-0.7f, 0, 4.0f), new Vector3(-3.1f, -0.05f, 6.3f), new Vector3(-0.7f, 0, 6.3f), l.Body);
        // Fins.
        if (twinFins)
        {
            Fin(b, new Vector3(0.75f, 0.45f, 3.0f), 0.35f, l);
            // The mirrored fin needs a negated cant as well as a negated X, so that both lean
            // outwards.
            Fin(b, new Vector3(-0.75f, 0.45f, 3.0f), -0.35f, l);
        }
        else
        {
            Fin(b, new Vector3(0, 0.6f, 2.6f), 0f, l);
        }
        if (missiles)
        {
            Missile(b, new Vector3(2.6f, -0.35f, 1.6f));
            Missile(b, new Vector3(-2.6f, -0.35f, 1.6f));
            // This pair sits at the wing tips, just beyond the tip edge at x = 5.1; the pair above
            // hangs under the wings.
            Missile(b, new Vector3(5.15f, -0.08f, 3.2f));
            Missile(b, new Vector3(-5.15f, -0.08f, 3.2f));
        }
        else
        {
            // Nose cannon and a centreline drop tank.
            b.Cone(new Vector3(0.55f, 0.15f, -3.6f), new Vector3(0.55f, 0.15f, -5.1f), 0.09f, 0.07f, 5, Rgba.Hex("#1A1A1A"), capBase: false);
            // The tank's top is at -1.05 + 0.32 = -0.73, slightly inside the belly, whose
            // underside is at -0.8, so it needs no pylon.
            b.Cone(new Vector3(0, -1.05f, 2.8f), new Vector3(0, -1.05f, -1.8f), 0.32f, 0.32f, 7, l.Belly, capBase: true);
            b.Cone(new Vector3(0, -1.05f, -1.8f), new Vector3(0, -1.05f, -2.6f), 0.32f, 0f, 7, l.Belly, capBase: false);
        }
        return b.Build(name);
    }

    /// <summary>
    /// Adds one wing; side is 1 or -1 and multiplies X. The trailing edge is straight at z = 3.9,
    /// while the depth shrinks from 6.1 at the root to 1.4 at the tip.
    /// </summary>
    private static void Wing(MeshBuilder b, float side, JetLivery l)
    {
        var rootFront = new Vector3(0.8f * side, 0.05f, -2.2f);
        var rootBack = new Vector3(0.8f * side, 0.05f, 3.9f);
        var tipFront = new Vector3(5.1f * side, -0.05f, 2.5f);
        var tipBack = new Vector3(5.1f * side, -0.05f, 3.9f);
        var down = new Vector3(0, -0.14f, 0);
        // Top (seen from above) and bottom, wound so each faces outwards on either side.
        if (side > 0)
        {
            b.Quad(rootFront, rootBack, tipBack, tipFront, l.Body);
            b.Quad(rootFront + down, tipFront + down, tipBack + down, rootBack + down, l.Belly);
        }
        else
        {
            // Mirroring X reverses the turning direction of the corners, so this branch lists them
            // the other way round. With the order of the other branch the top would face down.
            b.Quad(rootFront, tipFront, tipBack, rootBack, l.Body);
            b.Quad(rootFront + down, rootBack + down, tipBack + down, tipFront + down, l.Belly);
        }
        b.Quad(tipFront, tipFront + down, rootFront + down, rootFront, l.Body);
        // Repeats the leading edge with its corners reversed, so one of the two faces forward on
        // either wing without another branch.
        b.Quad(rootFront, rootFront + down, tipFront + down, tipFront, l.Body);
        // Coloured band near the tip.
        var bandA = Vector3.Lerp(rootFront, tipFront, 0.82f) + new Vector3(0, 0.012f, 0);
        // At 0.82 of the span the band starts at x = 0.8 + 4.3 * 0.82, about 4.33. The 0.012 lift
        // keeps it clear of the wing's top, where faces in one plane would flicker.
        var bandB = Vector3.Lerp(rootBack, tipBack, 0.82f) + new Vector3(0, 0.012f, 0);
        var bandC = tipBack + new Vector3(0, 0.012f, 0);
        var bandD = tipFront + new Vector3(0, 0.012f, 0);
        b.DoubleTriangle(bandA, bandB, bandC, l.Trim);
        b.DoubleTriangle(bandA, bandC, bandD, l.Trim);
    }

    /// <summary>
    /// Adds a swept fin from its front root corner. A cant of 0 stands upright; a positive one
    /// leans towards +X.
    /// </summary>
    private static void Fin(MeshBuilder b, Vector3 root, float cant, JetLivery l)
    {
        // Normalized so that the fin stays 3.1 long at any cant. For 0.35 the direction is about
        // (0.33, 0.94), which moves the tip 1.02 sideways and 2.93 up.
        var up = Vector3.Normalize(new Vector3(cant, 1, 0));
        var a = root;
        var c = root + new Vector3(0, 0, 3.4f);
        var tipBack = root + up * 3.1f + new Vector3(0, 0, 3.5f);
        var tipFront = root + up * 3.1f + new Vector3(0, 0, 2.3f);
        b.DoubleTriangle(a, tipFront, tipBack, l.Body);
        b.DoubleTriangle(a, tipBack, c, l.Body);
        // Trim on the fin top.
        var t1 = root + up * 2.4f + new Vector3(0, 0, 2.05f);
        // The trim's lower edge lies 2.4 along the fin and runs from z = 2.05 to 3.45, within the
        // fin's own edges there, about 1.78 and 3.48.
        var t2 = root + up * 2.4f + new Vector3(0, 0, 3.45f);
        b.DoubleTriangle(t1, tipFront, tipBack, l.Trim);
        b.DoubleTriangle(t1, tipBack, t2, l.Trim);
    }

    /// <summary>
    /// Adds a missile 3 long around the given point, from 1.4 behind it to 1.6 in front, with two
    /// flat tail fins.
    /// </summary>
    private static void Missile(MeshBuilder b, Vector3 at)
    {
        var white = Rgba.Hex("#E8E8E4");
        b.Cone(at + new Vector3(0, 0, 1.4f), at + new Vector3(0, 0, -1.2f), 0.13f, 0.13f, 6, white, capBase: true);
        b.Cone(at + new Vector3(0, 0, -1.2f), at + new Vector3(0, 0, -1.6f), 0.13f, 0f, 6, Rgba.Hex("#C83A2A"), capBase: false);
        b.DoubleTriangle(at + new Vector3(0, 0, 1.0f), at + new Vector3(0.35f, 0, 1.4f), at + new Vector3(0, 0, 1.4f), white);
        b.DoubleTriangle(at + new Vector3(0, 0, 1.0f), at + new Vector3(-0.35f, 0, 1.4f), at + new Vector3(0, 0, 1.4f), white);
    }
}
