/*
 * Registers a scene builder under SceneName and, when the scene is built, fills it with fixed
 * content that shows many renderer features in one view. Build creates the world first, then the
 * camera, then the HUD, and last a marker that joins the two: it looks up the canvas BuildHud made
 * and needs the camera node. After that only two components move anything here: Orbit circles the
 * camera in Update, and MarkerFollow projects its node onto the canvas in LateUpdate.
 */
using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;

namespace Zarnik.Desktop.Preview;

/// <summary>
/// A developer's scene for looking at the renderer: a terrain, a few hundred meshes, a trail, smoke,
/// and every kind of UI element. Built into debug builds only; start it with ZARNIK_PREVIEW=1.
/// </summary>
public static class RendererPreview
{
    public const string SceneName = "RendererPreview";

    public static void Register(GameRuntime runtime) => runtime.Scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        var env = scene.CreateNode("Environment").AddComponent(new SceneEnvironment
        {
            SkyTop = new Rgba(40, 90, 170),
            SkyHorizon = new Rgba(175, 205, 230),
            FogColor = new Rgba(175, 205, 230),
            FogStart = 600,
            FogEnd = 5000,
            // Low, ahead of the camera's first position, so the sun disc is in view.
            SunDirection = Vector3.Normalize(new Vector3(1f, -0.35f, 0.1f)),
        });
        _ = env;

        var ground = new MeshBuilder();
        const int cells = 40;
        const float cell = 150f;
        // Height depends only on the grid corner, so neighbouring cells compute the same value for
        // a shared corner and the ground has no cracks. It stays within 65 of zero (40 + 25).
        float H(int i, int j) => 40f * MathF.Sin(i * 0.45f) * MathF.Cos(j * 0.35f) + 25f * MathF.Sin(i * 0.13f + j * 0.21f);
        for (var i = 0; i < cells; i++)
            for (var j = 0; j < cells; j++)
            {
                // Centres the grid on the origin: i = 0 starts at -3000 and i = 39 at 2850, so the
                // ground ends at 3000.
                var x0 = (i - cells / 2) * cell;
                var z0 = (j - cells / 2) * cell;
                var a = new Vector3(x0, H(i, j), z0);
                var b = new Vector3(x0, H(i, j + 1), z0 + cell);
                var c = new Vector3(x0 + cell, H(i + 1, j + 1), z0 + cell);
                var d = new Vector3(x0 + cell, H(i + 1, j), z0);
                var green = (i + j) % 2 == 0 ? new Rgba(88, 140, 70) : new Rgba(96, 150, 76);
                // Both triangles share the diagonal a-c and are wound so that (b - a) x (c - a)
                // points up; reversing the order would turn their normals downwards.
                ground.Triangle(a, b, c, green).Triangle(a, c, d, green);
            }
        // 40 x 40 cells make 3200 triangles, above MeshCache.PieceTriangles, so its Split would
        // use a 2 x 2 grid here.
        scene.CreateNode("Ground").AddComponent(new MeshRenderer { Mesh = ground.Build("preview-ground") });

        var jet = new MeshBuilder()
            .Cone(new Vector3(0, 0, 4), new Vector3(0, 0, -6), 1.0f, 0.1f, 8, new Rgba(170, 178, 190))
            .DoubleTriangle(new Vector3(-6, 0, 2), new Vector3(0, 0, -2), new Vector3(6, 0, 2), new Rgba(140, 150, 165))
            .DoubleTriangle(new Vector3(0, 0, 3), new Vector3(0, 2.5f, 4.5f), new Vector3(0, 0, 1.5f), new Rgba(140, 150, 165))
            .Build("preview-jet");
        var box = new MeshBuilder().Box(Vector3.Zero, new Vector3(8, 12, 8), new Rgba(200, 120, 80)).Build("preview-box");
        // The fixed seed gives the same layout on each run. Adding, removing or reordering a
        // NextSingle call below moves the props that follow.
        var rnd = new Random(3);
        for (var k = 0; k < 300; k++)
        {
            var node = scene.CreateNode("Prop" + k);
            var angle = rnd.NextSingle() * MathF.Tau;
            // From 80 up to 2580 from the centre, inside the ground's half-width of 3000.
            var dist = 80 + rnd.NextSingle() * 2500;
            node.LocalPosition = new Vector3(MathF.Cos(angle) * dist, 60 + rnd.NextSingle() * 200, MathF.Sin(angle) * dist);
            node.LocalRotation = Quaternion.CreateFromYawPitchRoll(rnd.NextSingle() * 6, 0, rnd.NextSingle() - 0.5f);
            // Boxes take every third prop (100 of 300) and jets the rest; the tint falls on every
            // seventh, so prop 21 is a tinted box.
            node.AddComponent(new MeshRenderer { Mesh = k % 3 == 0 ? box : jet, Tint = k % 7 == 0 ? new Rgba(255, 200, 200) : Rgba.White });
        }

        var trail = scene.CreateNode("Trail").AddComponent(new LineRenderer { Width = 1.2f, StartColor = new Rgba(255, 240, 180, 255), EndColor = new Rgba(255, 255, 255, 0) });
        // Runs from x = -60 to x = 174 as a gentle wave between heights 112 and 128.
        for (var k = 0; k < 40; k++) trail.Points.Add(new Vector3(k * 6f - 60, 120 + MathF.Sin(k * 0.3f) * 8, -150));

