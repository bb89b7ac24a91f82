/*
 * Checks that recorded flights play back to the result they were flown with, and that damaged,
 * foreign or unplayable replay files are refused with a one-line reason. A flight is flown on a
 * GameHost by the autopilot or by scripted keys, captured through Flights.Recorder, and then
 * played by a ReplayPlayer or watched through a ReplayViewer. Results are compared as JSON text,
 * so a single differing figure fails a test. Recorder and player are reached through the static
 * Flights, so a recording host is disposed before a second host plays its flights.
 */
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ads;
using Zarnik.Platform.Ui;
using Zarnik.Profile;
using Zarnik.Replays;
using Zarnik.Scenes.World;

namespace Zarnik.Tests.Replay;

public sealed class ReplayTests
{
    /// <summary>Flies levels with the autopilot and returns the recording and the result lines.</summary>
    private static (byte[] File, List<string> Results) Record(params int[] levels)
    {
        using var host = new GameHost(seed: 7, firstScene: SceneNames.MainMenu, adsMode: "off");
        host.Frame();
        // Set before the first level, because the flights written at the end are taken from Kept
        // and all the levels have to be in it.
        Flights.Recorder!.KeepAll = true;
        var results = new List<string>();
        foreach (var level in levels)
        {
            // Both weapon counts are put back before each level, so what one flight fired does not
            // change what the next one starts with.
            host.Store.SetInt(SaveKeys.Bullets, AircraftFactory.GunArms.Reserve);
            host.Store.SetInt(SaveKeys.Missiles, AircraftFactory.MissileArms.Reserve);
            results.Add(AutoplayRun.Play(host.Runtime, level, host.Frame).ToJson());
        }
        // The bytes are made while the host is still alive; it is disposed as the method returns,
        // which leaves the caller free to start its own.
        return (ReplayFile.Write(Flights.Recorder.Kept), results);
    }

    /// <summary>
    /// Plays the flights to the end without a viewer, one host frame at a time, and hands back the
    /// finished player so that the caller can look at its Problem and Results.
    /// </summary>
    private static ReplayPlayer PlayHeadless(GameHost host, IReadOnlyList<Flight> flights)
    {
        var player = ReplayPlayer.Check(host.Runtime, flights);
        // Each flight may take 600 frames beyond its recorded length. Three flights of 3000 frames
        // give 9000 + 1800 = 10800, after which a replay that hangs fails the assertion below
        // instead of looping for ever.
        var budget = flights.Sum(f => f.Frames) + 600 * flights.Count;
        for (var i = 0; i < budget && !player.Finished; i++) host.Frame();
        Assert.True(player.Finished, "the replay did not finish");
        return player;
    }

    [Fact]
    public void A_recorded_autopilot_flight_of_several_levels_plays_back_headless_with_the_same_figures()
    {
        // One level from each group of eight: 1 to 8, 9 to 16 and 17 to 24.
        var (file, recorded) = Record(1, 9, 18);

        // The seed differs from the 7 used for recording, so equal results have to come from what
        // the replay carries and not from the host's own seed.
        using var host = new GameHost(seed: 99, adsMode: "off");
        host.Frame();
        var flights = ReplayFile.Read(file, out var error);
        Assert.Null(error);
        var before = host.Store.Snapshot();
        var player = PlayHeadless(host, flights!);

        Assert.Null(player.Problem);
        Assert.Equal(recorded, player.Results.Select(r => r.ToJson()).ToList());
        // Two equal lists of lost flights would satisfy the comparison above, so the recording
        // itself must have been won on each level.
        Assert.All(recorded, r => Assert.Contains("\"outcome\":\"completed\"", r));
        // The replay earned on a copy: the running game's own store is as it was.
        Assert.Equal(before, host.Store.Snapshot());
    }

