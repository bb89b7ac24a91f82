using System.Diagnostics;
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;
using Zarnik.Kit.Weapons;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Profile;
using Zarnik.Replays;
using Zarnik.Scenes.World;

namespace Zarnik;

/// <summary>
/// The benchmark cases that need no window: scene loads, the garbage of steady play, autopilot
/// levels as fast as the machine steps them, and the step's cost with many extra enemy jets.
/// </summary>
public sealed class HeadlessBench
{
    public const int AllocWarmupFrames = 600;
    public const int AllocMeasuredFrames = 600;

    private readonly GameRuntime _runtime;
    private readonly Action _frame;
    private readonly BenchReport _report;
    private readonly TextWriter _progress;

    public HeadlessBench(GameRuntime runtime, Action frame, BenchReport report, TextWriter progress)
    {
        _runtime = runtime;
        _frame = frame;
        _report = report;
        _progress = progress;
    }

    /// <summary>Milliseconds from process start to the splash's first frame, measured by the caller.</summary>
    public void Boot(double toSplashMs)
    {
        var boot = _report.Section("boot");
        boot["toSplashMs"] = BenchReport.Round(toSplashMs);
        _report.Goal("boot to the splash", toSplashMs, 500, higherIsBetter: false, "ms");
    }

    /// <summary>
    /// The game's start to the splash's first frame when started again as a player would: the
    /// first start on an empty cache (as after an install) and a warm one, in milliseconds.
    /// </summary>
    public void Starts(double firstMs, double warmMs)
    {
        var boot = _report.Section("boot");
        boot["firstStartMs"] = BenchReport.Round(firstMs);
        boot["warmStartMs"] = BenchReport.Round(warmMs);
        _report.Goal("first start to the splash", firstMs, 500, higherIsBetter: false, "ms");
        _report.Goal("warm start to the splash", warmMs, 300, higherIsBetter: false, "ms");
    }

    /// <summary>Each scene's first load in this process (what a player waits for), in milliseconds.</summary>
    public void SceneLoads()
    {
        _progress.WriteLine("bench: scene loads");
        var loads = new System.Text.Json.Nodes.JsonObject();
        _report.Section("boot")["sceneLoadMs"] = loads;
        Preferences.Instance.Level = 1;
        foreach (var name in new[] { SceneNames.MainMenu, SceneNames.LevelSelection, SceneNames.Loading, SceneNames.GamePlay, SceneNames.Splash })
        {
            var clock = Stopwatch.StartNew();
            _runtime.LoadNow(name);
            var ms = clock.Elapsed.TotalMilliseconds;
            loads[name] = BenchReport.Round(ms);
            _report.Goal($"{name} scene load", ms, 100, higherIsBetter: false, "ms");
            _frame();
        }
    }

    /// <summary>Bytes allocated and gen-0 collections per frame in the main menu and in flight in level 24.</summary>
    public void Allocations(string label, Action? drawFrame = null)
    {
        _progress.WriteLine($"bench: allocations ({label})");
        var alloc = _report.Section("alloc");
        Load(SceneNames.MainMenu);
        var (menuBytes, menuGen0) = MeasureAllocations(null, drawFrame);
        if (menuBytes > 0) alloc["menuTop"] = TopAllocators(null);
        var pilot = StartLevel(24);
        var (flightBytes, flightGen0) = MeasureAllocations(pilot, drawFrame);
        if (flightBytes > 0) alloc["flightTop"] = TopAllocators(pilot);
        alloc["measured"] = label;
        alloc["menuBytesPerFrame"] = BenchReport.Round(menuBytes);
        alloc["flightBytesPerFrame"] = BenchReport.Round(flightBytes);
        alloc["gen0PerThousandFrames"] = BenchReport.Round(Math.Max(menuGen0, flightGen0) * 1000.0 / AllocMeasuredFrames);
        _report.Goal($"menu garbage per frame ({label})", menuBytes, 0, higherIsBetter: false, "bytes");
        _report.Goal($"flight garbage per frame ({label})", flightBytes, 0, higherIsBetter: false, "bytes");
    }

