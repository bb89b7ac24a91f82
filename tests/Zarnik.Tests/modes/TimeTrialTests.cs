/*
 * Tests the time trial from the recorded best flight to the race against its ghost. AutoplayRun
 * flies a level, BestFlights reads the stored ghost back for that level, and GhostRace sets it
 * beside the jet when the level is flown again. Replay files must be waited for before anything
 * reads them. The other tests offer hand-made tracks to BestFlights in a temporary folder, and
 * look at which levels the selection screen opens.
 */
using Zarnik.Flow;
using Zarnik.Kit.Hud;
using Zarnik.Profile;
using Zarnik.Replays;

namespace Zarnik.Tests.Modes;

public sealed class TimeTrialTests
{
    [Fact]
    public void The_ghost_flies_the_best_flight_step_for_step_and_the_gap_ends_on_the_difference_of_the_times()
    {
        // The host seed 3 and the autoplay seed 11 are both used again for the second flight.
        // Without the same pair the two flights would not match step for step.
        using var recorded = new GameHost(seed: 3, firstScene: SceneNames.MainMenu);
        recorded.Frame();
        var first = AutoplayRun.Play(recorded.Runtime, 1, recorded.Frame, seed: 11);
        Assert.Equal("completed", first.Outcome);
        // The ghost is read from the replay folder below, so the pending writes have to be
        // finished first.
        recorded.WaitForReplayWrites();
        // The race in a new run on the same save, as a player comes back to it.
        using var host = recorded.Restart(seed: 3, firstScene: SceneNames.MainMenu);
        host.Frame();
        var best = new BestFlights(ReplayFolder.In(host.SaveDir), host.Log);
        var ghost = best.Ghost(1);
        Assert.NotNull(ghost);
        Assert.Equal(first.Seconds, ghost.Seconds, 3);
        Assert.Equal(first.Kills, ghost.KillTimes.Count);
        Assert.True(File.Exists(best.FlightFile(1)));

        // The same flight again, as a time trial: the jet and its ghost are one at every step.
        ModeChoice.Choose(host.Store, GameMode.TimeTrial);
        // The cast gives var a nullable type, so that Step can fill it in once the race component
        // exists in the scene.
        var race = (GhostRace?)null;
        var apart = 0;
        var steps = 0;
        // Passed to AutoplayRun in place of host.Frame, so the comparison runs right after each
        // frame the autoplay asks for.
        void Step()
        {
            host.Frame();
            race ??= host.Scene.FindComponent<GhostRace>();
            // Frames without a loaded track, without a player jet or with the clock standing still
            // have nothing to compare and are not counted as steps.
            if (race?.Track is null || MapMarker.PlayerNow(host.Runtime) is not { } jet || host.Clock.DeltaTime <= 0f) return;
            steps++;
            // The comparison is exact, without tolerance. Differences are counted instead of
            // asserted here, so a failure tells how many steps drifted.
            if (jet.Position != host.Node("Ghost").Position || jet.Rotation != host.Node("Ghost").Rotation) apart++;
        }
        var second = AutoplayRun.Play(host.Runtime, 1, Step, seed: 11);
        Assert.Equal(first.Seconds, second.Seconds, 3);
        // Had Step returned early each time, apart would be zero as well; this makes sure that a
        // real number of steps was compared.
        Assert.True(steps > 500, $"{steps} steps compared");
        Assert.Equal(0, apart);
        // Both flights take the same time, so the final gap must be zero to three decimals.
        Assert.Equal(0f, race!.Gap!.Value, 3);
        Assert.Equal(second.Seconds, SaveKeys.TimeTrialBest(1).Get(host.Store), 3);
    }

    [Fact]
    public void A_faster_win_replaces_the_ghost_and_a_slower_one_does_not()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-best-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var log = new Zarnik.Platform.DiagnosticLog();
            var best = new BestFlights(folder, log);
            // The same flight for level 4 goes with each offer, so the seconds of the track are
            // what decides.
            var flight = new Flight(4, 1, "completed", "now", Array.Empty<KeyValuePair<string, string>>(), "{}", default, Array.Empty<byte>(), Array.Empty<byte>(), 0);
            // The single point carries the seconds as its X, so a position read back tells which
            // track was stored.
            GhostTrack Track(float seconds)
            {
                var t = new GhostTrack { Seconds = seconds };
                t.Add(new System.Numerics.Vector3(seconds, 1, 2), System.Numerics.Quaternion.Identity);
                return t;
            }
            // 80 seconds is kept as the first time, 95 is slower and changes nothing, and 61.5
            // then replaces 80.
            best.Offer(flight, Track(80f));
            best.Offer(flight, Track(95f));
            Assert.Equal(80f, best.Ghost(4)!.Seconds);
            best.Offer(flight, Track(61.5f));
            Assert.Equal(61.5f, best.Ghost(4)!.Seconds);
            Assert.Equal(61.5f, best.Ghost(4)!.At(0).Position.X);
            // A damaged ghost is no ghost, with one line saying so.
            File.WriteAllBytes(best.GhostFile(4), new byte[] { 1, 2, 3 });
            Assert.Null(best.Ghost(4));
            Assert.Contains(log.Lines, l => l.Contains("ghost of level 4 cannot be read", StringComparison.Ordinal));
        }
        finally
        {
            // Deleting a folder that was not created would throw and hide the failure that led
            // here.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_time_trial_opens_only_the_levels_with_a_ghost_to_race()
    {
        using var host = new GameHost(seed: 3, firstScene: SceneNames.MainMenu);
        host.Frame();
        Assert.Equal("completed", AutoplayRun.Play(host.Runtime, 1, host.Frame).Outcome);
        host.WaitForReplayWrites();
        // Raises the unlock value, so that the closed buttons below are explained by the missing
        // ghosts and not by the player's progress.
        SaveKeys.LevelUnlock.Set(host.Store, 5);
        ModeChoice.Choose(host.Store, GameMode.TimeTrial);
        host.Runtime.Scenes.Load(SceneNames.LevelSelection);
        host.Frames(3);
        Assert.Equal("TIME TRIAL", host.Text("Title"));
        var selection = host.Get<Zarnik.Menus.LevelSelection>();
        Assert.True(selection.levels[0].Interactable);
        // Level 1 was won above and has a ghost; the levels after it have none and must stay
        // closed.
        Assert.All(selection.levels.Skip(1), b => Assert.False(b.Interactable));
        Assert.Matches(@"^0:\d\d$", host.Text("btnSelectLevel1/ghostTime"));
    }
}
