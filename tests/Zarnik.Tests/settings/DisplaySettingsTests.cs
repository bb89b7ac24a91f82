/*
 * Checks the display options in two ways: by pressing them in a running GameHost, and by feeding
 * raw saved numbers to the loading code. The first two tests go from a button or a DisplayScreen
 * method to the store, then read the result back with DisplaySettings.Load. The rest need no host:
 * they fill a fresh SaveStore or build a WindowPlacement directly, and compare what comes out.
 * Every test makes its own host or store, so no case depends on another having run.
 */
using Zarnik.Flow;
using Zarnik.Settings;

namespace Zarnik.Tests.Settings;

public sealed class DisplaySettingsTests
{
    [Fact]
    public void The_display_screen_saves_each_press_at_once_and_the_next_run_reads_it()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        // Nothing has been pressed yet, so loading must give the defaults; the presses below count
        // from there.
        Assert.Equal(DisplaySettings.Default, DisplaySettings.Load(host.Store));
        host.Get<ControlsScreen>().OpenControls();
        host.Seconds(0.5f);
        host.Click("OpenDisplay");
        host.Seconds(0.5f);
        Assert.False(host.Shown("ControlsPanel"));
        Assert.Equal("WINDOWED", host.Text("ToggleFullScreen/value"));
        host.Click("ToggleFullScreen");
        // One press has to end at false in the final check, which holds only while the default is
        // on; ToggleMultisampling is the reverse case.
        host.Click("ToggleVSync");
        host.Click("ToggleMultisampling");
        host.Click("NextFrameCap");
        host.Click("NextFrameCap");
        Assert.Equal("100%", host.Text("NextRenderScale/value"));
        host.Click("NextRenderScale");
        Assert.Equal("AUTO", host.Text("NextRenderScale/value"));
        // The scale wraps from 100% to AUTO on the first press, so these two presses go past one
        // step in between and land on 60%.
        host.Click("NextRenderScale");
        host.Click("NextRenderScale");
        Assert.Equal("FULL SCREEN", host.Text("ToggleFullScreen/value"));
        Assert.Equal("60 FPS", host.Text("NextFrameCap/value"));
        Assert.Equal("60%", host.Text("NextRenderScale/value"));
        host.Click("DisplayDone");
        Assert.True(host.Shown("ControlsPanel"));

