/*
 * Checks that state held in the save store and shown elsewhere stays in step: wallet readouts, the
 * settings panel and the settings listed for a replay. The tests write through the store or
 * through host.State and then read text from the running scene, often without stepping a frame, so
 * a display must follow the write itself. The last two tests cover the static
 * GameManager.instance, which has to belong to the run that asks for it.
 */
using Zarnik.Flow;
using Zarnik.Profile;
using Zarnik.Replays;
using Zarnik.Settings;

namespace Zarnik.Tests.Profile;

public sealed class GameStateTests
{
    [Fact]
    public void Every_saved_key_is_declared_once()
    {
        var keys = SaveKeys.All.Select(v => v.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void A_wallet_readout_shows_a_write_made_anywhere_at_once_and_a_cleared_store()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        host.Store.SetInt("score", 1234);
        // No frame is stepped between write and check, so the readout has to be told of the change
        // and cannot depend on a per-frame update.
        Assert.Equal("1234", host.Text("WalletCoins/value"));
        host.State.Wallet.Diamonds.Value = 7;
        Assert.Equal("7", host.Text("WalletDiamonds/value"));
        host.Store.DeleteAll();
        Assert.Equal("0", host.Text("WalletCoins/value"));
        Assert.Equal("0", host.Text("WalletDiamonds/value"));
    }

    [Fact]
    public void A_readout_of_a_scene_that_is_gone_is_no_longer_told_of_changes()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        host.Runtime.LoadNow(SceneNames.LevelSelection);
        host.Frame();
        // The main menu's readouts are gone by now. One still listening would be called by this
        // write, and an error there would show as an Exception line in the log.
        host.Store.SetInt("score", 99);
        Assert.Equal("99", host.Text("WalletCoins/value"));
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, null, null, "1", "0", "default", "default")]
    [InlineData(2, 0, 2, "2", "1.25", "0", "2")]
    public void A_replay_lists_the_play_settings_as_saved(int? jet, int? assist, int? difficulty, string jetText, string sensitivityText, string assistText, string difficultyText)
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        // A null leaves the key unset, which is how the first row gets jet 1, sensitivity 0 and
        // the text default; sensitivity has no parameter and is set along with the jet.
        if (jet is { } j) host.Store.SetInt("swordSelected", j);
        if (assist is { } a) host.Store.SetInt("flightAssist", a);
        if (difficulty is { } d) host.Store.SetInt("difficulty", d);
        if (jet is not null) host.Store.SetFloat("slider", 1.25f);
        var listed = Flights.PlaySettings.Select(s => (s.Name, s.Read(host.Store))).ToList();
        // The first five as replays have always listed them; the modes' choice and the upgrades follow.
        Assert.Equal(new[] { "levels", "jet", "sensitivity", "flightAssist", "difficulty" }, listed.Take(5).Select(s => s.Name));
        Assert.Equal(new[] { jetText, sensitivityText, assistText, difficultyText }, listed.Skip(1).Take(4).Select(s => s.Item2));
    }

    [Fact]
    public void The_play_settings_panel_follows_a_setting_changed_elsewhere()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        host.Get<Zarnik.Menus.MainMenuUI>().SettingOn();
        host.Frame();
        host.State.Settings.Difficulty.Value = Difficulty.Hard;
        host.State.Settings.FlightAssisted.Value = false;
        var panel = host.Get<PlaySettings>();
        Assert.Equal("ENEMIES: HARD", panel.difficultyText!.Text);
        Assert.Equal("FLIGHT: FULL", panel.flightModeText!.Text);
    }

    [Fact]
    public void Two_runs_at_once_each_see_only_their_own_game()
    {
        var seen = new int[2];
        Parallel.For(0, 2, i =>
        {
            using var host = GamePlayHost.At(3 + i);
            host.Seconds(0.5f);
            Assert.Same(host.Get<GameManager>(), GameManager.instance);
            // Each run writes only its own slot, so the array needs no lock; levels 3 and 4 tell
            // the runs apart.
            seen[i] = GameManager.instance!.levelManager!.curLevel;
        });
        Assert.Equal(new[] { 3, 4 }, seen);
    }

    [Fact]
    public void The_gameplay_manager_view_is_empty_once_its_run_has_ended()
    {
        using (var host = GamePlayHost.At(2)) Assert.NotNull(GameManager.instance);
        Assert.Null(GameManager.instance);
    }
}
