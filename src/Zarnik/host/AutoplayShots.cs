/*
 * Turns moments of an autopilot flight into requests for named PNG files. AutoplayRun calls Watch
 * once a frame, after the pilot has set the controls and before the step, so each test reads the
 * state the previous step left. Every test that holds passes a picture name to Take, which drops
 * repeats and queues a path in the runtime's ScreenshotRequests. FrameDriver empties that queue
 * after its step, so nothing is drawn or saved here.
 */
using System.Numerics;
using Zarnik.Kit;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik;

/// <summary>
/// Takes the documentation pictures of a fight while the autopilot plays in a window: each picture
/// once, at the first moment that shows it (tracers at a bracketed enemy, a missile lock, a missile
/// hit, a burning wreck, a strafing run, a kill out of view, the HUD). Asked for with ZARNIK_AUTOPLAY_SHOTS=FOLDER.
/// </summary>
public sealed class AutoplayShots
{
    private readonly string _folder;
    private readonly string _prefix;
    private readonly HashSet<string> _taken = new();
    private int _explosionsSeen;
    /// <summary>
    /// Clock time of the first Watch call; negative until then.
    /// </summary>
    private double _started = -1;

    public AutoplayShots(string folder, int level)
    {
        _folder = folder;
        _prefix = "combat-";
        _ = level;
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// Null when the variable is unset or empty, which turns the caller's Watch calls into no-ops.
    /// </summary>
    public static AutoplayShots? FromEnvironment(int level) =>
        Environment.GetEnvironmentVariable("ZARNIK_AUTOPLAY_SHOTS") is { Length: > 0 } folder ? new AutoplayShots(folder, level) : null;

    public void Watch(GameRuntime runtime, Autopilot pilot)
    {
        if (_started < 0) _started = runtime.Clock.Time;
        var jet = MapMarker.PlayerNow(runtime);
        var camera = Camera.Current(runtime);
        if (jet is null || camera is null) return;
        var seconds = runtime.Clock.Time - _started;
        var weapons = jet.GetComponent<WeaponSet>();
        var rack = weapons?.Current?.GetComponent<MissileRack>();
        var nav = jet.GetComponent<NavIndicator>();

        if (seconds > 6) Take(runtime, "hud");
        // The player's own rounds in flight; the dogfight and ground-attack pictures both need at
        // least six.
        var rounds = runtime.Live<GunRound>().Count(r => r.Owner == jet);
        if (rounds >= 6 && nav?.Bracketed is { } foe && foe.GetComponent<MapMarker>()?.Kind == MarkerKind.Enemy && InView(camera, foe, 900f))
            Take(runtime, "dogfight");
        if (rack?.Locked is { } locked && InView(camera, locked, 2000f)) Take(runtime, "missile-lock");
        // In play only: a burnt-out explosion is kept hidden for the next one.
        var explosions = runtime.Scene.FindAll("Explosion").Count(n => n.ActiveInHierarchy);
        // Needs more active explosions than on the last watched frame, a hit under 0.1 s old and a
        // missile rack as the current weapon. The -99 stands for no hit and keeps the difference
        // far above 0.1.
        if (explosions > _explosionsSeen && runtime.Clock.Time - (weapons?.LastHitTime ?? -99) < 0.1 && rack is not null) Take(runtime, "missile-hit");
        // Stored even when the count falls, so going from 2 to 1 and back to 2 counts as a new
        // explosion.
        _explosionsSeen = explosions;
        // The 60-unit height margin leaves out wrecks on or near the ground.
        foreach (var wreck in runtime.Live<BurningWreck>())
            if (InView(camera, wreck.Node, 700f) && wreck.Node.Position.Y > runtime.Physics.GroundHeight(wreck.Node.Position.X, wreck.Node.Position.Z) + 60f)
                Take(runtime, "wreck");
        if (Mission.KillNotice.instance is { LastWasGround: false } kills && runtime.Clock.Time - kills.LastTime is > 0.45 and < 0.6 && Vector3.Distance(kills.LastPosition, jet.Position) > 400f
            && camera.WorldToCanvas(kills.LastPosition) is { Z: > 5f and < 2500f, X: > 40f and < 1240f, Y: > 60f and < 660f })
            Take(runtime, "kill-at-range");
        // A wreck that has burnt a while, seen from a few hundred metres.
        if (Mission.KillNotice.instance is { } lastKill && runtime.Clock.Time - lastKill.LastTime > 4)
            foreach (var node in runtime.Scene.FindAll("GroundWreck"))
                if (InView(camera, node.Position, 700f) && Vector3.Distance(node.Position, jet.Position) > 200f) Take(runtime, "ground-wreck");
        if (runtime.Scene.Find("KillEdgeMark") is { ActiveInHierarchy: true }) Take(runtime, "far-kill");
        if (runtime.Live<PullUpWarning>().Any(w => w.Showing)) Take(runtime, "pull-up");
        foreach (var far in runtime.Live<FarSilhouette>())
            if (far.Scale > 2f && InView(camera, far.Node, 2600f) && Vector3.Distance(far.Node.Position, jet.Position) > 900f) Take(runtime, "far-enemy");
        if (runtime.Live<ThreatWarning>().Any(w => w.MissileInbound && w.MissileRange is > 250f and < 900f && w.MissileClock is >= 2 and <= 10)) Take(runtime, "missile-warning");
        if (pilot.Target?.GetComponent<MapMarker>()?.Kind == MarkerKind.Target && rounds >= 6 && InView(camera, pilot.Target, 1000f)) Take(runtime, "ground-attack");
    }

    private static bool InView(Camera camera, SceneNode node, float range) => InView(camera, node.Position, range);

    /// <summary>
    /// Every bound is strict: a point at X 640, Y 360, Z 800 passes with a range of 900 but fails
    /// with 700.
    /// </summary>
    private static bool InView(Camera camera, Vector3 position, float range)
    {
        var p = camera.WorldToCanvas(position);
        return p.Z > 5f && p.Z < range && p.X > 160 && p.X < 1120 && p.Y > 120 && p.Y < 600;
    }

    private void Take(GameRuntime runtime, string name)
    {
        if (!_taken.Add(name)) return;
        var path = Path.Combine(_folder, _prefix + name + ".png");
        // A picture left by an earlier run is kept, so delete the file to have it taken again. The
        // name is already in the set, so the disk is checked once per name.
        if (File.Exists(path)) return;
        runtime.ScreenshotRequests.Enqueue(path);
    }
}