        // The second host reads what the first one left in its store, so the values below must
        // have been saved and not just shown.
        using var next = host.Restart(firstScene: SceneNames.MainMenu);
        Assert.Equal(new DisplaySettings(FullScreen: true, VSync: false, Multisampling: true, FrameCap: 60, RenderScale: 60), DisplaySettings.Load(next.Store));
    }

    [Fact]
    public void UI_scale_and_field_of_view_step_through_their_values_and_wrap()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        var screen = host.Get<DisplayScreen>();
        var scales = new List<int>();
        // One press per entry makes a full circle: from 100 up to 150, round to 80, and back to
        // 100. Adding or reordering a scale means changing the expected list too.
        for (var i = 0; i < DisplaySettings.UiScales.Length; i++)
        {
            screen.NextUiScale();
            scales.Add(DisplaySettings.Load(host.Store).UiScale);
        }
        Assert.Equal(new[] { 110, 125, 150, 80, 90, 100 }, scales);
        screen.NextFieldOfView();
        Assert.Equal(70, DisplaySettings.Load(host.Store).FieldOfView);
        Assert.Equal("70°", host.Get<DisplayScreen>().fieldOfViewValue!.Text);
    }

    /// <summary>
    /// Out of range values are clamped, scale to 80..150 and field of view to 50..90, so 400
    /// becomes 150 and 200 becomes 90.
    /// </summary>
    [Theory]
    [InlineData(400, 150, 55, 55)]
    [InlineData(10, 80, 200, 90)]
    [InlineData(115, 115, 50, 50)]   // between the steps: kept as saved, the next press goes to the next step up
    public void A_saved_UI_scale_or_field_of_view_out_of_range_reads_as_the_nearest_end(int savedScale, int scale, int savedFov, int fov)
    {
        var store = new Zarnik.Platform.SaveStore(new Zarnik.Platform.DiagnosticLog());
        store.SetInt("UiScale", savedScale);
        store.SetInt("FieldOfView", savedFov);
        var read = DisplaySettings.Load(store);
        Assert.Equal(scale, read.UiScale);
        Assert.Equal(fov, read.FieldOfView);
    }

    /// <summary>
    /// Here a bad value is not moved to its nearest neighbour: 75 and -1 both drop to 0, which
    /// stands for no cap.
    /// </summary>
    [Theory]
    [InlineData(75, 0)]
    [InlineData(-1, 0)]
    [InlineData(144, 144)]
    public void A_frame_cap_the_screen_does_not_offer_reads_as_none(int saved, int read)
    {
        var store = new Zarnik.Platform.SaveStore(new Zarnik.Platform.DiagnosticLog());
        store.SetInt("FrameCap", saved);
        Assert.Equal(read, DisplaySettings.Load(store).FrameCap);
    }

    /// <summary>
    /// Being inside the range is not enough: 55 lies between 50 and 90 yet reads as 100. Zero is a
    /// valid choice and must survive loading.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(50, 50)]
    [InlineData(90, 90)]
    [InlineData(55, 100)]
    [InlineData(40, 100)]
    [InlineData(150, 100)]
    public void A_render_scale_the_screen_does_not_offer_reads_as_full_size(int saved, int read)
    {
        var store = new Zarnik.Platform.SaveStore(new Zarnik.Platform.DiagnosticLog());
        store.SetInt("RenderScale", saved);
        Assert.Equal(read, DisplaySettings.Load(store).RenderScale);
    }

    /// <summary>
    /// Position gives way before size: 1800 + 1280 runs past 1920, so x becomes 1920 - 1280 = 640.
    /// Only a window larger than the screen is shrunk, as in the last case.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 1280, 720, 100, 50, 1280, 720)]
    [InlineData(1800, 900, 1280, 720, 640, 360, 1280, 720)]
    [InlineData(0, 0, 2560, 1440, 0, 0, 1920, 1080)]
    public void A_saved_window_is_kept_on_the_screen(int x, int y, int w, int h, int fx, int fy, int fw, int fh)
    {
        var fitted = new WindowPlacement(x, y, w, h).FitTo(1920, 1080);
        Assert.Equal(new WindowPlacement(fx, fy, fw, fh), fitted);
    }

    /// <summary>
    /// On 2560x1080, three quarters of the height is 810, the width follows as 810 * 16 / 9 = 1440,
    /// and x is (2560 - 1440) / 2 = 560. On 1366x768 the width 1024.5 is cut to 1024.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 240, 135, 1440, 810)]
    [InlineData(3840, 2160, 480, 270, 2880, 1620)]
    [InlineData(2560, 1440, 320, 180, 1920, 1080)]
    [InlineData(2560, 1080, 560, 135, 1440, 810)]   // 21:9: the height sets the size
    [InlineData(1280, 800, 160, 130, 960, 540)]     // 16:10 handheld: the width does
    [InlineData(1366, 768, 171, 96, 1024, 576)]
    [InlineData(320, 200, 0, 10, 320, 180)]         // never below the smallest window
    public void A_first_window_opens_centred_in_16_to_9_at_three_quarters_of_the_monitor(int areaW, int areaH, int x, int y, int w, int h)
    {
        Assert.Equal(new WindowPlacement(x, y, w, h), WindowPlacement.FirstOn(areaW, areaH));
    }

    [Fact]
    public void A_window_too_small_to_use_is_not_restored()
    {
        var store = new Zarnik.Platform.SaveStore(new Zarnik.Platform.DiagnosticLog());
        new WindowPlacement(10, 10, 100, 60).Save(store);
        Assert.Null(WindowPlacement.Load(store));
        // Saving a usable size to the same store shows that the null above came from the size
        // alone.
        new WindowPlacement(10, 10, 800, 450).Save(store);
        Assert.Equal(new WindowPlacement(10, 10, 800, 450), WindowPlacement.Load(store));
    }
}
