/*
 * Drives whole games through GameHost.RunScript and checks how a script passes or fails, and
 * checks how GameOptions.Parse reads the command line. A failing script line throws a
 * ScriptException whose message gives the line number, counted from 1, the reason and the line's
 * text. A host keeps its state between RunScript calls, so a test can run one script, look at the
 * game and go on with another.
 */
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Platform;

public sealed class ScriptRunnerTests
{
    [Fact]
    public void A_script_clicks_through_the_splash_and_checks_what_it_sees()
    {
        using var host = new GameHost();
        // Comments and commands share one text. The wait of 2.1 seconds outlasts the loading view,
        // after which the scene must have changed and the stored rateUs must be 2.
        host.RunScript("""
            # the splash
            frames 1
            expect active privacy true
            click agreee
            expect active loading true
            wait 2.1
            expect scene ZarnikMainMenu
            expect int rateUs 2
            """);
        Assert.Equal(SceneNames.MainMenu, host.Scene.Name);
    }

    [Theory]
    [InlineData("jump 3", "script line 1: unknown command: jump 3")]
    [InlineData("wait soon", "script line 1: expected: wait SECONDS: wait soon")]
    [InlineData("frames 1\nkey W sideways", "script line 2: expected: key NAME down|up|tap: key W sideways")]
    [InlineData("expect colour red", "script line 1: unknown or malformed expectation: expect colour red")]
    [InlineData("pad A", "script line 1: expected: pad BUTTON down|up|tap: pad A")]
    [InlineData("pad Z tap", "script line 1: no gamepad button 'Z' (one of A, B, X, Y, LB, RB, Start, Back, LS, RS, DpadUp, DpadDown, DpadLeft, DpadRight): pad Z tap")]
    public void A_line_that_cannot_be_read_names_its_number_and_text(string script, string message)
    {
        using var host = new GameHost();
        var ex = Assert.Throws<ScriptException>(() => host.RunScript(script));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Pad_buttons_drive_the_game_as_a_gamepad_does()
    {
        using var host = new GameHost();
        // The script ends with the button still down, and the state holds after RunScript returns,
        // so it can be read here and released by the next script.
        host.RunScript("frames 1\npad DpadDown down\nframes 1");
        Assert.True(host.Runtime.Input.GamepadButton("DpadDown"));
        Assert.True(host.Runtime.Input.GamepadConnected);
        Assert.Equal(InputDevice.Gamepad, host.Runtime.Input.LastDevice);
        // The tap on A does what the click on agreee does in the first test: it takes the splash
        // on to the main menu.
        host.RunScript("pad DpadDown up\npad A tap\nwait 2.1\nexpect scene ZarnikMainMenu");
        Assert.False(host.Runtime.Input.GamepadButton("DpadDown"));
    }

    [Theory]
    [InlineData("expect scene LevelSelection", "script line 2: expected scene LevelSelection, the scene is Splash: expect scene LevelSelection")]
    [InlineData("expect active nothing true", "script line 2: no node 'nothing' in scene Splash: expect active nothing true")]
    [InlineData("click privacy", "script line 2: 'privacy' is not shown and clickable: click privacy")]
    [InlineData("expect int level 4", "script line 2: \"level\" holds 0: expect int level 4")]
    public void A_failed_expectation_stops_the_script_with_its_line(string line, string message)
    {
        using var host = new GameHost();
        // One frame runs first so that the splash is up, which makes the tested line number 2 in
        // the messages.
        var ex = Assert.Throws<ScriptException>(() => host.RunScript("frames 1\n" + line));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void A_click_on_a_control_under_an_overlay_fails_and_names_what_covers_it()
    {
        using var host = new GameHost(adsMode: "off");
        host.Frame();
        // The scrim lies on a modal canvas over the splash. The button under it is still shown, so
        // the error must name the cover instead of saying that the button is not clickable.
        host.Runtime.Batch(() => UiKit.Scrim(UiKit.Canvas(host.Scene, "overlay", 500, modal: true), "shade"));
        var ex = Assert.Throws<ScriptException>(() => host.RunScript("click agreee"));
        Assert.Equal("script line 1: 'agreee' is covered by 'shade': click agreee", ex.Message);
    }

    /// <summary>
    /// The level cases probe the limits: 25 is one past the last level, and one bad or empty entry
    /// refuses the whole list. In the last case --headless follows --bench and is not taken as its
    /// file name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "x" }, "--seed needs a whole number, not 'x'")]
    [InlineData(new[] { "--fly" }, "unknown option '--fly' (--help lists the options)")]
    [InlineData(new[] { "--script", "/no/such/file.txt" }, "script file not found: /no/such/file.txt")]
    [InlineData(new[] { "--ads", "always" }, "--ads takes one of fill, nofill, offline, off, not 'always'")]
    [InlineData(new[] { "--autoplay", "25" }, "--autoplay needs a level from 1 to 24, or a list of them separated by commas, not '25'")]
    [InlineData(new[] { "--autoplay", "3,25" }, "--autoplay needs a level from 1 to 24, or a list of them separated by commas, not '3,25'")]
    [InlineData(new[] { "--autoplay", "3,,4" }, "--autoplay needs a level from 1 to 24, or a list of them separated by commas, not '3,,4'")]
    [InlineData(new[] { "--save-dir" }, "--save-dir needs a folder")]
    [InlineData(new[] { "--bench", "--headless" }, "--bench needs a file for the report")]
    public void A_bad_option_gives_a_clear_message(string[] args, string message)
    {
        // Parse does not throw on bad input; it returns null and puts the message in error.
        Assert.Null(GameOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void Good_options_are_read()
    {
        // A lone "-" counts as a value for --log although it starts with a dash, and the levels of
        // --autoplay keep the order given, 24, 16, 1, unsorted.
        var o = GameOptions.Parse(new[] { "--headless", "--seed", "42", "--save-dir", "/tmp/z", "--log", "-", "--ads", "nofill", "--autoplay", "24,16,1" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless);
        Assert.Equal(42, o.Seed);
        Assert.Equal("/tmp/z", o.SaveDir);
        Assert.Equal("-", o.LogTarget);
        Assert.Equal("nofill", o.Ads);
        Assert.Equal(new[] { 24, 16, 1 }, o.Autoplay);
    }

    [Theory]
    [InlineData("expect active twin false")]
    [InlineData("expect text twin hello")]
    public void An_expectation_on_a_name_that_several_nodes_have_is_an_error_listing_their_paths(string line)
    {
        using var host = new GameHost();
        host.Frame();
        // One twin is inactive and still counts, so the name stays ambiguous even where only one
        // of the two is active.
        host.Scene.CreateNode("left").AddChild("twin").SetActive(false);
        host.Scene.CreateNode("right").AddChild("twin");
        var ex = Assert.Throws<ScriptException>(() => host.RunScript(line));
        Assert.Equal($"script line 1: 'twin' names 2 nodes (left/twin, right/twin); name one by its path: {line}", ex.Message);
        // The same names given as paths are accepted, each reaching its own node.
        host.RunScript("expect active left/twin false\nexpect active right/twin true");
    }

    [Fact]
    public void An_exception_the_game_logged_fails_the_script_unless_the_script_expects_it()
    {
        using var host = new GameHost();
        host.Frame();
        host.Scene.CreateNode("bad").AddComponent(new Thrower());
        // The exception does not stop the frames: the runtime logs it, and the script fails
        // afterwards with a message that carries no line number.
        var ex = Assert.Throws<ScriptException>(() => host.RunScript("frames 2"));
        Assert.StartsWith("the game logged an exception the script does not expect", ex.Message, StringComparison.Ordinal);
        Assert.Contains("Exception in bad/Thrower: InvalidOperationException: boom", ex.Message, StringComparison.Ordinal);

        // Thrower is still in the scene and throws again, but the expect log line accounts for the
        // exception, so this run ends without an error.
        host.RunScript("frames 2\nexpect log Exception in bad/Thrower");
    }

    /// <summary>
    /// Throws on every update, as a source of logged exceptions; the log names it by node and type,
    /// bad/Thrower.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
