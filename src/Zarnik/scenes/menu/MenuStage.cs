/*
 * Builds the showroom as one node tree under a single root, in a single pass through Build. The
 * three jets, their rings and their lights are made in step and kept in arrays by the same index,
 * then handed to the menu through its numbered fields. Apron and Lights only produce meshes for
 * that tree. The nodes and audio sources that are needed after building go back to the caller in a
 * Stage record.
 */
using System.Numerics;
using Zarnik.Menus;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;
using Zarnik.Scenes.World;

namespace Zarnik.Scenes.Menu;

/// <summary>
/// The 3D showroom behind the main menu: an apron at dusk, a pedestal with a turntable, the three
/// carousel jets on it with their glow rings, a camera that glides to the hangar close-up, and the
/// menu's music and engine hum.
/// </summary>
public static class MenuStage
{
    public sealed record Stage(SceneNode Turntable, SceneNode Camera, AudioSource Music, AudioSource EngineHum);

    public static Stage Build(Scene scene, MainMenuUI menu)
    {
        var root = scene.CreateNode("Showroom");
        // FogEnd is 420 while the apron reaches 600 from the centre, so the ground's edges lie
        // beyond the fog's far distance when seen from near the pedestal.
        root.AddComponent(new SceneEnvironment
        {
            SkyTop = Rgba.Hex("#0B1830"),
            SkyHorizon = Rgba.Hex("#E0895A"),
            FogColor = Rgba.Hex("#6A5A6E"),
            FogStart = 60f,
            FogEnd = 420f,
            SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.5f, -0.6f)),
            SunColor = Rgba.Hex("#FFD2A6"),
            Ambient = Rgba.Hex("#4A5878"),
        });

        var apron = root.AddChild("Apron");
        apron.AddComponent(new MeshRenderer { Mesh = Apron() });

        var pedestal = root.AddChild("Pedestal");
        pedestal.AddComponent(new MeshRenderer { Mesh = ShowroomPieces.PedestalDisc });

        var turntable = root.AddChild("Turntable");
        turntable.AddComponent(new CameraRotator { speedRotator = 10f });
        turntable.LocalEulerAngles = new Vector3(0, 145, 0); // nose towards the camera, three-quarter on

        // The jets the player flies, and the enemy they fly against: the same meshes as in the missions.
        (MeshData Mesh, Rgba Glow)[] jets =
        {
            (JetMeshes.MissileJet(), Theme.Cyan),
            (JetMeshes.GunJet(), Theme.Gold),
            (JetMeshes.EnemyJet(), Theme.Danger),
        };
        // One index ties the three arrays to the jets table: entry 0 becomes Plane1, BlackHole1
        // and whiteHole1. Reordering the table therefore changes which jet each menu slot holds.
        var planes = new SceneNode[3];
        var holes = new SceneNode[3];
        var whites = new SceneNode[3];
        for (var i = 0; i < 3; i++)
        {
            var plane = turntable.AddChild("Plane" + (i + 1));
            plane.LocalPosition = new Vector3(0, 1.6f, 0);
            plane.AddComponent(new MeshRenderer { Mesh = jets[i].Mesh });
            planes[i] = plane;

            // Rings and lights hang from the root, not the turntable, so they do not turn with the
            // jet.
            var ring = root.AddChild("BlackHole" + (i + 1));
            ring.LocalPosition = new Vector3(0, 0.05f, 0);
            ring.AddComponent(new MeshRenderer { Mesh = ShowroomPieces.Ring("showroom_ring_" + (i + 1), jets[i].Glow), Unlit = true });
            holes[i] = ring;

            var white = root.AddChild("whiteHole" + (i + 1));
            white.LocalPosition = new Vector3(0, 0.06f, 0);
            white.AddComponent(new MeshRenderer { Mesh = Lights("showroom_lights_" + (i + 1)), Unlit = true });
            // The ring of lights runs slowly the other way round.
            white.AddComponent(new WheelMover { turnSpeed = 0.25f, direction = -1f, Y = true });
            whites[i] = white;
            // Only the first set stays active, so the stage opens with one jet instead of three
            // overlapping at the same spot.
            if (i > 0)
            {
                plane.SetActive(false);
                ring.SetActive(false);
                white.SetActive(false);
            }
        }
        menu.Plane1 = planes[0];
        menu.Plane2 = planes[1];
        menu.Plane3 = planes[2];
        menu.BlackHole1 = holes[0];
        menu.BlackHole2 = holes[1];
        menu.BlackHole3 = holes[2];
        menu.whiteHole1 = whites[0];
        menu.whiteHole2 = whites[1];
        menu.whiteHole3 = whites[2];

        // Only the lens is set here. The node's position and aim are left to whatever drives it,
        // such as ShowroomCamera, which moves the node it is attached to.
        var camera = root.AddChild("ShowroomCamera");
        camera.AddComponent(new Camera { FieldOfView = 42f, Near = 0.3f, Far = 2000f });

        // Asking for this clip can hold up the build, because MenuSounds registers "music" to be
        // made on first use. The saved volume is read once, here.
        var music = root.AddChild("MenuMusic").AddComponent(new AudioSource
        {
            Clip = scene.Runtime.Audio.Clip("music"),
            Loop = true,
            PlayOnEnable = true,
            Volume = Settings.AudioManager.SavedMusicVolume(scene.Runtime.Store),
        });
        var hum = turntable.AddChild("EngineHum").AddComponent(new AudioSource
        {
            Clip = scene.Runtime.Audio.Clip("engine"),
            Loop = true,
            PlayOnEnable = true,
            Volume = 0.18f,
            Pitch = 0.6f,
        });
        return new Stage(turntable, camera, music, hum);
    }

    /// <summary>
    /// The markings sit 0.01 and 0.02 above the concrete at -1.2, so they do not flicker against
    /// it. All quads list their corners in the same order, which keeps them facing the same way.
    /// </summary>
    private static MeshData Apron()
    {
        var b = new MeshBuilder();
        var concrete = Rgba.Hex("#2A3142");
        b.Quad(new Vector3(-600, -1.2f, -600), new Vector3(-600, -1.2f, 600), new Vector3(600, -1.2f, 600), new Vector3(600, -1.2f, -600), concrete);
        var stripe = Rgba.Hex("#C9A24A");
        // Each dash is 14 long with a gap of 16, centred on x = -40, midway between the lines at
        // -60 and -20.
        for (var z = -300; z <= 300; z += 30)
            b.Quad(new Vector3(-40.6f, -1.18f, z), new Vector3(-40.6f, -1.18f, z + 14), new Vector3(-39.4f, -1.18f, z + 14), new Vector3(-39.4f, -1.18f, z), stripe);
        var line = Rgba.Hex("#3C4760");
        for (var x = -300; x <= 300; x += 40)
            b.Quad(new Vector3(x - 0.2f, -1.19f, -600), new Vector3(x - 0.2f, -1.19f, 600), new Vector3(x + 0.2f, -1.19f, 600), new Vector3(x + 0.2f, -1.19f, -600), line);
        return b.Build("showroom_apron");
    }

    private static MeshData Lights(string name)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5 degrees close the circle without doubling a light: i = 4 gives
            // a quarter turn, at about (0, 0.1, 9.9).
            var a = 2 * MathF.PI * i / 16;
            var p = new Vector3(MathF.Cos(a) * 9.9f, 0.1f, MathF.Sin(a) * 9.9f);
            b.Box(p, new Vector3(0.35f, 0.15f, 0.35f), Rgba.Hex("#FFF2D6"));
        }
        return b.Build(name);
    }
}
