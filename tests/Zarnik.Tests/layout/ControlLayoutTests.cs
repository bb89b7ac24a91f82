/*
 * Drags controls on the layout screen and checks what is stored and where the play screen then
 * shows them. The store links the two screens: a numbered "Customized" flag says whether a control
 * was moved, and keys made of its name plus X, Y or Z hold the place. Some tests go through the
 * real screens, while others write the store directly and load a small fixture scene. The store
 * must be filled before the play scene loads, since that is when a control takes its saved place.
 */
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Layout;
using Zarnik.Platform;

namespace Zarnik.Tests.Layout;

public sealed class ControlLayoutTests
{
    /// <summary>
    /// Reaches the editor by the player's own path through the settings. The first frame runs
    /// before the clicks so that the menu is up to receive them.
    /// </summary>
    private static GameHost LayoutScreen()
    {
        var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        host.Click("SettingOn");
        host.Click("OpenLayout");
        return host;
    }

    /// <summary>A play screen with the fire button and the stick at their scene places.</summary>
    private static (SceneNode Fire, SceneNode Stick) PlayScreen(GameHost host)
    {
        // Both nodes are assigned inside the scene callback, which runs during LoadNow, so they
        // may be returned only after that call.
        SceneNode fire = null!, stick = null!;
        host.Runtime.Scenes.Register("PlayFixture", scene =>
        {
            var canvas = scene.CreateNode("canvas");
            fire = canvas.AddChild("Fire");
            fire.LocalPosition = new Vector3(1100, 600, 0);
            fire.AddComponent(new Fire_Drop { Fire = fire });
            stick = canvas.AddChild("Movement");
            stick.LocalPosition = new Vector3(170, 560, 0);
            stick.AddComponent(new Movement_Drop { Movement = stick });
        });
        host.Runtime.LoadNow("PlayFixture");
        return (fire, stick);
    }

    [Fact]
    public void A_drag_ending_at_200_150_is_saved_and_the_play_screen_shows_the_control_there()
    {
        using var host = LayoutScreen();
        host.RunScript("drag Fire 200 150\nframes 1");
        Assert.Equal("true", host.Store.GetString("Customized1"));
        Assert.Equal(200f, host.Store.GetFloat("FireX"));
        Assert.Equal(150f, host.Store.GetFloat("FireY"));
        Assert.Equal(0f, host.Store.GetFloat("FireZ"));
        // A stored zero reads the same as a default of zero, so HasKey is what proves that Z was
        // written.
        Assert.True(host.Store.HasKey("FireZ"));
        Assert.Equal(new Vector3(200, 150, 0), host.Node("ControlLayout/Fire").Position);

        var (fire, stick) = PlayScreen(host);
        host.Frame();
        Assert.Equal(new Vector3(200, 150, 0), fire.Position);
        // The stick has no flag set, so it stays at the place its scene gave it.
        Assert.Equal(new Vector3(170, 560, 0), stick.Position);
        Assert.Contains("true", host.Log.Lines);
    }

    [Fact]
    public void The_next_level_shows_a_moved_fire_button_and_stick_where_the_player_put_them()
    {
        using var host = LayoutScreen();
        host.RunScript("drag Fire 200 150\ndrag Movement 1000 500\nframes 1");
        host.Runtime.LoadNow(SceneNames.GamePlay);
        host.Frames(2);
        Assert.Equal(new Vector3(200, 150, 0), host.Node("Fire").Position);
        Assert.Equal(new Vector3(1000, 500, 0), host.Node("Movement").Position);
        // Zoom was not dragged and serves as the control case: it keeps its scene place while its
        // neighbours move.
        Assert.Equal(new Vector3(1140, 410, 0), host.Node("Zoom").Position);
    }

    /// <summary>
    /// The centre is held half a control's size from each edge. Fire stops at X 1205, 75 short of
    /// the 1280 wide canvas, and at Y 75; Movement needs 100, so (-40, 800) becomes (100, 620). The
    /// Zoom row is well inside and passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("Movement", -40, 800, 100, 620)]
    [InlineData("Fire", 1430, 600, 1205, 600)]
    [InlineData("Fire", 2000, -500, 1205, 75)]
    [InlineData("Zoom", 640, 360, 640, 360)]
    public void A_control_dropped_past_the_edge_is_kept_wholly_on_the_canvas(string control, float x, float y, float savedX, float savedY)
    {
        using var host = LayoutScreen();
        host.RunScript($"drag {control} {x} {y}\nframes 1");
        Assert.Equal(savedX, host.Store.GetFloat(control + "X"));
        Assert.Equal(savedY, host.Store.GetFloat(control + "Y"));
        Assert.Equal(new Vector3(savedX, savedY, 0), host.Node("ControlLayout/" + control).Position);
    }

