/*
 * Checks the readouts that HUD components derive from the world or from saved values: waypoint
 * marker, distance, minimap position and wallet texts. CombatStage.Open builds a minimal scene for
 * each case, with the component under test and the nodes it is given. The Waypoint helper sets up
 * the marker scene, and Marker runs one frame before reading where the image stands. The minimap
 * case calls its calculation directly and needs no scene.
 */
using System.Numerics;
using Zarnik.Mission.Hud;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;
using Zarnik.Profile;
using Zarnik.Tests.Kit;

namespace Zarnik.Tests.Mission.Hud;

public sealed class HudReadoutTests
{
    /// <summary>
    /// The marker is placed by its centre, so half its size must stay free at each edge. On a 1280
    /// by 720 screen that leaves X from 30 to 1250 and Y from 20 to 700.
    /// </summary>
    private const float MarkerW = 60, MarkerH = 40;

    /// <summary>A camera at the origin looking down -Z carries the waypoint marker; the waypoint sits where the test says.</summary>
    private static GameHost Waypoint(Vector3 waypoint, Vector3? player = null)
    {
        // Without a player argument the Player node sits at the origin together with the eye,
        // which suits the tests that only look at the marker. MissionWayPoint goes on the same
        // node as the Camera.
        return CombatStage.Open(scene =>
        {
            var canvas = UiKit.Canvas(scene, "Hud");
            var img = UiKit.Image(canvas, "img", "waypoint", 100, 100, MarkerW, MarkerH);
            var distance = UiKit.Text(canvas, "Distance", "", 100, 140, 100, 30);
            var target = scene.CreateNode("Waypoint");
            target.LocalPosition = waypoint;
            var from = scene.CreateNode("Player");
            from.LocalPosition = player ?? Vector3.Zero;
            var eye = scene.CreateNode("Eye");
            eye.AddComponent(new Camera());
            eye.AddComponent(new MissionWayPoint { img = img, target = target, Distance = distance, Player = from });
        });
    }

