/*
 * Scatters scenery over the desert, ocean and snow terrains and hangs it on an environment's scene
 * node. Desert, Ocean and Snow each hand Place a lazy mesh, whose builder runs once and puts its
 * static props into one MeshBuilder, with heights taken from the matching terrain function. Each
 * builder owns a Random with a fixed seed, so the layout repeats; the draws are consumed in order,
 * so adding, removing or moving one shifts every random prop after it in that mesh. Snow also adds
 * a weather station made of separate nodes.
 */
using System.Numerics;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Scenes.World;

/// <summary>
/// What stands on the ground of each environment: rocks, plants, buildings, boats. Static props
/// are merged into one mesh per environment, made when the environment is first drawn and kept
/// for later loads; the few that move get their own node.
/// </summary>
public static class Props
{
    public static void Desert(SceneNode env) => Place(env, "Props", DesertMesh);

    internal static readonly Lazy<MeshData> DesertMesh = new(() =>
    {
        var rnd = new Random(301);
        var b = new MeshBuilder();
        var ground = (Func<float, float, float>)Terrains.Desert;
        // Rock spires and boulders on the basin floor.
        for (var i = 0; i < 70; i++)
        {
            var p = OnGround(ground, rnd, 1900f);
            // Points on high ground are dropped, not drawn again, so 70 is an upper limit and not
            // the number placed.
            if (p.Y > 60f) continue;
            var height = 18f + (float)rnd.NextDouble() * 45f;
            var radius = 5f + (float)rnd.NextDouble() * 8f;
            // The foot is sunk 2 m so that no gap shows under the downhill side on sloping ground.
            b.Cone(p - new Vector3(0, 2, 0), p + new Vector3((float)rnd.NextDouble() * 4 - 2, height, 0), radius, radius * 0.35f, 5, Rgba.Hex("#B0623C").Scale(0.9f + (float)rnd.NextDouble() * 0.2f));
        }
        // Cacti and dry shrubs.
        for (var i = 0; i < 160; i++)
        {
            var p = OnGround(ground, rnd, 2000f);
            if (p.Y > 50f) continue;
            // The choice goes by the loop index, not by what was placed, so skipped points leave
            // the mix at only roughly one cactus to two shrubs.
            if (i % 3 == 0) Cactus(b, p, 5f + (float)rnd.NextDouble() * 5f);
            else b.Sphere(p + new Vector3(0, 1, 0), 1.6f + (float)rnd.NextDouble() * 1.5f, Rgba.Hex("#8C8A4A"), 0);
        }
        // The forward airstrip: runway, hangars and a control tower.
        var strip = new Vector3(-250, ground(-250, 420), 420);
        // Boxes are given by centre and full size: a centre at 0.3 with height 0.6 rests on the
        // ground.
        b.Box(strip + new Vector3(0, 0.3f, 0), new Vector3(900, 0.6f, 44), Rgba.Hex("#4A4640"));
        // The dashes span 0.6 to 0.7 m, just on top of the runway surface, so the two do not share
        // a visible face.
        for (var x = -420; x <= 420; x += 60) b.Box(strip + new Vector3(x, 0.65f, 0), new Vector3(26, 0.1f, 1.6f), Rgba.Hex("#E6E2D6"));
        for (var k = 0; k < 3; k++)
        {
            var h = strip + new Vector3(-300 + k * 50, 0, 70);
            b.Box(h + new Vector3(0, 7, 0), new Vector3(36, 14, 30), Rgba.Hex("#9C9386"));
            b.Box(h + new Vector3(0, 14.5f, 0), new Vector3(38, 1, 32), Rgba.Hex("#7D756A"));
        }
        b.Box(strip + new Vector3(150, 12, 70), new Vector3(8, 24, 8), Rgba.Hex("#B8AE9E"));
        b.Box(strip + new Vector3(150, 26, 70), new Vector3(12, 5, 12), Rgba.Hex("#2D4660"));
        // Oil derricks by the basin's edge.
        for (var i = 0; i < 6; i++)
        {
            // Steps of 1.05 radians are close to 60 degrees, so the six derricks ring the centre
            // almost evenly.
            var a = i * 1.05f + 0.4f;
            var p = new Vector3(MathF.Cos(a) * 1250, 0, MathF.Sin(a) * 1250);
            p.Y = ground(p.X, p.Z);
            Derrick(b, p);
        }
        return b.Build("Environment3Props");
    });

    public static void Ocean(SceneNode env) => Place(env, "Props", OceanMesh);