    /// <summary>
    /// Each row holds a name for the failure message, a function that spoils a good file, and a
    /// piece of the expected refusal. The version, format and build rows write the flights anew
    /// with one header value changed; the others alter or replace the bytes. The version row spells
    /// out "replay format 1", so it has to change along with ReplayFile.Format.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refusals => new()
    {
        { "a flipped byte", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x20; return c; }, "is damaged (its checksum does not match); it was recorded by Zarnik " + GameVersion.Current },
        { "another version", b => Rewrite(b, ReplayFile.Format, "0.0.1-old"), "was recorded by Zarnik 0.0.1-old (replay format 1); this is Zarnik " + GameVersion.Current },
        { "another format", b => Rewrite(b, ReplayFile.Format + 1, GameVersion.Current), $"(replay format {ReplayFile.Format + 1})" },
        { "another build", b => ReplayFile.Write(ReplayFile.Read(b, out _)!, ReplayFile.Format, GameVersion.Current, "0123456789ab"), $"was recorded by another build of Zarnik {GameVersion.Current} (build 0123456789ab; this one is {ReplayFile.Build})" },
        { "cut short", b => b[..(b.Length - 100)], "is damaged (its length does not match its header)" },
        { "not a replay", _ => "{\"ints\":{}}"u8.ToArray(), "is not a Zarnik replay" },
        { "a header cut off", b => b[..10], "is damaged (it ends inside its header)" },
    };

    /// <summary>
    /// Reads a good file and writes its flights again under another format or version. The build
    /// stays the current one, so the build check cannot be what refuses the result.
    /// </summary>
    private static byte[] Rewrite(byte[] file, int format, string version) =>
        ReplayFile.Write(ReplayFile.Read(file, out _)!, format, version, ReplayFile.Build);

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_replay_that_is_not_whole_or_not_from_this_version_is_refused_with_one_line(string what, Func<byte[], byte[]> spoil, string expected)
    {
        var flights = new[] { SmallFlight(3) };
        var file = ReplayFile.Write(flights);
        // The untouched file must be readable first; otherwise the refusal below would prove
        // nothing about the spoiling.
        Assert.NotNull(ReplayFile.Read(file, out _));

        Assert.Null(ReplayFile.Read(spoil(file), out var error));
        Assert.NotNull(error);
        // The reason is matched by content, since the rows give only the part that matters. The
        // row's name and the whole error go into the failure message.
        Assert.True(error!.Contains(expected, StringComparison.Ordinal), $"{what}: {error}");
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// Each row copies a playable flight with one property made impossible. SmallFlight holds input
    /// for 10 frames, so claiming 50 makes the reader run out of input; "[1,2" is a JSON list that
    /// is never closed. The file around the flight is written normally, so only the check of its
    /// content can refuse it.
    /// </summary>
    public static TheoryData<string, Flight, string> HostileFlights => new()
    {
        { "more frames than input", SmallFlight(3) with { Frames = 50 }, "the input ends in the middle of a frame" },
        { "a saved state that is not one", SmallFlight(3) with { Store = "[1,2"u8.ToArray() }, "the saved state cannot be read" },
        { "input that is not input", SmallFlight(3) with { Input = new byte[] { 0, 200, 1, 2 } }, "unknown input record 200" },
        { "a time scale no run reaches", SmallFlight(3) with { Clock = new ClockState(1, 1, 60, 1e30f, false) }, "the clock's time scale" },
        { "a negative time", SmallFlight(3) with { Clock = new ClockState(-5, 1, 60, 1, false) }, "the clock's time -5 is out of range" },
    };

    /// <summary>
    /// Read may accept or refuse a changed byte, but it must not throw, and a refusal needs a
    /// reason on one line. SHA-256 runs over the whole file three times for each byte, so the work
    /// grows with the square of the file's length and the flight has to stay small.
    /// </summary>
    [Fact]
    public void Any_byte_of_a_replay_changed_under_a_recomputed_checksum_is_read_or_refused_with_one_line()
    {
        var file = ReplayFile.Write(new[] { SmallFlight(3) });
        var refused = 0;
        // The first eight bytes are left alone, and so are the last 32, which hold the checksum
        // that is recomputed for each copy.
        for (var at = 8; at < file.Length - 32; at++)
        {
            // The masks flip the lowest bit, the highest bit and all eight: 0x0A becomes 0x0B,
            // 0x8A and 0xF5.
            foreach (var mask in new byte[] { 0x01, 0x80, 0xFF })
            {
                var copy = (byte[])file.Clone();
                copy[at] ^= mask;
                // Must follow the change: the hash covers everything before the last 32 bytes and
                // is stored in them. With the old hash each copy would be refused for its
                // checksum, and the parsing behind that check would not be reached.
                System.Security.Cryptography.SHA256.HashData(copy.AsSpan(0, copy.Length - 32), copy.AsSpan(copy.Length - 32));
                if (ReplayFile.Read(copy, out var error) is null)
                {
                    refused++;
                    Assert.False(string.IsNullOrEmpty(error));
                    Assert.DoesNotContain('\n', error);
                }
            }
        }
        // If no change was ever refused, the assertions inside the loop would not have run at all.
        Assert.True(refused > 0);
    }

    [Theory]
    [MemberData(nameof(HostileFlights))]
    public void A_replay_whose_checksum_holds_but_whose_flight_cannot_be_played_is_refused(string what, Flight flight, string expected)
    {
        // Write takes the flight as it is; the refusal comes from Read. The comparison with true
        // also fails the test when there is no error text.
        Assert.Null(ReplayFile.Read(ReplayFile.Write(new[] { flight }), out var error));
        Assert.True(error?.Contains(expected, StringComparison.Ordinal) == true, $"{what}: {error}");
    }

    [Fact]
    public void A_flight_flown_on_other_level_data_is_not_played_on_these()
    {
        var (file, _) = Record(2);
        var flights = ReplayFile.Read(file, out _)!;
        // Checked by a later run of the game on the same level data.
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        // Null means that the flights can be played, so the unchanged recording passes before its
        // altered copy is tried.
        Assert.Null(Flights.CannotPlay(flights));
        // Only the value under "levels" is replaced; level, input and the other settings stay, so
        // the refusal can only come from the level data's mark. Were that setting not recorded,
        // the copy would equal the original and the next assertion would fail.
        var other = flights.Select(f => f with { Settings = f.Settings.Select(s => s.Key == "levels" ? new KeyValuePair<string, string>("levels", "0badc0ffee00") : s).ToList() }).ToList();
        Assert.StartsWith("was flown on other level data (level 2)", Flights.CannotPlay(other));
    }

    /// <summary>A flight of a few frames in which nothing is touched.</summary>
    private static Flight SmallFlight(int level)
    {
        // The stream gets a baseline and then ten frames of the same untouched state. That count
        // has to agree with the 10 given as the flight's length below, as the "more frames than
        // input" row shows.
        using var input = new MemoryStream();
        var writer = new InputFrameWriter(input);
        var state = new InputState();
        writer.WriteBaseline(state, blocked: false);
        for (var i = 0; i < 10; i++) writer.Write(state, blocked: false);
        using var log = new DiagnosticLog();
        // The level and the outcome "lost" come back in the names of saved replay files, which the
        // folder test relies on. In the clock state, the first number is the time and the fourth
        // the time scale, the two values the refused flights change.
        return new Flight(level, 5, "lost", "2026-12-23 19:00:00 UTC", new List<KeyValuePair<string, string>> { new("jet", "1") }, "{}",
            new ClockState(1, 1, 60, 1, false), new SaveStore(log).Snapshot(), input.ToArray(), 10);
    }

    [Fact]
    public void The_replays_folder_keeps_the_newest_twenty_and_nothing_else_is_touched()
    {
        // A fresh GUID gives each run a folder of its own, so files left by another run cannot be
        // counted.
        var dir = Path.Combine(Path.GetTempPath(), "zarnik-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var log = new DiagnosticLog();
            var folder = new ReplayFolder(dir, log);
            Directory.CreateDirectory(dir);
            // Has the extension of a replay but not the name of a saved one. It must neither count
            // towards the limit nor be deleted.
            File.WriteAllText(Path.Combine(dir, "notes.zrp"), "mine");
            // With Keep at 20 this saves levels 1 to 24, so levels 1 to 4 are dropped and 24 down
            // to 5 remain. The level numbers in the name checks below depend on that limit.
            for (var level = 1; level <= ReplayFolder.Keep + 4; level++) folder.Save(SmallFlight(level));
            // The list is only worth reading once the pending saves are done; the wait is bounded
            // at 20 seconds.
            folder.WaitIdle(TimeSpan.FromSeconds(20));

            var kept = folder.Files();
            // Makes the same check as the next line, but lists the file names when it fails.
            Assert.True(kept.Count == ReplayFolder.Keep, string.Join(", ", kept.Select(Path.GetFileName)));
            Assert.Equal(ReplayFolder.Keep, kept.Count);
            // The newest first; the four oldest flights (levels 1 to 4) are gone.
            Assert.True(kept[0].EndsWith("-level24-lost.zrp", StringComparison.Ordinal), string.Join(", ", kept.Select(Path.GetFileName)));
            Assert.Matches(@"-level5-lost\.zrp$", kept[^1]);
            Assert.True(File.Exists(Path.Combine(dir, "notes.zrp")));
            // No temporary file may remain once the saves are finished.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            Assert.All(kept, f => Assert.NotNull(ReplayFile.Read(f, out _)));
        }
        finally
        {
            // Runs after a failed assertion too, and the log declared inside the try block is
            // already disposed by then.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Every_flight_flown_is_saved_in_the_replays_folder_and_plays_back_to_the_same_result()
    {
        using var host = GamePlayHost.At(level: 2, levelUnlock: 2);
        var result = AutoplayRun.Play(host.Runtime, 2, host.Frame);
        host.WaitForReplayWrites();

        // Exactly one file must be there: a second would mean that the flight was saved twice.
        var file = Assert.Single(new ReplayFolder(ReplayFolder.In(host.SaveDir), host.Log).Files());
        // The name is eight digits, six digits, the level and the outcome, so a won flight ends in
        // "-level2-completed.zrp".
        Assert.Matches($@"\d{{8}}-\d{{6}}-level2-{result.Outcome}\.zrp$", file);
        var flight = Assert.Single(ReplayFile.Read(file, out _)!);
        Assert.Equal(result.ToJson(), flight.Result);
        Assert.Equal("1", flight.Setting("jet"));
    }

    [Fact]
    public void A_flight_paused_under_an_advert_plays_back_the_same_without_the_advert()
    {
        Flight flight;
        // The block ends this game before the replay host is built. The flight is copied to the
        // outer variable first, since the recorder is reached through static state.
        using (var host = new GameHost(seed: 3, firstScene: SceneNames.GamePlay, adNetworks: AdNetworkSettings.Quick(), configure: r => r.Store.SetInt(SaveKeys.Level, 1)))
        {
            host.Seconds(3f);
            host.Click("PauseButton_clicked");
            Assert.True(host.RunUntil(() => host.Runtime.Ui.ModalShown, 5f), "no advert came up on pausing");
            // Keeps the advert up for a second of game time, which is what the count of modal
            // frames in the replay later measures.
            host.Seconds(1f);
            AutoplayRun.CloseAds(host.Runtime, host.Frame);
            host.Click("btn_resume");
            // Nose down until the level is lost.
            host.Runtime.ScriptedInput.SetKey("S", true);
            Assert.True(host.RunUntil(() => Flights.Recorder!.Last is not null, 250f), "the flight did not end");
            flight = Flights.Recorder!.Last!;
        }

        Assert.Contains("\"outcome\":\"lost\"", flight.Result);

        using var replay = new GameHost(adsMode: "off");
        replay.Frame();
        var player = ReplayPlayer.Check(replay.Runtime, new[] { flight });
        var underAdvert = 0;
        for (var i = 0; i < flight.Frames + 600 && !player.Finished; i++)
        {
            replay.Frame();
            // Counts the frames in which the replay holds the modal state without an advert in the
            // scene; the assertion below checks that absence on each frame.
            if (replay.Runtime.Ui.ForcedModal) underAdvert++;
            Assert.Null(replay.Scene.FindComponent<AdOverlay>());
        }
        // The seconds the advert was up are played under a stand-in for it, and end the same.
        Assert.InRange(underAdvert, 30, flight.Frames);
        Assert.Null(player.Problem);
        Assert.Equal(flight.Result, player.Results[0].ToJson());
    }

    /// <summary>
    /// The window's focus is part of what a flight is played with: a flight paused when the window lost
    /// focus plays back the same, and the watcher's own window losing focus leaves the replay alone.
    /// </summary>
    [Fact]
    public void A_flight_paused_by_a_lost_window_focus_plays_back_the_same()
    {
        Flight flight;
        using (var host = new GameHost(seed: 3, firstScene: SceneNames.GamePlay, adsMode: "off", configure: r => r.Store.SetInt(SaveKeys.Level, 1)))
        {
            host.Seconds(3f);
            // Focus is gone for one frame and then returns. The pause panel must still be up
            // afterwards, so the flight goes on only through the resume button.
            host.Runtime.Device.WindowFocused = false;
            host.Frame();
            host.Runtime.Device.WindowFocused = true;
            host.Frame();
            Assert.True(host.Shown("pnPause"));
            host.Seconds(1f);
            host.Click("btn_resume");
            host.Runtime.ScriptedInput.SetKey("S", true);
            Assert.True(host.RunUntil(() => Flights.Recorder!.Last is not null, 250f), "the flight did not end");
            flight = Flights.Recorder!.Last!;
        }

        using var replay = new GameHost(adsMode: "off");
        replay.Frame();
        var player = ReplayPlayer.Check(replay.Runtime, new[] { flight });
        for (var i = 0; i < flight.Frames + 600 && !player.Finished; i++)
        {
            // The watcher looks away for a moment, twice seconds into the flight.
            replay.Runtime.Device.WindowFocused = i is not (120 or 121 or 400);
            replay.Frame();
        }
        Assert.True(player.Finished, "the replay did not finish");
        Assert.Null(player.Problem);
        Assert.Equal(flight.Result, player.Results[0].ToJson());
    }

    [Fact]
    public void A_file_of_several_flights_is_watched_one_after_the_other()
    {
        var (file, recorded) = Record(1, 2);
        using var host = new GameHost(adsMode: "off", memoryStore: true);
        host.Frame();
        // With returnToGame false there is no game to go back to, so leaving the last flight asks
        // the device to quit, as checked at the end.
        var player = ReplayPlayer.Watch(host.Runtime, ReplayFile.Read(file, out _)!, returnToGame: false);
        for (var flight = 1; flight <= 2; flight++)
        {
            for (var i = 0; i < 20000 && !player.FlightEnded; i++) host.Frame();
            Assert.True(player.FlightEnded);
            Assert.Equal(flight, player.FlightNumber);
            // Fetched again for each flight instead of being kept from the first round.
            var viewer = ReplayViewer.instance;
            Assert.NotNull(viewer);
            // Leaving takes effect in the frame that follows. After flight 1 the player moves on
            // to flight 2; after flight 2 it is finished.
            viewer!.Leave();
            host.Frame();
        }
        Assert.True(player.Finished);
        Assert.True(host.Runtime.Device.QuitRequested);
        Assert.Null(player.Problem);
        Assert.Equal(recorded, player.Results.Select(r => r.ToJson()).ToList());
    }

    [Fact]
    public void Watching_a_replay_from_the_results_panel_leaves_the_save_as_it_was_and_shows_no_ads()
    {
        using var host = GamePlayHost.At(level: 1, levelUnlock: 1);
        var result = AutoplayRun.Play(host.Runtime, 1, host.Frame);
        Assert.Equal("completed", result.Outcome);
        AutoplayRun.CloseAds(host.Runtime, host.Frame);
        // Writes pending changes out first, so that the bytes read from disk and the snapshot
        // describe the same save. A later write caused by the replay then shows up as a
        // difference.
        host.Store.Flush();
        var store = host.Store.Snapshot();
        var onDisk = File.ReadAllBytes(host.Store.FilePath!);

        host.Click("pnLevelComplete/WatchReplay");
        var player = Flights.Player;
        Assert.NotNull(player);
        var viewer = ReplayViewer.instance;
        Assert.NotNull(viewer);
        Assert.Contains("ORBIT", viewer!.Views);
        // The speed is visible as the runtime's pace: 4 when set, 0 while paused. The second
        // toggle takes the pause off again.
        viewer.SetSpeed(4f);
        Assert.Equal(4f, host.Runtime.Pace);
        viewer.TogglePause();
        Assert.Equal(0f, host.Runtime.Pace);
        viewer.TogglePause();

        var adShown = false;
        // Each Frame call is one step of the flight whatever the pace, so the limit is counted in
        // recorded frames, with ten to spare.
        for (var i = 0; i < player!.Current.Frames + 10 && !player.FlightEnded; i++)
        {
            host.Frame();
            // Gathered over the whole flight, because an advert that came and went would be missed
            // by a check at the end.
            adShown |= host.Scene.FindComponent<AdOverlay>() is not null;
        }
        Assert.True(player.FlightEnded);
        Assert.Null(player.Problem);
        Assert.False(adShown);

        viewer.Leave();
        // The viewer acts on the request in its tick, using the callback to run a frame; one more
        // frame follows before the restored game is checked.
        viewer.Tick(1f / 60, () => { host.Frame(); return true; });
        host.Frame();
        Assert.Null(Flights.Player);
        Assert.True(host.Shown("pnLevelComplete"));
        Assert.Equal(store, host.Store.Snapshot());
        Assert.Equal(onDisk, File.ReadAllBytes(host.Store.FilePath!));
        // The speed of 4 chosen for the replay must not stay on in the game.
        Assert.Equal(1f, host.Runtime.Pace);
    }

    /// <summary>
    /// At the end of a watched replay the results panel's buttons are clear of the replay's
    /// controls, and the flight's own pause button and key reminder (dead in a replay) are covered.
    /// </summary>
    [Fact]
    public void The_replay_controls_leave_the_results_panel_whole_and_cover_the_flights_pause_controls()
    {
        using var host = GamePlayHost.At(level: 1, levelUnlock: 1);
        Assert.Equal("completed", AutoplayRun.Play(host.Runtime, 1, host.Frame).Outcome);
        AutoplayRun.CloseAds(host.Runtime, host.Frame);
        host.Click("pnLevelComplete/WatchReplay");
        var player = Flights.Player!;
        host.Frames(20);
        Assert.True(host.Shown("ControlsHint"));
        AssertCovered(host, "PauseButton_clicked", "ReplayBadge");
        AssertCovered(host, "ControlsHint", "ReplayBar");
        // Runs until the player holds at the end of the flight, with 100 spare frames. The 30
        // frames after it give the results panel time to come up.
        for (var i = 0; i < player.Current.Frames + 100 && !player.Held; i++) host.Frame();
        host.Frames(30);
        Assert.True(host.Shown("pnLevelComplete"));

        var buttons = host.Scene.Find("pnLevelComplete")!.Descendants().Where(n => n.ActiveInHierarchy && n.GetComponent<Button>() is not null).ToList();
        // Guards the overlap check, which would pass without testing anything if the list of
        // buttons were empty.
        Assert.Contains(buttons, b => b.Name == "WatchReplay");
        var overlaps = new List<string>();
        foreach (var control in new[] { "ReplayBar", "ReplayStateBox", "ReplayBadge", "ReplayKeys", "ReplayPadButtons" })
        {
            var a = host.Scene.Find(control)!.GetComponent<UiRect>()!;
            foreach (var button in buttons)
            {
                var b = button.GetComponent<UiRect>()!;
                // On each axis this is the distance between the centres less half of both sizes.
                // Centres 100 apart with widths 120 and 60 leave 100 - 90 = 10, so they are clear.
                // Two rectangles overlap only when both axes are negative; edges that just touch
                // pass.
                var apart = Vector2.Abs(a.Center - b.Center) - (a.ScaledSize + b.ScaledSize) / 2f;
                if (apart.X < 0f && apart.Y < 0f) overlaps.Add($"{control} over {button.Name}");
            }
        }
        Assert.Empty(overlaps);
    }

    /// <summary>The window's mouse, resting where the test puts it.</summary>
    private sealed class Mouse : IInputSource
    {
        /// <summary>
        /// Stays at zero until a test moves it, and is read again on each sample.
        /// </summary>
        public Vector2 At;

        /// <summary>
        /// Sets the position only. Button presses are latched on the runtime's input by the test
        /// itself.
        /// </summary>
        public void Sample(InputState state, GameClock clock) => state.Pointer = At;
    }

    /// <summary>A won level 1 with its replay opened from the results panel, and one drawn frame of the viewer run.</summary>
    private static (GameHost Host, ReplayViewer Viewer, Mouse Mouse) Watching()
    {
        // The caller owns the returned host and has to dispose it. The mouse goes in while the
        // host is configured, so a test can move it later without replacing the input source.
        var mouse = new Mouse();
        var host = GamePlayHost.At(level: 1, levelUnlock: 1, configure: r => r.InputSource = mouse);
        Assert.Equal("completed", AutoplayRun.Play(host.Runtime, 1, host.Frame).Outcome);
        AutoplayRun.CloseAds(host.Runtime, host.Frame);
        host.Click("pnLevelComplete/WatchReplay");
        var viewer = ReplayViewer.instance!;
        DrawnFrame(host, viewer);
        return (host, viewer, mouse);
    }

    /// <summary>A drawn frame as the window runs it: the viewer first, then the steps the frame's time calls for (here three).</summary>
    private static void DrawnFrame(GameHost host, ReplayViewer viewer)
    {
        viewer.Tick(1f / 20, () => { host.Frame(); return true; });
        // The tick may have ended the replay, and then there is no flight left to step.
        if (Flights.Player is null) return;
        // The pace scales the steps: 3 at normal speed, 12 at 4, 2 at 0.5 (i = 0 and 1 lie below
        // 1.5) and none while paused.
        for (var i = 0; i < 3 * host.Runtime.Pace; i++) host.Frame();
    }

    /// <summary>
    /// The text of each row is also what selects the input, so a changed wording must be changed in
    /// the switch too. Rows without a case of their own fall to the default branch.
    /// </summary>
    [Theory]
    [InlineData("a tap of Escape inside one frame")]
    [InlineData("a script's tap of Escape between two drawn frames")]
    [InlineData("a click on BACK inside one frame")]
    [InlineData("a tap of the gamepad's B between two drawn frames")]
    public void A_single_quick_press_leaves_the_replay(string how)
    {
        var (host, viewer, mouse) = Watching();
        using var _ = host;
        for (var i = 0; i < 10; i++) DrawnFrame(host, viewer);
        var input = host.Runtime.ScriptedInput;
        switch (how)
        {
            case "a tap of Escape inside one frame":
                host.Runtime.Input.LatchKeyPress("Escape");
                break;
            case "a click on BACK inside one frame":
                // The window's own mouse, no longer the script's pointer that clicked WATCH REPLAY.
                input.Pointer = null;
                mouse.At = host.Scene.Find("ReplayBack")!.GetComponent<UiRect>()!.Center;
                // One drawn frame lets the viewer see the pointer over the button before the press
                // arrives.
                DrawnFrame(host, viewer);
                // Down and up come with no frame between them, so the button is never held at a
                // moment when a frame samples it.
                host.Runtime.Input.LatchPointer(true);
                host.Runtime.Input.LatchPointer(false);
                break;
            default:
                // Both remaining rows end here, and the word "gamepad" picks the B button over the
                // Escape key. The first argument of the delegate is ignored.
                var set = how.Contains("gamepad") ? (Action<string, bool>)((_, down) => input.SetPad("B", down)) : (_, down) => input.SetKey("Escape", down);
                set("", true);
                // These are plain steps without a viewer tick, so the press is already over when
                // the viewer next runs. It has to be noticed all the same.
                host.Frame();
                set("", false);
                host.Frame();
                break;
        }
        for (var i = 0; i < 600 && Flights.Player is not null; i++) DrawnFrame(host, viewer);
        Assert.Null(Flights.Player);
        Assert.True(host.Shown("pnLevelComplete"));
        // The replay's focus went with its controls; the panel's own is the player's again.
        host.Frames(10);
        // Overlay and panel keep separate focus: the first must be empty and the second set, or
        // the player could not go on with keys or gamepad.
        Assert.Null(host.Runtime.Ui.OverlayFocus.Focused);
        Assert.NotNull(host.Runtime.Ui.Focus.Focused);
    }

    [Fact]
    public void The_viewer_names_its_keys_or_the_gamepads_buttons_and_its_orbit_camera_leaves_the_instruments_undrawn()
    {
        var (host, viewer, _) = Watching();
        using var __ = host;
        DrawnFrame(host, viewer);
        Assert.True(host.Shown("ReplayKeys"));
        Assert.False(host.Shown("ReplayPadButtons"));
        // Held for one drawn frame and then released. That single press must both switch the hints
        // to the gamepad and move the focus one place.
        host.Runtime.ScriptedInput.SetPad("DpadRight", true);
        DrawnFrame(host, viewer);
        host.Runtime.ScriptedInput.SetPad("DpadRight", false);
        DrawnFrame(host, viewer);
        Assert.False(host.Shown("ReplayKeys"));
        Assert.True(host.Shown("ReplayPadButtons"));
        // The D-pad moved the bar's focus on from the pause button.
        Assert.Equal("ReplaySpeed0.5", host.Runtime.Ui.OverlayFocus.Focused?.Node.Name);

        var hud = host.Scene.Find("pnGamePlay")!;
        while (viewer.View != "ORBIT") viewer.NextView();
        // The set of undrawn nodes is looked at only after a drawn frame has followed the change
        // of view, here and again below.
        DrawnFrame(host, viewer);
        Assert.Contains(hud, host.Runtime.Ui.NotDrawn);
        // Only the drawing leaves it out: the flight under the replay still sees its panel shown.
        Assert.True(hud.ActiveSelf);
        viewer.NextView();
        DrawnFrame(host, viewer);
        Assert.Empty(host.Runtime.Ui.NotDrawn);
    }

    private static void AssertCovered(GameHost host, string under, string over)
    {
        var a = host.Scene.Find(under)!.GetComponent<UiRect>()!;
        var b = host.Scene.Find(over)!.GetComponent<UiRect>()!;
        // The room on each side less the shift between the centres. A cover 200 wide over a
        // control 100 wide has 50 to spare, so a shift of 50 still covers it and 51 does not. Both
        // axes must hold.
        var margin = (b.ScaledSize - a.ScaledSize) / 2f - Vector2.Abs(a.Center - b.Center);
        Assert.True(margin.X >= 0f && margin.Y >= 0f, $"{over} leaves part of {under} showing");
    }
}
