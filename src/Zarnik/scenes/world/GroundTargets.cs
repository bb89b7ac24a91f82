/*
 * Turns a level's placement records into scene nodes and can fit such a node with a turret. Build
 * puts a node at the site, then adds a mesh from MeshFor, a box collider from Bounds, the sound
 * source, the Target component and a map marker. Meshes are made from primitives on first use and
 * cached by kind, so targets of one kind from the same GroundTargets instance share geometry. Arm
 * is static and separate from Build: it takes a finished node and hangs a mount, a launcher and a
 * GroundTurret on it.
 */
using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;
using Zarnik.Kit.Weapons;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Physics;
using Zarnik.Platform.Render;

namespace Zarnik.Scenes.World;

/// <summary>Builds the ground targets of a level: a mesh per kind, a collider, the target itself and its marker.</summary>
public sealed class GroundTargets
{
    private static readonly Rgba Olive = Rgba.Hex("#6B6A3E");
    private static readonly Rgba OliveDark = Rgba.Hex("#4A4A2C");
    private static readonly Rgba Steel = Rgba.Hex("#7C838C");
    private static readonly Rgba SteelDark = Rgba.Hex("#4B5058");
    private static readonly Rgba Concrete = Rgba.Hex("#9A968C");
    private static readonly Rgba Red = Rgba.Hex("#C8352A");
    /// <summary>
    /// Tied to the kind, not to the side: the outpost and carrier meshes carry this blue whatever
    /// IsPlayer says, because the mesh cache knows only the kind.
    /// </summary>
    private static readonly Rgba Friendly = Rgba.Hex("#2F6FB5");
    private static readonly Rgba White = Rgba.Hex("#ECECE6");
    private static readonly Rgba Black = Rgba.Hex("#151515");

    /// <summary>
    /// Keyed by the exact kind string, case included. The cached MeshData is handed to renderers
    /// and to the wreck effect, so changing one after it is built would affect every target that
    /// uses it.
    /// </summary>
    private readonly Dictionary<string, MeshData> _meshes = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept apart from the radar mesh because the dish turns on its own child node while the mast
    /// stays still. One copy serves all radars built here.
    /// </summary>
    private readonly MeshData _dish;
    private readonly Template _explosion;
    private readonly AudioClip? _blast;

    public GroundTargets(Template explosion, AudioClip? blast)
    {
        _explosion = explosion;
        _blast = blast;
        _dish = Dish();
    }