    internal static readonly Lazy<MeshData> OceanMesh = new(() =>
    {
        var rnd = new Random(302);
        var b = new MeshBuilder();
        var ground = (Func<float, float, float>)Terrains.OceanFloor;
        // Palms along the shores, forest on the slopes.
        for (var i = 0; i < 900; i++)
        {
            var p = OnGround(ground, rnd, 2900f);
            // Sea level is 0, so the lower bound drops sea points and the water's edge, and the
            // upper one leaves the peaks bare.
            if (p.Y < 3f || p.Y > 110f) continue;
            if (p.Y < 14f) Palm(b, p, 9f + (float)rnd.NextDouble() * 5f, (float)rnd.NextDouble() * 6.28f);
            else if (i % 2 == 0) b.Cone(p, p + new Vector3(0, 10 + (float)rnd.NextDouble() * 6, 0), 4.5f, 0f, 6, Rgba.Hex("#2F6B2E").Scale(0.9f + (float)rnd.NextDouble() * 0.2f));
        }
        // Rocks breaking the surface.
        for (var i = 0; i < 40; i++)
        {
            var p = new Vector3((float)rnd.NextDouble() * 5000 - 2500, 0, (float)rnd.NextDouble() * 5000 - 2500);
            // Only spots with the floor more than 5 m down are kept, so rocks stand in the sea and
            // not on a beach.
            if (ground(p.X, p.Z) > -5f) continue;
            b.Cone(p - new Vector3(0, 3, 0), p + new Vector3(0, 5 + (float)rnd.NextDouble() * 8, 0), 6 + (float)rnd.NextDouble() * 6, 1.5f, 5, Rgba.Hex("#6D6A63"));
        }
        // A harbour on the main island: pier, huts, a lighthouse.
        var harbour = new Vector3(560, 0, 120);
        b.Box(harbour + new Vector3(40, 1.2f, 0), new Vector3(110, 1.2f, 10), Rgba.Hex("#8B6B4A"));
        for (var k = 0; k < 5; k++)
        {
            // Huts step 28 m west and alternate between two rows: k = 3 gives x 296, z 100.
            var hp = new Vector3(380 - k * 28, 0, 60 + (k % 2) * 40);
            hp.Y = ground(hp.X, hp.Z);
            // A hut whose spot is under water or barely above it is left out.
            if (hp.Y < 2f) continue;
            b.Box(hp + new Vector3(0, 3, 0), new Vector3(10, 6, 8), Rgba.Hex("#EFE7D6"));
            b.Cone(hp + new Vector3(0, 6, 0), hp + new Vector3(0, 10, 0), 7.5f, 0f, 4, Rgba.Hex("#C2553A"));
        }
        var lighthouse = new Vector3(-1780, 0, -1100);
        // Where the terrain lies below the sea, the tower stands at water level instead.
        lighthouse.Y = MathF.Max(ground(lighthouse.X, lighthouse.Z), 0);
        // Four 8 m tiers taper upwards in alternating colours. Tier 0 ends at radius 5 and tier 1
        // starts at 4.9, and the stack reaches 32 m, where the lamp box begins.
        for (var k = 0; k < 4; k++)
            b.Cone(lighthouse + new Vector3(0, k * 8, 0), lighthouse + new Vector3(0, k * 8 + 8, 0), 5.5f - k * 0.6f, 5f - k * 0.6f, 8, k % 2 == 0 ? Rgba.Hex("#F2F2EE") : Rgba.Hex("#C8352A"));
        b.Box(lighthouse + new Vector3(0, 34, 0), new Vector3(5, 4, 5), Rgba.Hex("#FFE08A"));
        // Sailing boats.
        for (var i = 0; i < 14; i++)
        {
            var p = new Vector3((float)rnd.NextDouble() * 5200 - 2600, 0, (float)rnd.NextDouble() * 5200 - 2600);
            if (ground(p.X, p.Z) > -8f) continue;
            Boat(b, p, (float)rnd.NextDouble() * 6.28f);
        }
        return b.Build("Environment2Props");
    });