    private static Vector2 Marker(GameHost host)
    {
        // The position is computed as the scene runs, so a frame is needed before it is read.
        host.Frame();
        var p = host.Node("img").Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_waypoint_straight_ahead_puts_the_marker_on_it()
    {
        using var host = Waypoint(new Vector3(0, 0, -300));
        var m = Marker(host);
        Assert.Equal(640f, m.X, 1);
        Assert.Equal(360f, m.Y, 1);
    }

    /// <summary>
    /// Behind the camera the marker goes to an edge however small the sideways offset: 1 unit right
    /// gives X 1250 and 1 unit left gives 30. Exactly behind is a tie that goes left.
    /// </summary>
    [Theory]
    [InlineData(5000f, 0f, -300f, 1280 - MarkerW / 2, 360f)]       // far right: held inside the right edge
    [InlineData(0f, 0f, 300f, MarkerW / 2, 360f)]                  // behind, projecting at W/2 exactly: left edge
    [InlineData(1f, 0f, 300f, 1280 - MarkerW / 2, 360f)]           // behind, just right of the middle: right edge
    [InlineData(-1f, 0f, 300f, MarkerW / 2, 360f)]                 // behind, just left: left edge
    [InlineData(0f, 5000f, -300f, 640f, MarkerH / 2)]              // high above the view: inside the top edge
    [InlineData(0f, -5000f, -300f, 640f, 720 - MarkerH / 2)]       // far below: inside the bottom edge
    public void The_marker_is_held_inside_the_screen_and_jumps_to_a_side_when_the_waypoint_is_behind(float x, float y, float z, float markerX, float markerY)
    {
        using var host = Waypoint(new Vector3(x, y, z));
        var m = Marker(host);
        Assert.Equal(markerX, m.X, 1);
        Assert.Equal(markerY, m.Y, 1);
    }

    [Theory]
    [InlineData(152.8f, "152m")]
    [InlineData(0.4f, "0m")]
    [InlineData(2000f, "2000m")]
    public void The_distance_reads_whole_metres_with_no_space(float metres, string text)
    {
        // The waypoint stays 100 from the eye in each row, so the expected text follows the
        // Player's distance from the eye at the origin. A player at Z -152.8 reads 152m: the
        // fraction is cut off, not rounded, and 0.4 reads 0m.
        using var host = Waypoint(new Vector3(0, 0, -100), player: new Vector3(0, 0, -metres));
        host.Frame();
        Assert.Equal(text, host.Text("Distance"));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(1f, 1f, 100f, 60f)]
    [InlineData(0f, 0f, -100f, -60f)]
    [InlineData(0.75f, 0.25f, 50f, -30f)]
    [InlineData(1.5f, -0.5f, 200f, -120f)] // outside the view: outside the rectangle, not clamped
    public void The_minimap_position_is_the_view_point_about_the_rectangles_centre(float vx, float vy, float x, float y)
    {
        // Each axis is the view coordinate minus one half, times the rectangle's size. View (0.75,
        // 0.25) on 200 by 120 gives 0.25 * 200 = 50 and -0.25 * 120 = -30. The depth of 9 must not
        // reach the result, whose Z is 0.
        var p = CalculateMiniMapPosition.Position(new Vector3(vx, vy, 9f), new Vector2(200, 120));
        Assert.Equal(new Vector3(x, y, 0), p);
    }

    [Fact]
    public void Every_wallet_text_shows_a_change_on_the_next_frame()
    {
        using var host = CombatStage.Open(scene =>
        {
            var canvas = UiKit.Canvas(scene, "Hud");
            UiText T(string name) => UiKit.Text(canvas, name, "", 100, 100, 100, 30);
            scene.CreateNode("Wallet").AddComponent(new ShowTotalQuantitesLeft
            {
                TotalScore = T("TotalScore"),
                TotalScore8 = T("TotalScore8"),
                TotalBullets = T("TotalBullets"),
                TotalMissiles = T("TotalMissiles"),
                TotalDiamond = T("TotalDiamond"),
                TotalDiamond4 = T("TotalDiamond4"),
            });
        }, s => s.SetInt(SaveKeys.Score, 1500));
        host.Frame();
        Assert.Equal("1500", host.Text("TotalScore"));
        // Only the score was set for this scene, so a wallet entry without a value has to read as
        // 0, not as an empty text.
        Assert.Equal("0", host.Text("TotalBullets"));

        host.Store.SetInt(SaveKeys.Score, 500);
        host.Store.SetInt(SaveKeys.Bullets, 250);
        host.Store.SetInt(SaveKeys.Missiles, 12);
        host.Store.SetInt(SaveKeys.Diamond, 7);
        // Read on purpose before the next frame: changing the store does not touch the texts, they
        // catch up when the component next runs.
        Assert.Equal("1500", host.Text("TotalScore8"));
        host.Frame();
        Assert.Equal("500", host.Text("TotalScore"));
        Assert.Equal("500", host.Text("TotalScore8"));
        Assert.Equal("250", host.Text("TotalBullets"));
        Assert.Equal("12", host.Text("TotalMissiles"));
        Assert.Equal("7", host.Text("TotalDiamond"));
        Assert.Equal("7", host.Text("TotalDiamond4"));
    }

    [Fact]
    public void A_spawn_marker_is_invisible_in_play()
    {
        using var host = CombatStage.Open(scene =>
        {
            var spawn = scene.CreateNode("Spawn");
            spawn.AddComponent(new MeshRenderer());
            spawn.AddComponent(new Spawner());
        });
        host.Frame();
        // The renderer is added enabled or not by its own default, and what counts is that it is
        // off after one frame with a Spawner beside it.
        Assert.False(host.Node("Spawn").GetComponent<MeshRenderer>()!.Enabled);
    }
}