    /// <summary>A ground target of a level, set on the ground of its environment.</summary>
    public SceneNode Build(SceneNode level, GroundTargetPlacement site, Func<float, float, float> ground, int number)
    {
        var node = level.AddChild($"Target{number}");
        node.Tag = site.IsPlayer ? "Friendly" : "Target";
        // Vessels sit at height 0 instead of asking the ground function, so their meshes are
        // modelled around a waterline at y = 0. The site position is two-dimensional, and its Y
        // becomes world Z here.
        var y = site.Kind is "ship" or "carrier" ? 0f : ground(site.Position.X, site.Position.Y);
        node.LocalPosition = new Vector3(site.Position.X, y, site.Position.Y);
        // The models face -Z, and the rotation is about +Y, so a heading of 90 turns the front
        // toward -X.
        node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(site.Heading));
        node.AddComponent(new MeshRenderer { Mesh = MeshFor(site.Kind) });
        var (size, centre) = Bounds(site.Kind);
        node.AddComponent(new BoxCollider { Size = size, Center = centre });
        // Must exist before the Target below, which keeps a reference to this source. With no
        // blast clip the source is still added, with a null Clip.
        var blast = node.AddComponent(new AudioSource { Clip = _blast, Spatial = true });
        // The wreck scale is an eighth of the collider width, held between 1 and 2.5: a tank (4
        // wide) gives 0.5 and is raised to 1, a bunker (14) gives 1.75, and a carrier (34) gives
        // 4.25 and is cut to 2.5. MeshFor returns the cached mesh here, since the renderer above
        // already asked for it.
        var wreck = Kit.Weapons.CombatEffects.GroundWreck(MeshFor(site.Kind), MathF.Min(2.5f, MathF.Max(1f, size.X / 8f)));
        node.AddComponent(new Target { Kind = site.Kind, IsPlayer = site.IsPlayer, Explosion = _explosion, BlastSound = blast, Wreck = wreck });
        if (site.IsPlayer)
        {
            // HitPoints is read only for the player's sites; for other targets the placement's
            // value is not used here.
            node.AddComponent(new DefendedTarget { Title = site.Kind.ToUpperInvariant(), StartHP = site.HitPoints });
            node.AddComponent(new MapMarker { Kind = MarkerKind.Friendly });
        }
        else node.AddComponent<MapMarker>();
        if (site.Kind == "radar")
        {
            var dish = node.AddChild("Dish");
            dish.LocalPosition = new Vector3(0, 11f, 0);
            dish.AddComponent(new MeshRenderer { Mesh = _dish });
            dish.AddComponent(new WheelMover { Y = true, turnSpeed = 2f });
        }
        return node;
    }

    /// <summary>
    /// Collider sizes are set by hand and not measured from the mesh, so a change to a shape in
    /// MeshFor needs a matching change here. Land boxes have their centre at half their height and
    /// so rest on the node's origin; the ship and carrier boxes reach 1 unit below it. Width also
    /// drives the wreck scale in Build.
    /// </summary>
    private static (Vector3 Size, Vector3 Centre) Bounds(string kind) => kind switch
    {
        "radar" => (new Vector3(8, 14, 8), new Vector3(0, 7, 0)),
        "sam" => (new Vector3(7, 4, 9), new Vector3(0, 2, 0)),
        "tank" => (new Vector3(4, 3, 7), new Vector3(0, 1.5f, 0)),
        "truck" => (new Vector3(3, 3.4f, 8), new Vector3(0, 1.7f, 0)),
        "fuel" => (new Vector3(18, 9, 10), new Vector3(0, 4.5f, 0)),
        "bunker" => (new Vector3(14, 5, 10), new Vector3(0, 2.5f, 0)),
        "hangar" => (new Vector3(26, 12, 30), new Vector3(0, 6, 0)),
        "ship" => (new Vector3(12, 12, 60), new Vector3(0, 5, 0)),
        "carrier" => (new Vector3(34, 22, 150), new Vector3(0, 10, 0)),
        _ => (new Vector3(20, 12, 20), new Vector3(0, 6, 0)),
    };

    /// <summary>
    /// Builds the mesh on the first request for a kind and returns the stored one afterwards.
    /// Shapes use the node's local space, with the ground or waterline at y = 0 and fronts such as
    /// gun barrels, cabs, doors and bows toward -Z. An unknown kind gets the outpost shape, cached
    /// under its own name.
    /// </summary>
    private MeshData MeshFor(string kind)
    {
        if (_meshes.TryGetValue(kind, out var mesh)) return mesh;
        var b = new MeshBuilder();
        switch (kind)
        {
            case "radar":
                b.Box(new Vector3(0, 1, 0), new Vector3(7, 2, 7), Concrete);
                b.Cone(new Vector3(0, 2, 0), new Vector3(0, 10.5f, 0), 1.6f, 0.7f, 6, Steel);
                b.Box(new Vector3(0, 10.6f, 0), new Vector3(2.2f, 0.6f, 2.2f), SteelDark);
                break;
            case "sam":
                b.Box(new Vector3(0, 0.9f, 0), new Vector3(3.4f, 1.8f, 8), Olive);
                b.Box(new Vector3(0, 2.2f, 2.6f), new Vector3(3, 1.2f, 2), OliveDark);
                // Steps of 2 give i = -1 and 1, so this makes two columns of two tubes.
                for (var i = -1; i <= 1; i += 2)
                    for (var j = 0; j < 2; j++)
                    {
                        var at = new Vector3(i * 0.7f, 2.6f + j * 0.75f, -0.8f);
                        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(35));
                        b.Box(at, new Vector3(0.55f, 0.55f, 5.6f), White, tilt);
                        // The offset is rotated by the same tilt as the tube, so the red tip stays
                        // on its raised end: 2.9 units along -Z becomes about 1.66 up and 2.38
                        // forward. The tube is 5.6 long, so the tip overlaps its end by 0.1 and
                        // shows 0.3 beyond it.
                        b.Box(at + Vector3.Transform(new Vector3(0, 0, -2.9f), tilt), new Vector3(0.45f, 0.45f, 0.4f), Red, tilt);
                    }
                Wheels(b, 3.6f, 8f);
                break;
            case "tank":
                b.Box(new Vector3(0, 0.8f, 0), new Vector3(3.6f, 1.1f, 6.6f), Olive);
                b.Box(new Vector3(-1.75f, 0.6f, 0), new Vector3(0.7f, 1.2f, 6.8f), Black);
                b.Box(new Vector3(1.75f, 0.6f, 0), new Vector3(0.7f, 1.2f, 6.8f), Black);
                b.Box(new Vector3(0, 1.8f, 0.4f), new Vector3(2.4f, 0.9f, 3f), OliveDark);
                // The barrel starts on the turret's front face at z = -1.1, which hides the open
                // base.
                b.Cone(new Vector3(0, 1.85f, -1.1f), new Vector3(0, 1.95f, -5.4f), 0.2f, 0.16f, 6, OliveDark, capBase: false);
                break;
            case "truck":
                b.Box(new Vector3(0, 1.4f, -2.6f), new Vector3(2.5f, 2.2f, 2.2f), Olive);
                b.Box(new Vector3(0, 2.05f, -3.72f), new Vector3(2.1f, 0.8f, 0.05f), Rgba.Hex("#2A3A4A"));
                b.Box(new Vector3(0, 1.9f, 1.2f), new Vector3(2.6f, 2.6f, 5.2f), OliveDark);
                Wheels(b, 2.7f, 7f);
                break;
            case "fuel":
                for (var i = -1; i <= 1; i++)
                    b.Cone(new Vector3(i * 6f, 0, 0), new Vector3(i * 6f, 8f, 0), 2.7f, 2.7f, 10, i == 0 ? Rgba.Hex("#D9D2C0") : Rgba.Hex("#C4BBA4"));
                b.Box(new Vector3(0, 0.3f, 3.6f), new Vector3(16, 0.6f, 1), SteelDark);
                b.Box(new Vector3(0, 6.5f, 0), new Vector3(18, 0.3f, 0.6f), Red);
                break;
            case "bunker":
                b.Box(new Vector3(0, 1.8f, 0), new Vector3(13, 3.6f, 9), Concrete);
                b.Box(new Vector3(0, 3.9f, 0), new Vector3(11, 0.8f, 7), Rgba.Hex("#86827A"));
                // The firing slit stands 0.15 in front of the wall at z = -4.5, so the two faces
                // do not share a plane and flicker.
                b.Box(new Vector3(0, 2.2f, -4.55f), new Vector3(7, 0.7f, 0.2f), Black);
                break;
            case "hangar":
                b.Box(new Vector3(0, 0.2f, 0), new Vector3(26, 0.4f, 30), Concrete);
                ArchRoof(b, 12f, 11f, 28f, Rgba.Hex("#7B8790"));
                // The arch is closed at z = -14 by its end wall; the door's outer face lies at
                // -14.15 so that it shows in front.
                b.Box(new Vector3(0, 4.5f, -14.05f), new Vector3(18, 9, 0.2f), Rgba.Hex("#39414A"));
                break;
            case "ship":
                b.Box(new Vector3(0, 1.5f, 0), new Vector3(10, 4, 50), SteelDark);
                b.Cone(new Vector3(0, 1.5f, -25), new Vector3(0, 2.2f, -34), 5f, 0.3f, 4, SteelDark, capBase: false);
                b.Box(new Vector3(0, 4.2f, 0), new Vector3(9.4f, 1.4f, 48), Steel);
                b.Box(new Vector3(0, 7.5f, 6), new Vector3(6, 5, 10), Steel);
                b.Box(new Vector3(0, 11f, 7), new Vector3(1, 5, 1), SteelDark);
                b.Box(new Vector3(0, 6, -14), new Vector3(2.4f, 1.6f, 3), SteelDark);
                b.Cone(new Vector3(0, 6.4f, -15.5f), new Vector3(0, 6.6f, -21), 0.25f, 0.2f, 5, Black, capBase: false);
                // The band is 0.4 wider than the hull, so it shows 0.2 on each side around the
                // waterline.
                b.Box(new Vector3(0, -0.1f, 0), new Vector3(10.4f, 0.6f, 51), Red);
                break;
            case "carrier":
                b.Box(new Vector3(0, 4f, 0), new Vector3(26, 10, 140), Rgba.Hex("#56606A"));
                b.Box(new Vector3(0, 9.3f, -2), new Vector3(32, 0.8f, 148), Rgba.Hex("#3B3F44"));
                // The centre line rests on the deck, whose top is at 9.3 + 0.4 = 9.7.
                b.Box(new Vector3(0, 9.75f, -2), new Vector3(0.8f, 0.1f, 120), White);
                b.Box(new Vector3(12, 15f, 20), new Vector3(6, 11, 22), Rgba.Hex("#6E7882"));
                b.Box(new Vector3(12, 22f, 22), new Vector3(1.2f, 5, 1.2f), SteelDark);
                b.Box(new Vector3(12, 17f, 8.9f), new Vector3(4, 1.2f, 0.2f), Friendly);
                break;
            default: // outpost: the player's own base, blue roofs and a flag
                b.Box(new Vector3(0, 0.3f, 0), new Vector3(40, 0.6f, 36), Concrete);
                b.Box(new Vector3(-8, 3, -6), new Vector3(12, 6, 10), Rgba.Hex("#D8D4C8"));
                b.Box(new Vector3(-8, 6.3f, -6), new Vector3(12.6f, 0.6f, 10.6f), Friendly);
                b.Box(new Vector3(9, 2.5f, 6), new Vector3(10, 5, 12), Rgba.Hex("#D8D4C8"));
                b.Box(new Vector3(9, 5.3f, 6), new Vector3(10.6f, 0.6f, 12.6f), Friendly);
                b.Box(new Vector3(12, 7, -10), new Vector3(0.3f, 14, 0.3f), Steel);
                // The flag is flat, with one edge along the pole's axis and its point 4 units out
                // toward +X.
                b.DoubleTriangle(new Vector3(12, 14, -10), new Vector3(12, 11.6f, -10), new Vector3(16, 12.8f, -10), Friendly);
                b.Cone(new Vector3(-10, 0.5f, 10), new Vector3(-10, 1.6f, 10), 4f, 4f, 10, Rgba.Hex("#5A7A3A"));
                break;
        }
        mesh = b.Build("Target_" + kind);
        _meshes[kind] = mesh;
        return mesh;
    }

    /// <summary>
    /// Adds three wheels per side as short cylinders. Their radius equals their centre height of
    /// 0.55, so they touch y = 0; they begin at half the width and extend 0.3 outward.
    /// </summary>
    private static void Wheels(MeshBuilder b, float width, float length)
    {
        for (var i = -1; i <= 1; i += 2)
            for (var k = 0; k < 3; k++)
            {
                // Spreads the axles evenly, with the outer two 1 unit in from the ends: a length
                // of 8 gives z = -3, 0 and 3.
                var z = -length / 2 + 1 + k * (length - 2) / 2;
                b.Cone(new Vector3(i * width / 2, 0.55f, z), new Vector3(i * (width / 2 + 0.3f), 0.55f, z), 0.55f, 0.55f, 8, Black);
            }
    }

    /// <summary>
    /// Approximates a half ellipse with flat strips running along Z, and closes both ends with
    /// triangles fanned from the ground centre. It starts at +X and goes over the top to -X.
    /// </summary>
    private static void ArchRoof(MeshBuilder b, float halfWidth, float height, float length, Rgba color)
    {
        const int segments = 8;
        for (var i = 0; i < segments; i++)
        {
            // Each strip spans 22.5 degrees. For the hangar (12 by 11) the first runs from (12, 0)
            // to about (11.09, 4.21).
            var a0 = MathF.PI * i / segments;
            var a1 = MathF.PI * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * halfWidth, MathF.Sin(a0) * height, 0);
            var p1 = new Vector3(MathF.Cos(a1) * halfWidth, MathF.Sin(a1) * height, 0);
            var back = new Vector3(0, 0, length / 2);
            b.Quad(p0 - back, p1 - back, p1 + back, p0 + back, i % 2 == 0 ? color : color.Scale(0.92f));
            // The two end fans list p0 and p1 in opposite order so that each faces outward;
            // swapping them would turn that wall inside out.
            b.Triangle(new Vector3(0, 0, length / 2), p0 + back, p1 + back, color.Scale(0.8f));
            b.Triangle(new Vector3(0, 0, -length / 2), p1 - back, p0 - back, color.Scale(0.8f));
        }
    }

    /// <summary>
    /// Modelled with its foot at y = 0, so Build can place it on the mast and spin it about its own
    /// vertical axis.
    /// </summary>
    private static MeshData Dish()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.5f, 1.2f, 0.5f), SteelDark);
        b.Box(new Vector3(0, 2f, 0.3f), new Vector3(7f, 2.6f, 0.3f), Rgba.Hex("#D0D4D8"), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-15)));
        return b.Build("RadarDish");
    }

    /// <summary>Arms a ground target: a flak gun, or a missile launcher, on a mount that turns toward the player.</summary>
    public static GroundTurret Arm(SceneNode target, bool missiles, float aim, float aggression, float mountHeight = 4f)
    {
        // The launcher hangs under the mount, so it turns with it, while the WeaponSet sits on the
        // target node itself. Each call adds a new mount and weapon set, so call this once per
        // target.
        var mount = target.AddChild("Mount");
        mount.LocalPosition = new Vector3(0, mountHeight, 0);
        var weapons = target.AddComponent(new WeaponSet());
        var launcher = mount.AddChild(missiles ? "Missiles" : "Gun");
        if (missiles)
        {
            weapons.Launchers.Add(launcher.AddComponent(new AmmoLauncher { Ammo = 1, AmmoMax = 4, MissilePlane = true, FireRate = 1f, ReloadTime = 6f }));
            launcher.AddComponent(new MissileRack
            {
                Aircraft = mount,
                HuntsPlayer = true,
                Rails = new() { Vector3.Zero },
                LockTime = 2.4f - aggression,
                LockConeDegrees = 30f,
                LockRange = 1500f,
                MissileTurnRate = 28f + 14f * aim,
                MissileMaxSpeed = 260f,
                MissileLife = 5f,
                MissileDamage = 10 + (int)(5 * aggression),
                BlastRadius = 18f,
            });
        }
        else
        {
            weapons.Launchers.Add(launcher.AddComponent(new AmmoLauncher { Ammo = 30, AmmoMax = 100000, Minigun = true, FireRate = 0.14f, ReloadTime = 1.5f }));
            launcher.AddComponent(new GunBarrel
            {
                Aircraft = mount,
                HuntsPlayer = true,
                Damage = 2,
                MuzzleSpeed = 700f,
                Range = 1300f,
                Muzzles = new() { new Vector3(-0.4f, 0, -2f), new Vector3(0.4f, 0, -2f) },
                TracerColor = new Rgba(255, 140, 80),
                SoundVolume = 0.4f,
            });
        }
        // The gun's turret range equals its barrel range of 1300; the missile turret's 1600
        // reaches 100 beyond the rack's lock range.
        return target.AddComponent(new GroundTurret { Mount = mount, aim = aim, aggression = aggression, Range = missiles ? 1600f : 1300f });
    }
}