    /// <summary>
    /// Unlike the shared lazy mesh, the station's small meshes are built at once on every call.
    /// </summary>
    public static void Snow(SceneNode env)
    {
        Place(env, "Props", SnowMesh);

        // A weather station whose anemometer turns in the wind.
        var station = env.AddChild("WeatherStation");
        var sp = new Vector3(-650, 0, 520);
        sp.Y = Terrains.Snow(sp.X, sp.Z);
        station.LocalPosition = sp;
        var mast = new MeshBuilder().Box(new Vector3(0, 10, 0), new Vector3(0.8f, 20, 0.8f), Rgba.Hex("#C8352A")).Build("StationMast");
        station.AddComponent(new MeshRenderer { Mesh = mast });
        // The cups hang on a child node so they can turn without the mast; their position is
        // relative to the station, half a metre above the 20 m mast.
        var cups = station.AddChild("Anemometer");
        cups.LocalPosition = new Vector3(0, 20.5f, 0);
        cups.AddComponent(new MeshRenderer { Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(6, 0.4f, 0.4f), Rgba.Hex("#E8E8E8")).Box(Vector3.Zero, new Vector3(0.4f, 0.4f, 6), Rgba.Hex("#E8E8E8")).Build("Anemometer") });
        cups.AddComponent(new WheelMover { Y = true, turnSpeed = 6f });
    }

    internal static readonly Lazy<MeshData> SnowMesh = new(() =>
    {
        var rnd = new Random(303);
        var b = new MeshBuilder();
        var ground = (Func<float, float, float>)Terrains.Snow;
        // Pine forests in the valley and on the lower slopes, never on the lake.
        for (var i = 0; i < 1500; i++)
        {
            var p = OnGround(ground, rnd, 2600f);
            if (p.Y > 380f) continue;
            // Distance to the lake is measured flat, in x and z only, so height plays no part.
            var lake = new Vector2(p.X - Terrains.Lake.X, p.Z - Terrains.Lake.Z).Length() < Terrains.LakeRadius;
            if (lake) continue;
            // Noise with features about 350 m wide groups the trees: where it is negative a
            // clearing stays, elsewhere forest grows.
            if (Noise.Value(p.X / 350f, p.Z / 350f, 12) < 0f) continue;
            Pine(b, p, 22f + (float)rnd.NextDouble() * 16f);
        }
        // A mountain village: cabins with dark roofs.
        for (var k = 0; k < 9; k++)
        {
            // Remainder and whole-number division lay out a 3 by 3 grid: k = 5 is column 2, row 1,
            // at x -610, z 660.
            var p = new Vector3(-700 + (k % 3) * 45, 0, 620 + (k / 3) * 40);
            p.Y = ground(p.X, p.Z);
            b.Box(p + new Vector3(0, 3, 0), new Vector3(11, 6, 8), Rgba.Hex("#7A4E32"));
            // The last two corners coincide, which folds the quad into the triangular gable.
            b.Quad(p + new Vector3(-6.5f, 6, -4.8f), p + new Vector3(-6.5f, 6, 4.8f), p + new Vector3(-6.5f, 10, 0), p + new Vector3(-6.5f, 10, 0), Rgba.Hex("#F4F6F8"));
            // The roof runs from eaves at 6 m to a ridge at 10 m and overhangs the walls. Corner
            // order matters in all three quads: the cross product of the first two edges points
            // outwards, so keep it when editing.
            b.Quad(p + new Vector3(-6.5f, 6, -4.8f), p + new Vector3(-6.5f, 10, 0), p + new Vector3(6.5f, 10, 0), p + new Vector3(6.5f, 6, -4.8f), Rgba.Hex("#F4F6F8"));
            b.Quad(p + new Vector3(-6.5f, 6, 4.8f), p + new Vector3(6.5f, 6, 4.8f), p + new Vector3(6.5f, 10, 0), p + new Vector3(-6.5f, 10, 0), Rgba.Hex("#E3E9EF"));
        }
        // Pylons of a ski lift climbing the northern slope.
        for (var k = 0; k < 8; k++)
        {
            var p = new Vector3(-200 + k * 20, 0, -1100 - k * 110);
            // Each pylon takes its own ground height, so the line follows the slope.
            p.Y = ground(p.X, p.Z);
            b.Box(p + new Vector3(0, 9, 0), new Vector3(1.2f, 18, 1.2f), Rgba.Hex("#45484E"));
            b.Box(p + new Vector3(0, 18, 0), new Vector3(7, 0.8f, 0.8f), Rgba.Hex("#45484E"));
        }
        return b.Build("Environment1Props");
    });

    /// <summary>
    /// Picks a point evenly in a square reaching range metres each way from the centre, using two
    /// draws, x first. With range 1900 a draw of 0.75 gives 950.
    /// </summary>
    private static Vector3 OnGround(Func<float, float, float> ground, Random rnd, float range)
    {
        var x = (float)rnd.NextDouble() * 2 * range - range;
        var z = (float)rnd.NextDouble() * 2 * range - range;
        return new Vector3(x, ground(x, z), z);
    }

    private static void Place(SceneNode env, string name, Lazy<MeshData> mesh)
    {
        var node = env.AddChild(name);
        // The renderer receives the Lazy itself; reading its Value here would build the mesh
        // during loading.
        node.AddComponent(new MeshRenderer { MadeWhenDrawn = mesh });
    }

    /// <summary>
    /// Only heights scale with h; the arms keep their sideways reach. At h = 10 the right elbow
    /// sits at 5.5 and its upright spans 5.25 to 8.75, so the pieces overlap and leave no gap.
    /// </summary>
    private static void Cactus(MeshBuilder b, Vector3 p, float h)
    {
        var green = Rgba.Hex("#5E8A3A");
        b.Box(p + new Vector3(0, h / 2, 0), new Vector3(1.1f, h, 1.1f), green);
        b.Box(p + new Vector3(1.2f, h * 0.55f, 0), new Vector3(1.6f, 0.8f, 0.8f), green);
        b.Box(p + new Vector3(1.7f, h * 0.7f, 0), new Vector3(0.8f, h * 0.35f, 0.8f), green);
        b.Box(p + new Vector3(-1.1f, h * 0.45f, 0), new Vector3(1.4f, 0.8f, 0.8f), green);
        b.Box(p + new Vector3(-1.5f, h * 0.58f, 0), new Vector3(0.8f, h * 0.3f, 0.8f), green);
    }

    private static void Derrick(MeshBuilder b, Vector3 p)
    {
        var steel = Rgba.Hex("#3E3A36");
        for (var i = 0; i < 4; i++)
        {
            // The quarter-turn offset by 45 degrees puts the feet at the corners of a square,
            // about 3.5 m out on each axis and so within the 12 m platform; the legs meet at 30 m.
            var a = i * MathF.PI / 2 + MathF.PI / 4;
            var foot = p + new Vector3(MathF.Cos(a) * 5, 0, MathF.Sin(a) * 5);
            b.Cone(foot, p + new Vector3(0, 30, 0), 0.45f, 0.3f, 4, steel, capBase: false);
        }
        b.Box(p + new Vector3(0, 0.5f, 0), new Vector3(12, 1, 12), Rgba.Hex("#6A6056"));
        b.Box(p + new Vector3(9, 2.5f, 0), new Vector3(6, 5, 4), Rgba.Hex("#B23A2A"));
    }

    private static void Palm(MeshBuilder b, Vector3 p, float h, float turn)
    {
        var lean = new Vector3(MathF.Cos(turn) * 1.8f, h, MathF.Sin(turn) * 1.8f);
        b.Cone(p, p + lean, 0.5f, 0.3f, 5, Rgba.Hex("#8A6A44"), capBase: false);
        var top = p + lean;
        for (var k = 0; k < 6; k++)
        {
            var a = turn + k * MathF.PI / 3;
            var dirv = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Swapping x and z and negating one gives the horizontal direction at right angles to
            // the frond, used as half its width at the trunk.
            var side = new Vector3(-dirv.Z, 0, dirv.X) * 1.1f;
            // Each frond narrows to a tip 6 m out and 2.2 m lower, which makes it droop.
            b.DoubleTriangle(top + side, top - side, top + dirv * 6f - new Vector3(0, 2.2f, 0), Rgba.Hex("#3E8F3A"));
        }
    }

    /// <summary>
    /// The parts overlap so no gap shows: at h = 30 the trunk ends at 7.5, the lower cone spans 6
    /// to 21 and the upper one 15 to 30.
    /// </summary>
    private static void Pine(MeshBuilder b, Vector3 p, float h)
    {
        b.Cone(p, p + new Vector3(0, h * 0.25f, 0), 0.6f, 0.5f, 5, Rgba.Hex("#5A4030"), capBase: false);
        b.Cone(p + new Vector3(0, h * 0.2f, 0), p + new Vector3(0, h * 0.7f, 0), h * 0.32f, 0f, 6, Rgba.Hex("#2E5A3C"));
        b.Cone(p + new Vector3(0, h * 0.5f, 0), p + new Vector3(0, h, 0), h * 0.22f, 0f, 6, Rgba.Hex("#3C6E4A"));
        // The snow cap starts at radius 0.09h, where the green cone is about 0.08h wide, so it
        // lies outside the green and stays visible.
        b.Cone(p + new Vector3(0, h * 0.82f, 0), p + new Vector3(0, h * 1.02f, 0), h * 0.09f, 0f, 6, Rgba.Hex("#F2F5F8"));
    }

    private static void Boat(MeshBuilder b, Vector3 p, float turn)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        b.Box(p + new Vector3(0, 0.8f, 0), new Vector3(4, 1.6f, 12), Rgba.Hex("#F3F0E8"), q);
        // Offsets along the hull must be turned by the same rotation as the hull, or mast and sail
        // would stray from it; purely vertical offsets need no turning.
        var mast = p + Vector3.Transform(new Vector3(0, 0, -1), q);
        b.Box(mast + new Vector3(0, 7, 0), new Vector3(0.3f, 12, 0.3f), Rgba.Hex("#6B5A48"));
        b.DoubleTriangle(mast + new Vector3(0, 13, 0), mast + new Vector3(0, 2.5f, 0), mast + Vector3.Transform(new Vector3(0, 2.5f, 5.5f), q), Rgba.Hex("#FAFAF6"));
    }
}