    [Fact]
    public void A_place_saved_off_the_canvas_by_an_older_game_is_brought_back_on_it()
    {
        // The values go in through configure, so they are stored before the first scene starts and
        // bypass the limit that the editor applies to a drag.
        using var host = new GameHost(firstScene: SceneNames.GamePlay, configure: r =>
        {
            r.Store.SetString("Customized1", "true");
            r.Store.SetFloat("FireX", 1430);
            r.Store.SetFloat("FireY", 570);
        });
        host.Frames(2);
        var fire = host.Node("Fire");
        // Half the width is read from the live control, so the expected place follows its scaled
        // size rather than a fixed number.
        var half = fire.GetComponent<Zarnik.Platform.Ui.UiRect>()!.ScaledSize.X / 2;
        Assert.Equal(1280 - half, fire.Position.X);
    }

    [Fact]
    public void Reset_layout_puts_every_control_back_on_both_screens()
    {
        using var host = LayoutScreen();
        // Must be taken before the drags, since these positions are what the reset is later
        // compared with.
        var home = ControlNames.ToDictionary(n => n, n => host.Node("ControlLayout/" + n).Position);
        host.RunScript("drag Fire 200 150\ndrag Movement 1000 500\nframes 1");
        Assert.NotEqual(home["Fire"], host.Node("ControlLayout/Fire").Position);
        host.Click("ResetLayout");
        host.Frames(2);
        foreach (var name in ControlNames) Assert.Equal(home[name], host.Node("ControlLayout/" + name).Position);
        // Either a missing flag or any value other than "true" passes, because only "true" marks a
        // control as moved.
        Assert.NotEqual("true", host.Store.GetString("Customized1"));
        Assert.NotEqual("true", host.Store.GetString("Customized7"));
        host.Runtime.LoadNow(SceneNames.GamePlay);
        host.Frames(2);
        Assert.Equal(new Vector3(1140, 570, 0), host.Node("Fire").Position);
        Assert.Equal(new Vector3(170, 560, 0), host.Node("Movement").Position);
    }

    [Fact]
    public void Dragging_one_control_leaves_every_other_control_alone()
    {
        using var host = LayoutScreen();
        var before = ControlNames.ToDictionary(n => n, n => host.Node("ControlLayout/" + n).Position);
        host.RunScript("drag Zoom 640 360\nframes 2");
        foreach (var name in ControlNames.Where(n => n != "Zoom"))
        {
            Assert.Equal(before[name], host.Node("ControlLayout/" + name).Position);
            // No saved place may appear for the others either; the name is passed as the message
            // so that a failure tells which control was touched.
            Assert.False(host.Store.HasKey(name + "X"), name);
        }
        Assert.Equal("true", host.Store.GetString("Customized2"));
        Assert.Equal("", host.Store.GetString("Customized1"));
    }

    [Theory]
    [InlineData("True")]
    [InlineData("")]
    [InlineData("yes")]
    public void Only_the_exact_word_true_counts_as_customised(string flag)
    {
        // Starting on the splash screen leaves time to write the store before the fixture loads
        // and its controls read it.
        using var host = new GameHost(firstScene: SceneNames.Splash);
        host.Store.SetString("Customized1", flag);
        host.Store.SetFloat("FireX", 10);
        host.Store.SetFloat("FireY", 20);
        var (fire, _) = PlayScreen(host);
        host.Frame();
        Assert.Equal(new Vector3(1100, 600, 0), fire.Position);
        // Blank log lines are left out, because with the empty flag any of them would count as a
        // match.
        Assert.DoesNotContain(flag, host.Log.Lines.Where(l => l.Length > 0));
    }

    [Fact]
    public void A_customised_control_is_pinned_to_its_place_every_frame()
    {
        using var host = new GameHost(firstScene: SceneNames.Splash);
        host.Store.SetString("Customized1", "true");
        host.Store.SetFloat("FireX", 300);
        host.Store.SetFloat("FireY", 400);
        var (fire, _) = PlayScreen(host);
        host.Frame();
        // Pushes the button away after it has settled; the next frame must put it back, so the
        // place is applied repeatedly and not just at load.
        fire.Position = new Vector3(5, 5, 0);
        host.Frame();
        Assert.Equal(new Vector3(300, 400, 0), fire.Position);
        // The flag goes to the log when the control takes its place, not again on every frame.
        Assert.Equal(1, host.Log.Count("true"));
    }

    /// <summary>
    /// The order here does not give the flag numbers: Jump is fourth in this list but its flag is
    /// Customized6.
    /// </summary>
    private static readonly string[] ControlNames =
        { "Fire", "Zoom", "GunDrop", "Jump", "Movement", "Reload", "Run", "Crouch" };
}