    private (double BytesPerFrame, int Gen0) MeasureAllocations(Autopilot? pilot, Action? drawFrame)
    {
        void One()
        {
            pilot?.Drive(_runtime);
            _frame();
            drawFrame?.Invoke();
        }
        for (var i = 0; i < AllocWarmupFrames; i++) One();
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < AllocMeasuredFrames; i++) One();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes / (double)AllocMeasuredFrames, GC.CollectionCount(0) - gen0);
    }

    /// <summary>Which parts of the step allocate, in bytes per frame over 120 frames (the drawing is not counted here).</summary>
    private System.Text.Json.Nodes.JsonObject TopAllocators(Autopilot? pilot)
    {
        var profile = new StepProfile();
        _runtime.Profile = profile;
        const int frames = 120;
        for (var i = 0; i < frames; i++)
        {
            pilot?.Drive(_runtime);
            _frame();
        }
        _runtime.Profile = null;
        var top = new System.Text.Json.Nodes.JsonObject();
        foreach (var (name, entry) in profile.TopByBytes(8)) top[name] = BenchReport.Round(entry.Bytes / (double)frames);
        return top;
    }

    /// <summary>
    /// Game seconds per wall second of an autopilot run of each level, from its first step to its
    /// end, each in a run of its own, so each plays the same fight whatever ran before. All the
    /// levels are played once first, unmeasured: the runtime compiles a method quickly and poorly
    /// at first and well only once it has run a while, and a short level played cold (level 1
    /// takes a third of a second) would measure mostly the quick compiles.
    /// </summary>
    public void Levels(params int[] levels)
    {
        var headless = _report.Section("headless");
        _progress.WriteLine("bench: headless levels, a first play to compile them");
        foreach (var level in levels)
        {
            using var warm = FreshRun();
            AutoplayRun.Play(warm.Runtime, level, warm.Frame);
        }
        foreach (var level in levels)
        {
            _progress.WriteLine($"bench: headless level {level}");
            using var run = FreshRun();
            var runtime = run.Runtime;
            var wall = new Stopwatch();
            long steps = 0;
            var result = AutoplayRun.Play(runtime, level, () =>
            {
                // Only the level's own steps count: the one that loads the scene runs in the scene before.
                var inLevel = runtime.Scene.Name == SceneNames.GamePlay;
                if (inLevel) wall.Start();
                run.Frame();
                if (inLevel) { wall.Stop(); steps++; }
            });
            var speed = steps / 60.0 / Math.Max(wall.Elapsed.TotalSeconds, 1e-6);
            headless["level" + level] = BenchReport.Round(speed);
            _progress.WriteLine($"       {result.Outcome} after {result.Seconds:0.0} s of play in {wall.Elapsed.TotalSeconds:0.00} s");
            if (!_report.Goal($"headless level {level}", speed, 200, higherIsBetter: true, "x real time", "the step: see headless.top" + level))
                headless["top" + level] = ProfiledRun(level, steps);
        }
    }

    /// <summary>A new headless run of the game on a save folder of its own, at the main menu, without ads: the same start for every case.</summary>
    public static GameHost FreshRun() => new(firstScene: SceneNames.MainMenu, adsMode: "off");

    /// <summary>The level played again with the step profiled: milliseconds per step of the largest parts.</summary>
    private static System.Text.Json.Nodes.JsonObject ProfiledRun(int level, long steps)
    {
        using var run = FreshRun();
        var profile = new StepProfile();
        run.Runtime.Profile = profile;
        try { AutoplayRun.Play(run.Runtime, level, run.Frame); }
        finally { run.Runtime.Profile = null; }
        var top = new System.Text.Json.Nodes.JsonObject();
        foreach (var (name, entry) in profile.TopByTime(6)) top[name] = BenchReport.Round(entry.Milliseconds / Math.Max(steps, 1));
        return top;
    }

    /// <summary>How many times the scaling case is played; each count's figure is the median of the passes.</summary>
    public const int ScalingPasses = 3;

    /// <summary>
    /// The median step in level 24 with extra enemy jets flying, for each count; beside it how many
    /// enemy jets flew and how many gun rounds were in the air on average meanwhile, so the work
    /// per jet at each count can be compared. The same fight is played three times and each count
    /// takes the median of the three: the machine's load moves a figure from one second to the next.
    /// </summary>
    public void Scaling(params int[] counts)
    {
        var scaling = _report.Section("scaling");
        var passes = new List<ScalingPass>();
        for (var pass = 0; pass < ScalingPasses; pass++)
        {
            // The same fight in every pass and run: on a fresh store (what the cases before saved,
            // ammo and progress, would change it) and from the same game time (pilots weave with
            // the clock), whatever ran before it and for how long.
            var saved = _runtime.UseStore(new SaveStore(_runtime.Log));
            var clock = _runtime.Clock;
            clock.Restore(new ClockState(0, 0, clock.FrameCount, 1f, false));
            try { passes.Add(MeasureScaling(counts, pass)); }
            finally { _runtime.UseStore(saved); }
        }
        var medians = new List<(int Count, double Ms)>();
        foreach (var count in counts)
        {
            var key = Key(count);
            var ms = passes.Select(p => p.Ms[count]).Order().ElementAt(ScalingPasses / 2);
            scaling[key] = BenchReport.Round(ms);
            medians.Add((count, ms));
        }
        var flying = new System.Text.Json.Nodes.JsonObject();
        var rounds = new System.Text.Json.Nodes.JsonObject();
        foreach (var count in counts)
        {
            flying[Key(count)] = BenchReport.Round(passes[0].Jets[count]);
            rounds[Key(count)] = BenchReport.Round(passes[0].Rounds[count]);
        }
        scaling["enemyJetsFlying"] = flying;
        scaling["roundsInFlight"] = rounds;
        foreach (var (name, top) in passes[0].Top) scaling[name] = top;
        if (medians.Find(m => m.Count == 1000) is { Count: 1000 } thousand)
        {
            _report.Goal("step with 1,000 extra enemies", thousand.Ms, 20, higherIsBetter: false, "ms");
            if (medians.Find(m => m.Count == 100) is { Count: 100 } hundred)
            {
                // Linear growth: ten times the jets cost about ten times as much on top of the
                // level's own step. The target allows half as much again for the noise of a
                // shared machine; all pairs would give about a hundred.
                static double Growth(double none, double hundred, double thousand) => (thousand - none) / Math.Max(hundred - none, 0.01);
                var growth = Growth(medians[0].Ms, hundred.Ms, thousand.Ms);
                scaling["growth100to1000"] = BenchReport.Round(growth);
                var byPass = new System.Text.Json.Nodes.JsonArray();
                foreach (var p in passes) byPass.Add((System.Text.Json.Nodes.JsonNode)BenchReport.Round(Growth(p.Ms[counts[0]], p.Ms[100], p.Ms[1000])));
                scaling["growthByPass"] = byPass;
                _report.Goal("step cost growth from 100 to 1,000 extra enemies (10 is linear)", growth, 15, higherIsBetter: false, "x");
            }
        }
    }

    private static string Key(int count) => count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One play of the scaling case: per count the median step, the jets flying and the rounds in flight, and where the step went.</summary>
    private sealed record ScalingPass(Dictionary<int, double> Ms, Dictionary<int, double> Jets, Dictionary<int, double> Rounds, List<(string Name, System.Text.Json.Nodes.JsonObject Top)> Top);

    private ScalingPass MeasureScaling(int[] counts, int pass)
    {
        var result = new ScalingPass(new(), new(), new(), new());
        var pilot = StartLevel(24);
        var player = MapMarker.PlayerNow(_runtime);
        // The player must stay in the fight for the whole measurement.
        if (player?.GetComponent<DamageManager>() is { } health) health.HP = int.MaxValue / 2;
        var levelNode = _runtime.Scene.Find("Levels/Level24") ?? throw new InvalidOperationException("level 24 is missing");
        var data = LevelTable.Load().Levels[23];
        var factory = new AircraftFactory(_runtime.Scene);
        var random = new Random(24);
        var added = 0;
        // Five seconds of the level first, so the first count is not measured on code still being compiled.
        for (var i = 0; i < 300; i++)
        {
            pilot.Drive(_runtime);
            _frame();
        }
        foreach (var count in counts)
        {
            _progress.WriteLine($"bench: {count} extra enemies (pass {pass + 1} of {ScalingPasses})");
            _runtime.Batch(() =>
            {
                for (; added < count; added++)
                {
                    // Spread over the flying area, 300-900 m above the ground under them: a jet
                    // started inside a mountain would crash at once and not be counted at all.
                    var r = ExtraJetsRadius * MathF.Sqrt(random.NextSingle());
                    var angle = random.NextSingle() * MathF.Tau;
                    var (x, z) = (r * MathF.Cos(angle), r * MathF.Sin(angle));
                    var at = new Vector3(x, _runtime.Physics.GroundHeight(x, z) + 300f + random.NextSingle() * 600f, z);
                    factory.BuildEnemyJet(levelNode, data.Enemies[0] with { Position = at, Heading = random.NextSingle() * 360f }, data.Skill, 1000 + added);
                }
            });
            var times = new List<double>();
            var wall = Stopwatch.StartNew();
            double jets = 0, inFlight = 0;
            // The same steps at every count (a time limit would measure fewer on a slow run), ending
            // early only where a step is so slow that the run would take minutes.
            for (var i = 0; i < 600 && (i < 30 || wall.Elapsed.TotalSeconds < 30); i++)
            {
                pilot.Drive(_runtime);
                var t = Stopwatch.GetTimestamp();
                _frame();
                // The first steps start the new jets (their first frame), which is not the step's cost.
                if (i < 10) continue;
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                jets += _runtime.Live<EnemyPilot>().Count;
                inFlight += _runtime.Live<GunRound>().Count;
            }
            times.Sort();
            result.Ms[count] = times[times.Count / 2];
            result.Jets[count] = jets / times.Count;
            result.Rounds[count] = inFlight / times.Count;
            // Profiled in every pass, so that every pass plays the same steps.
            if (count >= 100) result.Top.Add(("top" + Key(count), TopTimes(pilot)));
        }
        return result;
    }

    /// <summary>Extra jets start within this distance of the centre, inside the circle the flight model keeps them in.</summary>
    private const float ExtraJetsRadius = Terrains.HalfSize - 500f;

    /// <summary>Where the step's time goes, in milliseconds per step over 20 steps.</summary>
    private System.Text.Json.Nodes.JsonObject TopTimes(Autopilot pilot)
    {
        var profile = new StepProfile();
        _runtime.Profile = profile;
        const int steps = 20;
        for (var i = 0; i < steps; i++)
        {
            pilot.Drive(_runtime);
            _frame();
        }
        _runtime.Profile = null;
        var top = new System.Text.Json.Nodes.JsonObject();
        foreach (var (name, entry) in profile.TopByTime(8)) top[name] = BenchReport.Round(entry.Milliseconds / steps);
        return top;
    }

    private void Load(string scene)
    {
        _runtime.Scenes.Load(scene);
        _frame();
        _frame();
    }

    /// <summary>Opens a level and puts the autopilot in the seat.</summary>
    public Autopilot StartLevel(int level)
    {
        Preferences.Instance.Level = level;
        // The level's own seed, taken when the scene is built: a seed set now would be drawn on by
        // the scene before in its last frame, and the fight would depend on what that scene was.
        // The controls start let go, not as the last autopilot left them.
        Flights.SetNextSeed(_runtime, AutoplayRun.SeedFor(level));
        Autopilot.Release(_runtime);
        Load(SceneNames.GamePlay);
        return new Autopilot();
    }
}
