/*
 * Checks which of the 24 levels are open for a given profile, and what choosing, playing or
 * leaving does on the level selection screen. Selection seeds the store, loads the scene and swaps
 * its lock settings before the first frame, in that order, because the screen works out its locks
 * from them. OpenLevels then reads the buttons back as a short range text that the test rows can
 * state. The other tests press buttons or call the screen's operations directly and read the shown
 * nodes and Preferences.
 */
using Zarnik.Flow;
using Zarnik.Menus;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Tests.Menus;

public sealed class LevelSelectionTests
{
    /// <summary>Level selection on a profile; the scene's lock settings are replaced before its first frame.</summary>
    private static GameHost Selection(int unlock, int level, bool multipleLocks, bool picture9 = false, bool picture17 = false, string flags = "")
    {
        // Starting on the splash scene gives time to fill the store before level selection is
        // loaded and reads it.
        var host = new GameHost(firstScene: SceneNames.Splash);
        host.Store.SetInt(SaveKeys.LevelUnlock, unlock);
        host.Store.SetInt(SaveKeys.Level, level);
        // Flags come as "level13=1,level24=1". Empty entries are dropped, so the default empty
        // text sets nothing; an entry without "=" would throw.
        foreach (var flag in flags.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = flag.Split('=');
            host.Store.SetInt(kv[0], int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        host.Runtime.LoadNow(SceneNames.LevelSelection);
        var selection = host.Get<LevelSelection>();
        selection.multipleLocks = multipleLocks;
        // Index 0 belongs to level 1. Levels 9 and 17 have no picture unless asked for, since a
        // picture there affects whether those levels open.
        selection.multipleLockSprite = Enumerable.Range(1, 24)
            .Select(n => n == 9 ? (picture9 ? "lock9" : null) : n == 17 ? (picture17 ? "lock17" : null) : "lock" + n)
            .ToList();
        host.Frame();
        return host;
    }

    private static string OpenLevels(GameHost host)
    {
        var open = new List<int>();
        var selection = host.Get<LevelSelection>();
        for (var n = 1; n <= 24; n++)
        {
            var button = selection.levels[n - 1];
            var lockShown = button.Node.Find("lock")!.ActiveSelf;
            // The lock picture and the button state must agree for each level: a lock shows
            // exactly when the button cannot be pressed.
            Assert.Equal(button.Interactable, !lockShown);
            if (button.Interactable) open.Add(n);
        }
        return Ranges(open);
    }

    /// <summary>
    /// Joins runs of consecutive numbers: 1, 2, 3, 9 becomes "1-3,9", and an empty list gives an
    /// empty text. The numbers must be in ascending order, as OpenLevels collects them.
    /// </summary>
    private static string Ranges(List<int> levels)
    {
        var parts = new List<string>();
        for (var i = 0; i < levels.Count;)
        {
            var j = i;
            while (j + 1 < levels.Count && levels[j + 1] == levels[j] + 1) j++;
            parts.Add(i == j ? $"{levels[i]}" : $"{levels[i]}-{levels[j]}");
            // The loop header has no step; jumping past the end of the run is what moves it on.
            i = j + 1;
        }
        return string.Join(",", parts);
    }

    /// <summary>
    /// In the third row the unlock count 3 opens 1-3, the current level 12 opens 9-12, and the
    /// picture for 17 opens that level. A flag of 1 opens its group up to the flagged level, so
    /// level13=1 gives 9-13; a flag of 2 opens nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, false, false, "", "1")]
    [InlineData(1, 1, true, true, true, "", "1,9,17")]
    [InlineData(3, 12, true, true, true, "", "1-3,9-12,17")]
    [InlineData(3, 12, false, false, false, "", "1-3")]
    [InlineData(3, 20, true, false, false, "", "1-3,17-20")]
    [InlineData(1, 1, false, false, false, "level20=1", "1,17-20")]
    [InlineData(1, 5, true, false, false, "level20=1", "1,17-20")]
    [InlineData(1, 1, false, false, false, "level20=2", "1")]
    [InlineData(1, 1, false, false, false, "level13=1,level24=1", "1,9-13,17-24")]
    [InlineData(1, 9, true, false, false, "", "1")]
    [InlineData(1, 17, true, false, false, "", "1")]
    [InlineData(24, 1, false, false, false, "", "1-24")]
    [InlineData(24, 1, true, false, false, "", "1-24")]
    public void Levels_open_by_the_unlock_count_the_group_rules_and_the_reached_flags(
        int unlock, int level, bool multipleLocks, bool picture9, bool picture17, string flags, string open)
    {
        using var host = Selection(unlock, level, multipleLocks, picture9, picture17, flags);
        Assert.Equal(open, OpenLevels(host));
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    /// <summary>
    /// With separate locks, level 9 has no picture of its own here and shows none; it does not fall
    /// back to the single "lock".
    /// </summary>
    [Theory]
    [InlineData(false, 5, "lock")]
    [InlineData(true, 5, "lock5")]
    [InlineData(true, 9, null)]
    public void A_locked_level_shows_the_single_or_its_own_lock_picture(bool multipleLocks, int lockedLevel, string? picture)
    {
        using var host = Selection(1, 1, multipleLocks);
        var image = host.Get<LevelSelection>().levels[lockedLevel - 1].Node.Find("lock")!.GetComponent<UiImage>()!;
        Assert.Equal(picture, image.Picture);
    }

    [Fact]
    public void The_highlight_moves_within_a_group_and_stays_in_the_others()
    {
        using var host = Selection(24, 1, false);
        var selection = host.Get<LevelSelection>();
        host.Frame();
        Assert.DoesNotContain(Enumerable.Range(1, 24), n => host.Shown("Select" + n));
        selection.btnSelectLevel(3);
        host.Frame();
        selection.btnSelectLevel(5);
        host.Frame();
        // Levels 3 and 5 share the first group, so 5 replaces 3. Levels 12 and 20 lie in the
        // groups starting at 9 and 17, so their highlights later join 5 instead of replacing it.
        Assert.Equal(new[] { 5 }, Enumerable.Range(1, 24).Where(n => host.Shown("Select" + n)));
        selection.btnSelectLevel(12);
        host.Frame();
        selection.btnSelectLevel(20);
        host.Frame();
        Assert.Equal(new[] { 5, 12, 20 }, Enumerable.Range(1, 24).Where(n => host.Shown("Select" + n)));
    }

    [Fact]
    public void Choosing_a_level_shows_the_start_panel_and_saves_it_even_after_going_back()
    {
        using var host = Selection(3, 1, false);
        host.Click("btnSelectLevel3");
        Assert.True(host.Shown("startmission"));
        Assert.Equal(3, host.Get<LevelSelection>().mylevelselect);
        Assert.Equal(3, Preferences.Instance.Level);
        host.Click("btn_back");
        Assert.True(host.Runtime.Device.Busy.Running);
        // Going back is delayed: after 0.4 seconds the scene is still here, and by 0.6 it has
        // changed, with the busy indicator started meanwhile.
        host.Seconds(0.4f);
        Assert.Equal(SceneNames.LevelSelection, host.Scene.Name);
        host.Seconds(0.2f);
        Assert.Equal(SceneNames.MainMenu, host.Scene.Name);
        Assert.Equal(3, Preferences.Instance.Level);
    }

    [Fact]
    public void A_locked_level_ignores_clicks()
    {
        using var host = Selection(1, 1, false);
        // Index 1 is level 2, which an unlock count of 1 keeps locked. The click goes straight to
        // the button, so the button itself must refuse it.
        host.Get<LevelSelection>().levels[1].Click();
        host.Frame();
        Assert.False(host.Shown("startmission"));
        Assert.Equal(1, Preferences.Instance.Level);
    }

    [Fact]
    public void Play_stops_the_panel_animation_and_loads_the_loading_scene_a_tenth_later()
    {
        using var host = Selection(1, 1, false);
        host.Click("btnSelectLevel1");
        host.Click("playbutton");
        Assert.False(host.Node("startmission").GetComponent<UiAnimation>()!.Enabled);
        host.Seconds(0.1f);
        // The extra frame lets a scene change that falls due at the tenth of a second take effect.
        host.Frame();
        Assert.Equal(SceneNames.Loading, host.Scene.Name);
    }

    [Fact]
    public void SelectLeve_makes_level_24_current_without_a_highlight_or_the_panel()
    {
        using var host = Selection(1, 1, false);
        host.Get<LevelSelection>().SelectLeve();
        host.Frame();
        Assert.Equal(24, Preferences.Instance.Level);
        Assert.False(host.Shown("startmission"));
        Assert.False(host.Shown("Select24"));
        // The screen's own choice stays at 0 although the saved level is now 24; the two are
        // separate values.
        Assert.Equal(0, host.Get<LevelSelection>().mylevelselect);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(24, 23)]
    public void The_briefing_shows_the_chosen_levels_text_and_keeps_it_when_reopened(int level, int index)
    {
        using var host = Selection(24, 1, false);
        host.Click("btnSelectLevel" + level);
        host.Frame();
        var ui = host.Get<MissionUI>();
        Assert.True(host.Shown("panelMission"));
        Assert.Equal(ui.missions[index], host.Text("txtMission"));
        host.Click("btnCloseBriefing");
        Assert.False(host.Shown("panelMission"));
        // Changing the current level while the briefing is closed shows that reopening keeps the
        // text of the chosen level and does not look the level up again.
        Preferences.Instance.Level = 7;
        host.Click("btnOpenBriefing");
        Assert.True(host.Shown("panelMission"));
        Assert.Equal(ui.missions[index], host.Text("txtMission"));
    }
}
