using System.Numerics;
using Zarnik.Flow;
using Zarnik.Kit;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;
using Zarnik.Menus;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;
using Zarnik.Profile;
using Zarnik.Scenes.World;
using Zarnik.Settings;

namespace Zarnik.Scenes;

/// <summary>
/// "ZarnikGamePlay": everything any of the 24 levels needs. Three environments, the two player
/// jets, one level object, spawn point, jet and environment per level (from the level table), the
/// cameras, the input, and the panels. The level setup shows what the current level uses when the
/// scene starts.
/// </summary>
public static class GamePlaySceneBuilder
{
    public static void Build(Scene scene, LevelTable table)
    {
        var runtime = scene.Runtime;

        // The places.
        var env1 = Environments.SnowyMountains(scene);
        var env2 = Environments.OceanArchipelago(scene);
        var env3 = Environments.DesertCanyon(scene);
        var battleCenter = scene.CreateNode("BattleCenter");
        battleCenter.AddComponent<BattleCenter>();

        // Controllers.
        var mission = scene.CreateNode("Mission");
        var levelManager = mission.AddComponent(new LevelManager { respawnPlayer = true });
        var gameManager = mission.AddComponent(new GameManager { levelManager = levelManager });
        mission.AddComponent(new LevelResults { Pars = table.Levels.Select(l => l.ParSeconds).ToList() });
        var statistics = mission.AddComponent(new Statistics());
        var score = mission.AddComponent(new ScoreScript());
        var input = mission.AddComponent(new InputAxes());
        mission.AddComponent(new PauseOnInterruption { gameManager = gameManager });

        // Music and the volume settings.
        var music = scene.CreateNode("Music");
        var musicSource = music.AddComponent(new AudioSource
        {
            Clip = runtime.Audio.Clip("music"),
            Loop = true,
            PlayOnEnable = true,
            Volume = AudioManager.SavedMusicVolume(runtime.Store),
            Bus = AudioBus.Music,
        });
        gameManager.Music = music;
        // The sound slider's own source: a short effect that plays at the chosen volume as the slider moves.
        var audioNode = scene.CreateNode("AudioManager");
        var effects = audioNode.AddComponent(new AudioSource { Clip = runtime.Audio.Clip("click") });
        var audio = audioNode.AddComponent(new AudioManager
        {
            audioSource = effects,
            ButtonClick = musicSource,
            // A player who never saved volumes starts at full volume, as in the main menu.
            once = runtime.Store.HasKey(SaveKeys.VolumnValue),
        });
        audioNode.AddComponent(new SceneStartActions { actions = { audio.start } });

        // Cameras: the chase camera first; the jets bring their cockpit cameras.
        var chase = scene.CreateNode("ChaseCamera");
        chase.AddComponent(new Camera { FieldOfView = 62f, Near = 0.5f, Far = 14000f });
        chase.AddComponent(new AudioListener());
        chase.AddComponent(new SpeedStreaks());
        var viewNode = scene.CreateNode("ViewSwitcher");
        var view = viewNode.AddComponent(new ViewSwitcher { ChaseCamera = chase, Cameras = { chase } });
        viewNode.AddComponent(new CrashView { View = view });

        // The player's two jets.
        var aircraft = new AircraftFactory(scene);
        var missileJet = aircraft.BuildMissileJet(input);
        var gunJet = aircraft.BuildGunJet(input);

        var panels = GamePlayPanels.Build(scene, gameManager, levelManager, statistics, score, audio,
            () => runtime.Live<PlayerController>().FirstOrDefault(), table.Levels.Select(l => l.Name).ToList());
        input.Stick = panels.Stick;
        input.FireButton = panels.Fire;
        foreach (var jet in new[] { missileJet, gunJet })
            jet.GetComponent<PlayerController>()!.myslider = panels.Canvas.Find("myslider")?.GetComponent<Platform.Ui.Slider>();
        // Controls the player moved on the layout screen sit where they were put.
        input.HoldButtons = panels.Holds;
        Layout.ControlPlacement.AddTo(panels.Canvas, Menu.ControlLayoutPanel.Controls.Select(c => c.Name).ToArray());
        ControlsScreens(panels, gameManager, input, gunJet);

        // The fight's HUD on the play panel, and the ammunition readouts of the two launchers.
        CombatHud.Build(panels.GamePlay, new[] { missileJet, gunJet }, () => runtime.Live<Ponit>().FirstOrDefault()?.Node);
        CockpitPanel.Build(panels.GamePlay, "SpeedText", "ThrottleGauge", "ThrottleLabel");
        missileJet.GetComponentInChildren<AmmoLauncher>()!.ShowAmmo = panels.Canvas.Find("MissileAmmo")?.GetComponent<Platform.Ui.UiText>();
        gunJet.GetComponentInChildren<AmmoLauncher>()!.ShowAmmo = panels.Canvas.Find("BulletAmmo")?.GetComponent<Platform.Ui.UiText>();

        levelManager.Environment1 = env1;
        levelManager.Environment2 = env2;
        levelManager.Environment3 = env3;
        levelManager.MissilePlayer = missileJet;
        levelManager.MissilePlayerThings = panels.MissileThings;
        levelManager.BulletPlayer = gunJet;
        levelManager.BulletPlayerThing = panels.BulletThings;
        levelManager.Reload = panels.Reload;

        // One level object and one spawn point per level.
        var levels = scene.CreateNode("Levels");
        var spawns = scene.CreateNode("PlayerSpawns");
        var targets = new GroundTargets(Kit.Weapons.CombatEffects.ExplosionTemplate(1.6f), runtime.Audio.Clip("explosion"));
        foreach (var data in table.Levels)
        {
            var level = BuildLevel(levels, data, aircraft, targets, panels, missileJet, gunJet);
            levelManager.Levels.Add(level);
            var spawn = spawns.AddChild("SpawnPoint" + data.Level);
            spawn.LocalPosition = data.Spawn;
            spawn.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(data.SpawnHeading));
            levelManager.playerSpawns.Add(spawn);
            levelManager.gunJet.Add(data.Jet == PlayerJet.Gun);
            levelManager.environment.Add((int)data.Environment);
        }
        ModeLevels.Build(levels, levelManager, gameManager, statistics, aircraft, targets, panels);
    }

    /// <summary>
    /// The controls and display screens, opened from the settings panel; and the on-screen flight
    /// controls, which step aside until the player reaches for them.
    /// </summary>
    private static void ControlsScreens(GamePlayPanels panels, GameManager gameManager, InputAxes input, SceneNode gunJet)
    {
        var canvas = panels.Canvas;
        var controls = canvas.AddComponent(new ControlsScreen { axes = input, settingPanel = gameManager.settingPanel });
        var display = canvas.AddComponent<DisplayScreen>();
        var controlsPanel = Menu.ControlsPanel.Build(canvas, controls, display);
        var displayPanel = Menu.DisplayPanel.Build(canvas, display, controlsPanel);
        var escape = canvas.AddComponent(new EscapeBacksOut { screens = { (displayPanel, display.CloseDisplay), (controlsPanel, controls.Back) } });
        // The settings panel and the exit question go back to the pause panel, as their buttons do.
        if (gameManager.settingPanel is { } settingPanel)
            escape.screens.Add((settingPanel, () => { gameManager.SetingBack(); gameManager.btn_pause(); }));
        if (gameManager.ExitPanel is { } exitPanel)
            escape.screens.Add((exitPanel, () => { gameManager.ExitNo(); gameManager.btn_pause(); }));
        // Beside the settings panel's back button.
        if (gameManager.settingPanel is { } settings && settings.Find("SetingBack") is { } back)
            UiKit.Button(settings, nameof(ControlsScreen.OpenControls), "CONTROLS", -130, back.LocalPosition.Y, 240, 58, controls.OpenControls, ButtonStyle.Secondary, icon: "stick");

        if (canvas.Find("ControlsHint") is { } hint)
            hint.AddComponent(new KeyReminder { axes = input, text = hint.Find("label")?.GetComponent<UiText>() });

        var aim = UiKit.Group(panels.GamePlay, "MouseAim");
        var ring = UiKit.Rect(aim, "MouseAimRing", 0, 0, 34, 34);
        ring.AddComponent(new Panel { Color = Rgba.Clear, CornerRadius = 17, BorderColor = Theme.Cyan.WithAlpha(220), BorderWidth = 2.5f });
        UiKit.Rect(ring, "dot", 0, 0, 6, 6).AddComponent(new Panel { Color = Theme.Cyan, CornerRadius = 3 });
        ring.SetActive(false);
        aim.AddComponent(new MouseAimMarker { ring = ring, axes = input });

        var notice = UiKit.Panel(panels.GamePlay, "GamepadNotice", 640, 640, 360, 44, Theme.Panel, 22);
        notice.GetComponent<UiRect>()!.BlocksPointer = false;
        var noticeText = UiKit.Text(notice, "label", "", 0, 0, 340, 40, Theme.Small, Theme.Text, bold: true);
        notice.AddComponent(new Mission.ShowBriefly { ShowSeconds = 2.5f });
        notice.SetActive(false);
        canvas.AddComponent(new GamepadNotice { notice = notice, text = noticeText });

        var touch = canvas.AddComponent(new OnScreenControls { axes = input, reload = panels.Reload, reloadJet = gunJet });
        foreach (var (name, _, _, _, _, _) in Menu.ControlLayoutPanel.Controls)
            if (canvas.Find(name) is { } control) touch.controls.Add(control);
    }

    /// <summary>A level object: its objective counter, clock, enemy jets, ground targets and waypoint. Hidden until its level is set up.</summary>
    private static SceneNode BuildLevel(SceneNode levels, LevelData data, AircraftFactory aircraft, GroundTargets targets,
        GamePlayPanels panels, SceneNode missileJet, SceneNode gunJet)
    {
        var level = levels.AddChild("Level" + data.Level);
        level.AddComponent(new EnemyLeft { enterTotalEnimes = data.EnterTotalEnimes, finalEnemyShowText = panels.EnemiesText });
        level.AddComponent(new Timers { timess = data.Timess, Timess = panels.TimerText, plane1 = missileJet, plane2 = gunJet });
        var ground = Environments.Ground((int)data.Environment);
        for (var i = 0; i < data.Enemies.Count; i++) aircraft.BuildEnemyJet(level, data.Enemies[i], data.Skill, i + 1);
        for (var i = 0; i < data.Targets.Count; i++)
        {
            var target = targets.Build(level, data.Targets[i], ground, i + 1);
            // Some targets shoot back: missile sites launch, ships and outposts put up flak.
            if (target.GetComponent<DefendedTarget>() is { } defended)
            {
                defended.Level = data.Level;
                continue;
            }
            if (data.Targets[i].Kind == "sam") GroundTargets.Arm(target, missiles: true, data.Skill.Aim, data.Skill.Aggression);
            else if (data.Targets[i].Kind is "ship" or "carrier" or "outpost") GroundTargets.Arm(target, missiles: false, data.Skill.Aim, data.Skill.Aggression, mountHeight: 9f);
        }
        var waypoint = level.AddChild("Waypoint");
        waypoint.LocalPosition = data.Waypoint;
        waypoint.AddComponent<Ponit>();
        level.SetActive(false);
        return level;
    }

}
