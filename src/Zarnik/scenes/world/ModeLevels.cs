/*
 * Builds the nodes for survival and free flight under the levels node and hands both to the level
 * manager, inactive. Build first assembles survival: an enemy counter, a wave banner and a
 * SurvivalWaves component, which receives two local functions as its way to spawn jets and ground
 * sites. Free flight is a bare node. Ghost then sets up the time trial's race, and a ModeHud on
 * the canvas comes last because it takes the waves component made earlier.
 */
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Kit.Weapons;
using Zarnik.Mission;
using Zarnik.Mission.Hud;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;
using Zarnik.Replays;

namespace Zarnik.Scenes.World;

/// <summary>
/// The level objects of survival and free flight, beside the campaign's 24: survival's waves with
/// their own objective counter, free flight's empty sky, and the HUD's changes for both. Hidden
/// until the level setup switches on the chosen mode.
/// </summary>
public static class ModeLevels
{
    /// <summary>
    /// The levels node must already belong to a scene, and the HUD panels, the canvas labels and
    /// the game manager's end panels must already exist, since they are read here once and the
    /// references kept.
    /// </summary>
    public static void Build(SceneNode levels, LevelManager levelManager, GameManager gameManager, Statistics statistics, AircraftFactory aircraft,
        GroundTargets targets, GamePlayPanels panels)
    {
        var survival = levels.AddChild("Survival");
        // SurvivalWaves below receives this same counter, so both work on one object.
        var counter = survival.AddComponent(new EnemyLeft { finalEnemyShowText = panels.EnemiesText, endsLevel = false });
        var banner = UiKit.Group(panels.GamePlay, "WaveBanner", 640, 250);
        var bannerText = UiKit.Text(banner, "label", "WAVE 1", 0, 0, 600, 80, Theme.Title * 0.8f, Theme.Gold, bold: true);
        UiKit.Text(banner, "hint", "ENEMIES INBOUND", 0, 52, 500, 34, Theme.Body, Theme.Text, bold: true);
        banner.AddComponent(new UiAnimation { Duration = 0.3f });
        banner.AddComponent(new ShowBriefly { ShowSeconds = 2.5f });
        CombatHud.OutlineOpenTexts(banner);
        banner.SetActive(false);
        var waves = survival.AddComponent(new SurvivalWaves
        {
            counter = counter,
            gameManager = gameManager,
            levelManager = levelManager,
            waveText = panels.TimerText,
            waveBanner = banner,
            waveBannerText = bannerText,
            spawnJet = SpawnJet,
            spawnGun = SpawnGun,
        });
        survival.SetActive(false);
        levelManager.SurvivalLevel = survival;

        // Runs when a wave asks for a jet, not during Build, so the environment is whichever mode
        // the level manager holds at that moment. With ground at 500 and a requested height of
        // 600, the jet starts at 850; over ground at 100 the requested 600 stands.
        SceneNode? SpawnJet(SceneNode parent, Vector3 place, float heading, int number, SurvivalWave wave)
        {
            var ground = Environments.Ground(levelManager.Mode.Environment)(place.X, place.Z);
            // Never inside a hill: a jet starts well clear of the ground under it.
            var start = new Vector3(place.X, MathF.Max(place.Y, ground + 350f), place.Z);
            var skill = new PilotSkill(wave.Reaction, wave.Aim, wave.Aggression);
            var jet = aircraft.BuildEnemyJet(parent, new EnemyPlacement(start, heading), skill, number, wave.EnemyHitPoints);
            // Damage is a whole number, so the scaled value is rounded, with halves going to the
            // even neighbour: 3 at a factor of 1.5 is 4.5 and becomes 4. A jet without a gun or a
            // rack simply skips that step.
            if (jet.GetComponentInChildren<GunBarrel>() is { } gun) gun.Damage = (int)MathF.Round(gun.Damage * wave.DamageFactor);
            if (jet.GetComponentInChildren<MissileRack>() is { } rack) rack.MissileDamage = (int)MathF.Round(rack.MissileDamage * wave.DamageFactor);
            return jet;
        }

        // The place is a flat map position: its Y is the world z, not a height.
        SceneNode? SpawnGun(SceneNode parent, Vector2 place, int number, SurvivalWave wave)
        {
            // Kept as a function rather than one height, because building the site needs it as
            // well as the water test.
            var ground = Environments.Ground(levelManager.Mode.Environment);
            // Water takes a gun ship; land a missile site or a flak post in turn.
            var onWater = ground(place.X, place.Y) < 1f;
            // Water wins over the number; on land an even number gives a missile site and an odd
            // one a flak post. The number also turns the placement by 37 a step, wrapped at 360:
            // number 3 gives 111, number 10 gives 370 and so 10.
            var kind = onWater ? "ship" : number % 2 == 0 ? "sam" : "outpost";
            var site = targets.Build(parent, new GroundTargetPlacement(kind, place, number * 37f % 360f, false), ground, number);
            // Only the missile site is armed with missiles, at a mount height of 4; ships and flak
            // posts share 9.
            GroundTargets.Arm(site, missiles: kind == "sam", wave.Aim, wave.Aggression, mountHeight: kind == "sam" ? 4f : 9f);
            return site;
        }

        // Carries no components of its own; it gives the level manager a node to switch on for
        // this mode.
        var free = levels.AddChild("FreeFlight");
        free.SetActive(false);
        levelManager.FreeFlightLevel = free;

        Ghost(levels.Scene!, levelManager, gameManager, aircraft, panels);

        var canvas = panels.Canvas;
        // Labels are looked up by name, and a missing one becomes null instead of failing. The two
        // time lists drop nulls, so they can hold fewer than three entries.
        canvas.AddComponent(new ModeHud
        {
            levelManager = levelManager,
            gameManager = gameManager,
            survival = waves,
            clockLabel = canvas.Find("TimerLabel")?.GetComponent<UiText>(),
            clockText = panels.TimerText,
            enemyBox = canvas.Find("EnemyBox"),
            skipButtons = canvas.Scene!.FindAll("LevelSkip").ToList(),
            failureTitle = gameManager.pnGameOver?.Find("Title")?.GetComponent<UiText>(),
            resultText = gameManager.lossReasonText,
            timeFigures = new[] { statistics.TimerText, statistics.TimerText1, statistics.TimerText2 }.OfType<UiText>().ToList(),
            timeLabels = new[] { statistics.TimerText, statistics.TimerText1, statistics.TimerText2 }
                .Select(t => t?.Node.Parent?.Find("label")?.GetComponent<UiText>()).OfType<UiText>().ToList(),
        });
    }

