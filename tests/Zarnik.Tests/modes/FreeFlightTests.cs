/*
 * Checks free flight, the mode without enemies or a time limit, from its saved choices to its
 * return to the campaign. The mode, place and jet are kept in the store under SaveKeys, and the
 * level start reads them from there. Two tests therefore write the keys in configure, before the
 * level opens, while the last one sets them by clicking through the main menu.
 */
using Zarnik.Flow;
using Zarnik.Profile;

namespace Zarnik.Tests.Modes;

public sealed class FreeFlightTests
{
    /// <summary>
    /// Rows 2 and 3 share a jet but differ in place, so the two choices must work independently of
    /// each other.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "MissilePlayer")]
    [InlineData(2, 2, "BulletPlayer")]
    [InlineData(3, 2, "BulletPlayer")]
    public void Free_flight_is_the_chosen_jet_and_place_with_no_enemy_and_no_clock(int environment, int jet, string flown)
    {
        using var host = GamePlayHost.At(7, configure: r =>
        {
            SaveKeys.GameMode.Set(r.Store, (int)GameMode.FreeFlight);
            SaveKeys.ModeEnvironment.Set(r.Store, environment);
            SaveKeys.ModeJet.Set(r.Store, jet);
        });
        host.Frame();
        Assert.True(host.Shown(flown));
        Assert.True(host.Shown("Environment" + environment));
        // The predicate accepts anything, so this asserts that the list of active enemy pilots is
        // empty.
        Assert.DoesNotContain(host.Scene.FindComponents<Zarnik.Kit.Pilots.EnemyPilot>(activeOnly: true), _ => true);
        Assert.False(host.Shown("EnemyBox"));
        Assert.False(host.Shown("pnPause/LevelSkip"));
    }

    [Fact]
    public void Nothing_but_the_player_ends_a_free_flight()
    {
        // Over the sea, where a jet left to itself meets no hill; for longer than level 7's clock.
        using var host = GamePlayHost.At(7, configure: r =>
        {
            SaveKeys.GameMode.Set(r.Store, (int)GameMode.FreeFlight);
            SaveKeys.ModeEnvironment.Set(r.Store, 2);
        });
        host.Seconds(200f);
        Assert.False(host.Get<GameManager>().isOver || host.Get<GameManager>().isCompleted);
        Assert.Equal("FLOWN", host.Text("TimerLabel"));
        // The flight has not ended here, so the longest time must be saved while flying. One
        // second either way is allowed around the 200 flown.
        Assert.InRange(SaveKeys.FreeFlightLongest.Get(host.Store), 199, 201);
        host.Click("PauseButton_clicked");
        host.Frame();
        Assert.StartsWith("FREE FLIGHT", host.Text("pnPause/LevelCaption"));
    }

    [Fact]
    public void The_mode_buttons_take_off_in_their_mode_and_play_is_the_campaign_again()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        host.Click("BackToMENU");
        // The place is chosen before the take-off button, as that button starts the flight with
        // the choices made so far.
        host.Click("ChooseEnvironment1");
        host.Click("btnFreeFlight");
        Assert.True(host.RunUntil(() => host.Scene.Name == SceneNames.GamePlay, 10f));
        host.Frame();
        Assert.Equal(GameMode.FreeFlight, ModeChoice.Read(host.Store).Mode);
        Assert.True(host.Shown("Environment1"));
        host.Runtime.Scenes.Load(SceneNames.MainMenu);
        host.Frames(2);
        host.Click("btn_Play");
        // The store still held free flight from the first take-off. Play has to overwrite it, and
        // the check follows the click with no frame between, so the write must happen in the click
        // itself.
        Assert.Equal(GameMode.Campaign, ModeChoice.Read(host.Store).Mode);
    }
}