        var smoke = scene.CreateNode("Smoke");
        smoke.LocalPosition = new Vector3(0, 90, 0);
        // A quarter turn about X points the node's -Z axis straight up.
        smoke.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        smoke.AddComponent(new ParticleSystem { PlayOnEnable = true, EmissionRate = 40, StartSize = 4, EndSize = 14, Speed = 6 });

        var cam = scene.CreateNode("Camera");
        cam.AddComponent(new Camera { FieldOfView = 60 });
        cam.AddComponent<Orbit>();

        // Has to come before the marker, which finds the canvas by name; First throws when no root
        // has that name.
        BuildHud(scene);

        // A marker placed with WorldToCanvas must sit on the big box: this checks the two projections agree.
        var marker = UiKit.Image(scene.Roots.First(r => r.Name == "PreviewCanvas"), "Marker", "crosshair", 0, 0, 90, 90, Theme.Danger);
        var target = scene.CreateNode("MarkedBox");
        target.LocalPosition = new Vector3(-60, 110, 40);
        target.LocalScale = new Vector3(3, 3, 3);
        target.AddComponent(new MeshRenderer { Mesh = box, Tint = new Rgba(80, 200, 255) });
        target.AddComponent(new MarkerFollow { Marker = marker.Node, Camera = cam.GetComponent<Camera>()! });
    }

    private static void BuildHud(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "PreviewCanvas");
        var x = 40f;
        var y = 40f;
        foreach (var name in Render.Pictures.Names)
        {
            UiKit.Image(canvas, "icon_" + name, name, x, y, 44, 44, name is "coin" or "star" ? Theme.Gold : Theme.Text);
            x += 56;
            // Icons are 44 wide at steps of 56. The 22nd sits at x = 1216; the next would be at
            // 1272, past 1240, so a row holds 22.
            if (x > 1240) { x = 40; y += 56; }
        }
        // Asks for a name meant to match no picture, in the next free slot of the grid.
        UiKit.Image(canvas, "unknown", "no_such_picture", x, y, 44, 44, Theme.Cyan);

        var panel = UiKit.Panel(canvas, "Panel", 230, 330, 400, 240, Theme.PanelRaised);
        UiKit.Text(panel, "Heading", "HUD PANEL", 0, -90, 360, 40, Theme.Heading, bold: true);
        UiKit.Text(panel, "Body", "Wrapped body text in the regular weight runs across several lines of the panel to show wrapping.", 0, -20, 360, 90, Theme.Body, Theme.TextDim, wrap: true);
        // Left and Right share one rectangle, so only their alignment keeps them apart.
        UiKit.Text(panel, "Left", "left", 0, 40, 360, 30, Theme.Small, align: TextAlign.Left);
        UiKit.Text(panel, "Right", "right", 0, 40, 360, 30, Theme.Small, align: TextAlign.Right);
        UiKit.Button(panel, "btn_Ok", "OK", -90, 90, 150, 48, () => { });
        var off = UiKit.Button(panel, "btn_Off", "DISABLED", 90, 90, 150, 48, () => { }, ButtonStyle.Secondary);
        off.Interactable = false;

        var h = UiKit.Bar(canvas, "BarH", 640, 560, 300, 24, Theme.Success);
        h.FillAmount = 0.6f;
        var v = UiKit.Image(canvas, "BarV", "fire", 840, 560, 60, 60, Theme.Accent);
        // A plain image needs Filled and a direction set before its FillAmount matters; the bar
        // above is given only an amount.
        v.Filled = true;
        v.FillDirection = FillDirection.Vertical;
        v.FillAmount = 0.5f;
        var r = UiKit.Image(canvas, "BarR", "bar", 920, 560, 60, 60, Theme.Cyan);
        r.Filled = true;
        r.FillDirection = FillDirection.Radial;
        r.FillAmount = 0.7f;
        UiKit.Slider(canvas, "Slider", 640, 620, 300, 0.4f);
        UiKit.Button(canvas, "btn_Icon", "", 1200, 650, 72, 72, () => { }, ButtonStyle.Ghost, icon: "pause");
        UiKit.Text(canvas, "Big", "1234 m/s", 1060, 400, 300, 80, Theme.Title, Theme.Accent, bold: true);
    }

    /// <summary>Keeps a UI marker over its node.</summary>
    private sealed class MarkerFollow : Component
    {
        /// <summary>
        /// Both fields must be set when the component is created, as LateUpdate uses them without a
        /// null check.
        /// </summary>
        public SceneNode Marker = null!;
        public Camera Camera = null!;

        protected internal override void LateUpdate()
        {
            // Orbit moves the camera in Update; projecting before that move would leave the marker
            // a frame behind the box.
            var p = Camera.WorldToCanvas(Node.Position);
            Marker.LocalPosition = new Vector3(p.X, p.Y, 0);
        }
    }

    /// <summary>Flies the camera round the scene.</summary>
    private sealed class Orbit : Component
    {
        protected internal override void Update()
        {
            // The angle comes straight from the clock, so frame rate does not change the path; a
            // full turn takes about 62.8 units of Clock.Time.
            var t = (float)Clock.Time * 0.1f;
            // At time 0 this is (300, 160, 0), looking towards -X, where the low sun stands. The
            // position is set before LookAt because the view direction depends on it.
            Node.LocalPosition = new Vector3(MathF.Cos(t) * 300, 160, MathF.Sin(t) * 300);
            Node.LookAt(new Vector3(0, 100, 0));
        }
    }
}