    /// <summary>The time trial's ghost jet, its gap readout on the HUD and its line on the level-complete panel.</summary>
    private static void Ghost(Scene scene, LevelManager levelManager, GameManager gameManager, AircraftFactory aircraft, GamePlayPanels panels)
    {
        var ghost = scene.CreateNode("Ghost");
        // Starts with the missile jet's mesh; the race gets this renderer and both jet meshes, so
        // it can change the shape to match the recorded flight.
        var mesh = ghost.AddComponent(new MeshRenderer { Mesh = aircraft.MissileJetMesh, Tint = new Rgba(150, 230, 255, 110) });
        ghost.SetActive(false);
        var box = UiKit.Panel(panels.GamePlay, "GhostGap", 1150, 108, 210, 48, Theme.Panel, 24);
        // The readout is display only, so it must not catch presses meant for what lies beneath
        // it.
        box.GetComponent<UiRect>()!.BlocksPointer = false;
        UiKit.Image(box, "icon", "plane", -78, 0, 26, 26, Theme.Cyan);
        var gap = UiKit.Text(box, "gap", "", 14, 0, 164, 40, Theme.Small + 2, Theme.Text, bold: true);
        box.SetActive(false);
        // Without a level-complete panel there is no result line, and the race is given null for
        // it.
        var result = gameManager.pnLevelComplete is { } won ? UiKit.Text(won, "GhostResult", "", 0, 96, 700, 30, Theme.Body, Theme.Cyan, bold: true) : null;
        result?.Node.SetActive(false);
        // The race runs on a node of its own: the ghost is hidden until there is one to fly.
        scene.CreateNode("TimeTrial").AddComponent(new GhostRace
        {
            levelManager = levelManager,
            gameManager = gameManager,
            ghost = ghost,
            ghostMesh = mesh,
            missileJetMesh = aircraft.MissileJetMesh,
            gunJetMesh = aircraft.GunJetMesh,
            gapBox = box,
            gapText = gap,
            resultText = result,
        });
    }
}
