/*
 * Builds the gameplay interface in code as one tree of nodes under a single canvas. Build makes
 * the in-play HUD first, then the modal panels, the two notices and the toast, using private
 * helpers for repeated pieces such as rows, figures and round buttons. Along the way it writes
 * references into the GameManager, ScoreScript, AudioManager, Statistics and LevelResults it works
 * with, so those objects can later show, hide and fill what was built. Button presses go the other
 * way, as callbacks into the managers. The returned object carries only the HUD parts that other
 * code needs to reach.
 */
using System.Globalization;
using Zarnik.Ads;
using Zarnik.Flow;
using Zarnik.Kit;
using Zarnik.Menus;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Replays;
using Zarnik.Scenes.Menu;
using Zarnik.Settings;

namespace Zarnik.Scenes.World;

/// <summary>
/// The panels of the gameplay scene: the in-play HUD with the stick and buttons, pause, settings,
/// the exit question, level complete, game over, please wait and the two notices. Each end panel
/// carries one copy of the results figures.
/// </summary>
public sealed class GamePlayPanels
{
    /// <summary>
    /// These members are required and init-only, so an instance cannot be made with one left out
    /// and its references do not change afterwards. Build fills them at its very end, once the
    /// nodes exist.
    /// </summary>
    public required SceneNode Canvas { get; init; }
    public required SceneNode GamePlay { get; init; }
    public required UiText TimerText { get; init; }
    public required UiText EnemiesText { get; init; }
    /// <summary>
    /// This group and BulletThings sit at the same spot on the HUD and Build leaves both active, so
    /// whoever holds this object has to choose which one is seen.
    /// </summary>
    public required SceneNode MissileThings { get; init; }
    public required SceneNode BulletThings { get; init; }
    public required SceneNode Reload { get; init; }
    public required OnScreenStick Stick { get; init; }
    public required OnScreenButton Fire { get; init; }
    /// <summary>
    /// In the order of ControlLayoutPanel.HeldControls, one button for each entry. The fire button
    /// is kept apart in Fire and is not in this list.
    /// </summary>
    public required List<OnScreenButton> Holds { get; init; }

    /// <summary>
    /// The jet is passed as a function, not as an object, because the callbacks look it up at the
    /// moment of use: it may be null while the panels are built, or be a different jet later. Build
    /// overwrites the panel and text fields of the managers and appends to score.scoreobjects and
    /// the results' star list, so a second call with the same objects would leave duplicates in
    /// those lists.
    /// </summary>
    public static GamePlayPanels Build(Scene scene, GameManager gm, LevelManager lm, Statistics stats, ScoreScript score,
        AudioManager audio, Func<PlayerController?> player, IReadOnlyList<string> levelNames)
    {
        // Adds the line naming the level to a panel. The text starts empty and is left to the
        // LevelCaption component, which gets the level manager and its own copy of the names, so
        // later changes to the caller's list do not reach it.
        void Caption(SceneNode panel, float y)
        {
            var text = UiKit.Text(panel, "LevelCaption", "", 0, y, 600, 30, Theme.Small, Theme.TextDim, bold: true);
            text.Node.AddComponent(new LevelCaption { Text = text, Levels = lm, Names = levelNames.ToList() });
        }

        var canvas = UiKit.Canvas(scene, "GamePlayCanvas");

        // In play.
        var play = UiKit.Group(canvas, "pnGamePlay");
        // In flight the keys and the gamepad fly the jet: the focus leaves these controls alone.
        play.AddComponent<FocusExcluded>();
        // The manager needs this node to switch the whole HUD at once: everything in play, from
        // the timer to the key reminder, is a descendant of it.
        gm.pnGamePlay = play;
        var pause = UiKit.Button(play, "PauseButton_clicked", "", 56, 52, 72, 72, gm.PauseButton_clicked, ButtonStyle.Ghost, icon: "pause");
        _ = pause;
        var timerBox = UiKit.Panel(play, "TimerBox", 640, 44, 190, 56, Theme.Panel, 28);
        UiKit.Text(timerBox, "TimerLabel", "TIME", -58, 0, 60, 30, Theme.Small * 0.8f, Theme.TextDim, bold: true);
        var timer = UiKit.Text(timerBox, "Timess", "0", 18, 0, 120, 50, Theme.Heading * 0.85f, Theme.Text, bold: true);
        var enemyBox = UiKit.Panel(play, "EnemyBox", 850, 44, 170, 56, Theme.Panel, 28);
        UiKit.Image(enemyBox, "EnemyIcon", "crosshair", -52, 0, 30, 30, Theme.Danger);
        var enemies = UiKit.Text(enemyBox, "finalEnemyShowText", "0/0", 16, 0, 110, 50, Theme.Heading * 0.75f, Theme.Text, bold: true);
        var coinBox = UiKit.Panel(play, "CoinBox", 1150, 44, 190, 56, Theme.Panel, 28);
        UiKit.Image(coinBox, "CoinIcon", "coin", -62, 0, 30, 30, Theme.Gold);
        // Handed to the score script, which owns the figure from here on. The "0" is only what
        // shows until the first update.
        score.textScore = UiKit.Text(coinBox, "textScore", "0", 16, 0, 130, 50, Theme.Body, Theme.Gold, bold: true);

        // Kill rewards pop up under the heading readout (which ends at y 120).
        string[] rewards = { "TARGET DOWN!", "GREAT SHOT!", "SPLASH ONE!", "AWESOME!" };
        // Each reward is a complete group, all at the same place, so they are meant to be shown
        // one at a time. They are switched off before being registered, so none is visible at the
        // start of a level, and their index in scoreobjects follows the order of the texts above.
        for (var i = 0; i < rewards.Length; i++)
        {
            var r = UiKit.Group(play, "Reward" + i, 640, 150);
            UiKit.Text(r, "label", rewards[i], 0, 0, 600, 50, Theme.Heading, Theme.Gold, bold: true);
            UiKit.Text(r, "coins", "+ COINS", 0, 36, 460, 30, Theme.Body, Theme.Text, bold: true);
            r.AddComponent(new UiAnimation { Duration = 0.3f });
            r.AddComponent<ShowBriefly>();
            r.SetActive(false);
            score.scoreobjects.Add(r);
        }

        // Flight controls: the stick, the fire button, the view button and the gun's reload control.
        var movement = UiKit.Rect(play, "Movement", 170, 560, 200, 200, blocksPointer: true);
        // A corner radius of half the side turns the square into a circle: 100 for the 200 wide
        // base, 43 for the 86 wide knob. The fire and held buttons use the same rule, so a change
        // of size needs a change of radius.
        movement.AddComponent(new Panel { Color = Rgba.Hex("#FFFFFF22"), CornerRadius = 100, BorderColor = Rgba.Hex("#FFFFFF66"), BorderWidth = 3 });
        var knob = UiKit.Rect(movement, "Knob", 0, 0, 86, 86);
        knob.AddComponent(new Panel { Color = Rgba.Hex("#FFFFFFAA"), CornerRadius = 43, BorderColor = Theme.Accent, BorderWidth = 3 });
        var stick = movement.AddComponent(new OnScreenStick { Knob = knob, Radius = 72 });

        // Throttle and air speed beside the stick, clear of a replay's controls along the bottom edge.
        var gauge = UiKit.Panel(play, "ThrottleGauge", 312, 562, 26, 130, Rgba.Hex("#0A1222B0"), 13);
        // The gauge is display only. Without this its panel could take touches meant for the stick
        // beside it.
        gauge.GetComponent<UiRect>()!.BlocksPointer = false;
        var throttleFill = UiKit.Image(gauge, "ThrottleFill", "bar", 0, 0, 16, 120, Theme.Accent);
        // Filled from one end along the vertical axis, so the bar's length can show the throttle
        // without resizing the node. ThrottleGauge receives the bar and both texts below and
        // drives them.
        throttleFill.Filled = true;
        throttleFill.FillDirection = FillDirection.Vertical;
        var speed = UiKit.Text(play, "SpeedText", "", 312, 477, 120, 26, Theme.Small * 0.9f, Theme.Text, bold: true);
        var throttleLabel = UiKit.Text(play, "ThrottleLabel", "THR", 312, 641, 90, 22, Theme.Small * 0.75f, Theme.Text, bold: true);
        gauge.AddComponent(new ThrottleGauge { Fill = throttleFill, SpeedText = speed, Label = throttleLabel });

        var holds = new List<OnScreenButton>();
        var fireNode = UiKit.Rect(play, "Fire", 1140, 570, 150, 150, blocksPointer: true);
        fireNode.AddComponent(new Panel { Color = Theme.Danger.WithAlpha(210), CornerRadius = 75, BorderColor = Rgba.Hex("#FFFFFFAA"), BorderWidth = 4 });
        // No click callback is given: firing goes through the OnScreenButton added below, which
        // the caller receives as Fire, because a held trigger is more than a single click.
        fireNode.AddComponent(new Button());
        UiKit.Image(fireNode, "icon", "crosshair", 0, -10, 64, 64, Theme.Text);
        UiKit.Text(fireNode, "label", "FIRE", 0, 44, 120, 30, Theme.Small, Theme.Text, bold: true);
        var fire = fireNode.AddComponent(new OnScreenButton());

        UiKit.Button(play, "Zoom", "", 1140, 410, 84, 84, lm.ChangeVieew, ButtonStyle.Secondary, icon: "camera");
        // Held controls for the jet's other actions; the layout screen moves them under the old slots' keys.
        foreach (var (name, picture, x, y, size, button) in ControlLayoutPanel.HeldControls)
            holds.Add(HoldButton(play, name, picture, x, y, size, button));
        // The jet is looked up on each press, and a press while there is none does nothing.
        var reload = UiKit.Button(play, "Reload", "", 990, 620, 90, 90, () => player()?.ReloadWeapon(), ButtonStyle.Secondary, icon: "bullet").Node;

        var missileThings = UiKit.Group(play, "MissilePlayerThings", 1140, 686);
        // The white ammo icons sit on a dark disc so that they read over snow as over sand and sea.
        IconBacking(missileThings, "MissileIconBacking");
        // Placed at x -70 to sit in the middle of the disc, which is added first so that the icon
        // is drawn over it. IconBacking holds the same offset, so the two must move together.
        UiKit.Image(missileThings, "MissileIcon", "missile", -70, 0, 28, 28, Theme.Text);
        UiKit.Text(missileThings, "MissileAmmo", "", 16, 0, 150, 30, Theme.Small, Theme.Text, bold: true);
        var bulletThings = UiKit.Group(play, "BulletPlayerThing", 1140, 686);
        IconBacking(bulletThings, "BulletIconBacking");
        UiKit.Image(bulletThings, "BulletIcon", "bullet", -70, 0, 28, 28, Theme.Text);
        UiKit.Text(bulletThings, "BulletAmmo", "", 16, 0, 150, 30, Theme.Small, Theme.Text, bold: true);

        // A reminder of the keys for the first seconds of every level.
        var hint = UiKit.Panel(play, "ControlsHint", 640, 700, 760, 30, Rgba.Hex("#0A1222B0"), 15, border: false);
        hint.GetComponent<UiRect>()!.BlocksPointer = false;
        UiKit.Text(hint, "label", "WASD / ARROWS steer   SPACE fire   SHIFT / Q throttle   C view   ESC pause", 0, 0, 740, 28, Theme.Small * 0.9f, Theme.Text);
        // Twelve seconds are set here because the line takes time to read; the reward popups above
        // keep the component's default time.
        hint.AddComponent(new ShowBriefly { ShowSeconds = 12f });

        // Pause.
        var pnPause = Modal(canvas, "pnPause", "PAUSED", 620, 560, out var pauseBox);
        gm.pnPause = pnPause;
        Caption(pauseBox, -190);
        // Copy 2 of the figures, in the compact form: four cells in one row, which leaves room for
        // the buttons below.
        Figures(pauseBox, stats, 2, -125, compact: true);
        UiKit.Button(pauseBox, "btn_resume", "RESUME", 0, -20, 380, 62, gm.btn_resume, ButtonStyle.Success, icon: "play").FocusFirst = true;
        // Settings and the exit question open from the pause panel and come back to it.
        UiKit.Button(pauseBox, "SettingOn", "SETTINGS", -97, 56, 185, 56, gm.SettingOn, ButtonStyle.Secondary, Theme.Small, icon: "gear")
            .Wire(() => gm.pnPause?.SetActive(false));
        UiKit.Button(pauseBox, "btn_Replay", "RESTART", 97, 56, 185, 56, gm.btn_Replay, ButtonStyle.Secondary, Theme.Small, icon: "arrow_left");
        UiKit.Button(pauseBox, "LevelSkip", "SKIP LEVEL", -97, 126, 185, 56, gm.LevelSkip, ButtonStyle.Primary, Theme.Small, icon: "skip");
        UiKit.Button(pauseBox, "btn_MainMenu", "MAIN MENU", 97, 126, 185, 56, gm.btn_MainMenu, ButtonStyle.Secondary, Theme.Small, icon: "back");
        UiKit.Button(pauseBox, "ExitPanelOn", "QUIT GAME", 0, 200, 220, 48, gm.ExitPanelOn, ButtonStyle.Ghost, Theme.Small)
            .Wire(() => gm.pnPause?.SetActive(false));

        // Settings: the two volumes and the control sensitivity, wired as in the main menu, then the
        // flight and enemies choices. Rows sit RowStep apart from the top; the buttons keep to the
        // bottom, so a further row needs a taller panel.
        var settings = Modal(canvas, "settingPanel", "SETTINGS", SettingsWidth, SettingsHeight, out var setBox);
        gm.settingPanel = settings;
        // The callback drops the slider's new value. The audio manager is given the slider itself
        // through this field instead, so the assignment has to stay for the volume to follow the
        // handle. The music row works the same way.
        audio.soundslider = SettingsRow(setBox, "soundslider", "SOUND", "sound", 0, _ => audio.SoundSlidervolumeChange());
        audio.MusiceSlider = SettingsRow(setBox, "MusiceSlider", "MUSIC", "music", 1, _ => audio.musiceSlidervolumeChange());
        // Unlike the volumes, the new value is passed straight to the jet, if there is one at that
        // moment. The readout shows it as a multiplier, not as a percentage.
        var sens = SettingsRow(setBox, "myslider", "CONTROL", "stick", 2, v => player()?.AdjustSens(v), asMultiplier: true);
        // SettingsRow takes no range, so the limits are set on the finished slider. They come from
        // the saved profile's constants, which keeps the slider within what can be stored.
        sens.Min = Profile.SavedValues.SensitivityMin;
        sens.Max = Profile.SavedValues.SensitivityMax;
        // This is row 3, placed with the same formula as SettingsRow: -290 + 130 + 3 * 66 = 38. A
        // change to the 130 there must be made here as well.
        PlaySettingsRow.Build(setBox, -SettingsHeight / 2 + 130 + 3 * RowStep, 600);
        // Measured from the bottom edge: 290 - 150 = 140, which is 102 below the last row at 38.
        // Another row at 104 would come too close to the buttons.
        var buttonsY = SettingsHeight / 2 - 150;
        // Declared before the save button because its callback captures the variable, but filled
        // only at the end of Build, since the toast must be created last. The callback sees the
        // later value, and the null check covers the time before it.
        Zarnik.Menus.Toast? toast = null;
        UiKit.Button(setBox, "SaveVolumn", "SAVE VOLUMES", -200, buttonsY, 230, 52, () =>
        {
            audio.SaveVolumn();
            toast?.Show("Volumes saved.");
        }, ButtonStyle.Success, Theme.Small, icon: "check");
        UiKit.Button(setBox, "SoundOn", "MUSIC ON", 25, buttonsY, 190, 52, gm.SoundOn, ButtonStyle.Secondary, Theme.Small, icon: "music");
        UiKit.Button(setBox, "SoundOff", "MUSIC OFF", 230, buttonsY, 190, 52, gm.SoundOff, ButtonStyle.Secondary, Theme.Small, icon: "sound");
        // Leaving the settings also calls btn_pause, which brings back the pause panel that was
        // hidden when they were opened. Without it the player would be left with neither panel.
        UiKit.Button(setBox, "SetingBack", "BACK", 130, SettingsHeight / 2 - 70, 240, 58, gm.SetingBack, ButtonStyle.Primary, icon: "back").Wire(gm.btn_pause);

        // The exit question.
        var exit = Modal(canvas, "ExitPanel", "QUIT THE GAME?", 560, 300, out var exitBox);
        gm.ExitPanel = exit;
        UiKit.Text(exitBox, "ExitText", "Your progress is saved.", 0, -20, 480, 40, Theme.Body, Theme.TextDim);
        UiKit.Button(exitBox, "ExitYes", "QUIT", -110, 70, 190, 60, gm.ExitYes, ButtonStyle.Danger);
        var stay = UiKit.Button(exitBox, "ExitNo", "STAY", 110, 70, 190, 60, gm.ExitNo, ButtonStyle.Success).Wire(gm.btn_pause);
        // Focus starts on STAY, so a confirm press made without looking does not quit the game.
        stay.FocusFirst = true;

        // Level complete.
        var complete = Modal(canvas, "pnLevelComplete", "", 760, 600, out var winBox);
        gm.pnLevelComplete = complete;
        // Shares its place with the all-missions line below, so only one of the two may be
        // visible. The modal is given an empty title for the same reason: these texts take its
        // place.
        gm.levelComp = UiKit.Text(winBox, "levelComp", "MISSION COMPLETE", 0, -245, 700, 70, Theme.Title * 0.8f, Theme.Success, bold: true).Node;
        var gameComp = UiKit.Text(winBox, "GameComp", "ALL 24 MISSIONS COMPLETE!", 0, -245, 720, 70, Theme.Heading, Theme.Gold, bold: true).Node;
        // Hidden by default, so a normal win shows the plain heading. The manager holds both nodes
        // and can swap them.
        gameComp.SetActive(false);
        gm.GameComp = gameComp;
        Caption(winBox, -208);
        // Uses the results component already on the manager's node when there is one, and adds it
        // otherwise, so the stars are attached to the same component that other code finds there.
        Stars(winBox, -150, gm.Node.GetComponent<LevelResults>() ?? gm.Node.AddComponent(new LevelResults()));
        Figures(winBox, stats, 0, -95, compact: false);
        // Fills the one free cell of the figures grid. Seven figures in two columns leave the
        // fourth line's right half empty, at x 170 and y -95 + 3 * 50 = 55. Moving the grid or
        // adding a figure means moving this button too.
        BonusAd(winBox, gm, 170, 55);
        var next = UiKit.Button(winBox, "nextButton", "NEXT MISSION", 0, 150, 400, 66, gm.btn_Next, ButtonStyle.Success, icon: "arrow_right");
        next.FocusFirst = true;
        gm.nextButton = next.Node;
        UiKit.Button(winBox, "btn_Replay", "PLAY AGAIN", -215, 236, 190, 56, gm.btn_Replay, ButtonStyle.Secondary, Theme.Small, icon: "arrow_left");
        WatchReplay(winBox, 0, 236);
        UiKit.Button(winBox, "btn_MainMenu", "MENU", 215, 236, 190, 56, gm.btn_MainMenu, ButtonStyle.Secondary, Theme.Small, icon: "back");

        // Game over.
        var over = Modal(canvas, "pnGameOver", "MISSION FAILED", 760, 560, out var loseBox, Theme.Danger);
        gm.pnGameOver = over;
        Caption(loseBox, -185);
        gm.lossReasonText = UiKit.Text(loseBox, "lossReason", "", 0, -150, 700, 34, Theme.Body, Theme.Text, bold: true);
        // Copy 1, in the full form with all seven figures. Each panel needs its own copy number,
        // because Assign would otherwise overwrite another panel's texts.
        Figures(loseBox, stats, 1, -110, compact: false);
        UiKit.Button(loseBox, "btn_Replay", "TRY AGAIN", 0, 110, 400, 66, gm.btn_Replay, ButtonStyle.Primary, icon: "arrow_left").FocusFirst = true;
        UiKit.Button(loseBox, "LevelSkip", "SKIP LEVEL", -215, 200, 190, 56, gm.LevelSkip, ButtonStyle.Secondary, Theme.Small, icon: "skip");
        WatchReplay(loseBox, 0, 200);
        UiKit.Button(loseBox, "btn_MainMenu", "MENU", 215, 200, 190, 56, gm.btn_MainMenu, ButtonStyle.Secondary, Theme.Small, icon: "back");

        // Please wait and the two notices.
        var wait = Modal(canvas, "pnPleaseWait", "", 420, 140, out var waitBox);
        UiKit.Text(waitBox, "label", "PLEASE WAIT...", 0, 0, 380, 60, Theme.Heading, Theme.Text, bold: true);
        gm.pnPleaseWait = wait;
        // The notices are created after the modal panels so that they appear over them, as when
        // the bonus button on the level-complete panel finds no video.
        gm.AdsNotAvailable = Notice(canvas, "AdsNotAvailable", "No video is available right now. Try again later.", gm);
        gm.InternetNotAvailable = Notice(canvas, "InternetNotAvailable", "No internet connection. Connect and try again.", gm);
        // Last, so that it shows over the panels; under the settings panel's box.
        toast = MenuKit.Toast(canvas, "Toast", 640, 24, 420);

        return new GamePlayPanels
        {
            Canvas = canvas,
            GamePlay = play,
            TimerText = timer,
            EnemiesText = enemies,
            MissileThings = missileThings,
            BulletThings = bulletThings,
            Reload = reload,
            Stick = stick,
            Fire = fire,
            Holds = holds,
        };
    }

    /// <summary>
    /// The settings box is centred on its panel, so its content runs from -290 to 290 vertically.
    /// SettingsRow and the button positions in Build are both derived from these values.
    /// </summary>
    private const float SettingsWidth = 700f;
    private const float SettingsHeight = 580f;
    private const float RowStep = 66f;

    /// <summary>
    /// One setting row of the in-flight settings panel: icon, label, slider and its readout. Row 0 sits
    /// under the title; each further row is <see cref="RowStep"/> lower.
    /// </summary>
    public static Slider SettingsRow(SceneNode box, string name, string label, string icon, int row, Action<float> changed, bool asMultiplier = false)
    {
        // Counted down from the top edge of the box: row 0 is at -290 + 130 = -160, row 1 at -94
        // and row 2 at -28. The 130 leaves room for the title.
        var y = -SettingsHeight / 2 + 130 + row * RowStep;
        UiKit.Image(box, name + "Icon", icon, -300, y, 32, 32, Theme.Accent);
        UiKit.Text(box, name + "Label", label, -185, y, 180, 40, Theme.Body, Theme.Text, TextAlign.Left, bold: true);
        // The handle starts at 0 whatever the stored setting is. The real value has to be set by
        // the code that receives the slider.
        var slider = UiKit.Slider(box, name, 70, y, 330, 0f, changed);
        var readout = UiKit.Text(box, name + "Value", "0%", 290, y, 80, 40, Theme.Body, Theme.TextDim, TextAlign.Right, bold: true);
        // The "0%" above is only a first text; this component holds the slider and keeps the
        // readout in step with it.
        readout.Node.AddComponent(new SliderReadout { slider = slider, text = readout, asMultiplier = asMultiplier });
        return slider;
    }

    /// <summary>
    /// A hidden full-screen panel: a dimmed backdrop and a titled box, centred on the canvas. The
    /// panel's controls are its direct children (placed relative to the centre), so scripts reach
    /// them as "pnGameOver/btn_Replay".
    /// </summary>
    /// <summary>A round on-screen button that holds a named button while pressed.</summary>
    private static OnScreenButton HoldButton(SceneNode play, string name, string picture, float x, float y, float size, string button)
    {
        var node = UiKit.Rect(play, name, x, y, size, size, blocksPointer: true);
        node.AddComponent(new Panel { Color = Theme.Secondary.WithAlpha(215), CornerRadius = size / 2, BorderColor = Rgba.Hex("#FFFFFF66"), BorderWidth = 2 });
        node.AddComponent(new Button());
        UiKit.Image(node, "icon", picture, 0, 0, size * 0.5f, size * 0.5f, Theme.Text);
        // The name tells the input side which action is held while this button is down, so it must
        // be one that the game's input knows. The plain Button added earlier has no click
        // callback.
        return node.AddComponent(new OnScreenButton { ButtonName = button });
    }

    /// <summary>
    /// Draws a dark disc, 38 wide with radius 19, behind a 28 wide ammo icon. Call it before the
    /// icon is added, or the disc would cover it. It lets touches through, because the group lies
    /// close to the fire button.
    /// </summary>
    private static void IconBacking(SceneNode group, string name)
    {
        var disc = UiKit.Panel(group, name, -70, 0, 38, 38, Rgba.Hex("#06121FB0"), 19, border: false);
        disc.GetComponent<UiRect>()!.BlocksPointer = false;
    }

    /// <summary>
    /// Builds a panel in a fixed order, backdrop, box, title, so that each is drawn over the one
    /// before and the caller's controls land on top. It comes back hidden and whoever opens it must
    /// activate it. An empty title adds no text, for panels that supply their own heading.
    /// </summary>
    private static SceneNode Modal(SceneNode canvas, string name, string title, float w, float h, out SceneNode box, Rgba? titleColor = null)
    {
        var panel = UiKit.Group(canvas, name, GameRuntime.CanvasSize.X / 2, GameRuntime.CanvasSize.Y / 2);
        // Oversized so that it still covers the screen while the panel pops in.
        var scrim = UiKit.Rect(panel, "Scrim", 0, 0, 1600, 1000, blocksPointer: true);
        // The backdrop also blocks the pointer, so the HUD underneath cannot be pressed while a
        // panel is open.
        scrim.AddComponent(new Panel { Color = Theme.Scrim, CornerRadius = 0 });
        var frame = UiKit.Panel(panel, "Box", 0, 0, w, h, Theme.PanelRaised, 22);
        frame.GetComponent<Panel>()!.GradientBottom = Theme.Panel;
        panel.AddComponent(new UiAnimation());
        if (title.Length > 0) UiKit.Text(panel, "Title", title, 0, -h / 2 + 50, w - 40, 60, Theme.Heading, titleColor ?? Theme.Text, bold: true);
        panel.SetActive(false);
        // The caller gets the panel itself, not the "Box" node, which is only the background.
        // Controls are therefore siblings of the background, and their paths do not contain "Box".
        box = panel;
        return panel;
    }

    /// <summary>
    /// The level-complete bonus: a rewarded ad that pays 1000 coins and 300 bullets. It sits on the
    /// one panel without the level skip, so one ad never pays for both.
    /// </summary>
    private static void BonusAd(SceneNode panel, GameManager gm, float x, float y)
    {
        // The click callback needs the ad component, but that component lives on the button's node
        // and so can only be made after the button. The variable is captured empty and filled
        // below, before any press can arrive.
        RewaredAdsEvents? reward = null;
        var button = UiKit.Button(panel, "WatchAddforCoin", "WATCH AD  +1000 COINS", x, y, 330, 42, () =>
        {
            // Availability is checked before anything is requested, so a press with no ad manager
            // or no video only opens the notice and leaves the manager's reward state alone.
            if (AdsManager.Instance is not { } ads || !ads.RewardedAdsAvailable())
            {
                gm.AdsNotAvailable?.SetActive(true);
                return;
            }
            // Both rewards are announced to the manager before the ad is shown, because the ad's
            // callbacks pay them out afterwards.
            gm.WatchAddforCoin();
            gm.WatchAddforBullets(300);
            reward!.ShowAnyRewardedAd();
        }, ButtonStyle.Primary, Theme.Small, icon: "coin");
        reward = button.Node.AddComponent(new RewaredAdsEvents());
        // The 300 here is what gets paid and must equal the 300 requested in the click callback
        // above.
        reward.onRewardedAdsDisplayed = new List<Action> { gm.GiveCoin, () => gm.GiveBullets(300) };
    }

    /// <summary>Plays the flight that just ended again, from its start; there only when it was recorded.</summary>
    private static void WatchReplay(SceneNode panel, float x, float y)
    {
        var button = UiKit.Button(panel, "WatchReplay", "WATCH REPLAY", x, y, 190, 56, () => Flights.WatchLast(GameRuntime.Current), ButtonStyle.Secondary, Theme.Small, icon: "camera");
        // The component is given the button so that it can decide whether the button is offered,
        // which depends on a recording being there.
        button.Node.AddComponent(new WatchReplayButton { Button = button });
    }

    /// <summary>
    /// A small message with an OK button, built hidden. It has no backdrop, so the panel behind
    /// stays visible and usable. Both notices send OK to the same manager method, which therefore
    /// has to close whichever one is open.
    /// </summary>
    private static SceneNode Notice(SceneNode canvas, string name, string text, GameManager gm)
    {
        var node = UiKit.Group(canvas, name, 640, 600);
        UiKit.Panel(node, "Box", 0, 0, 620, 110, Theme.PanelRaised, 18);
        node.AddComponent(new UiAnimation());
        UiKit.Image(node, "icon", "warning", -270, 0, 40, 40, Theme.Gold);
        UiKit.Text(node, "label", text, -20, 0, 420, 90, Theme.Body * 0.9f, Theme.Text, TextAlign.Left, wrap: true);
        UiKit.Button(node, "AdsNotAvai", "OK", 245, 0, 90, 56, gm.AdsNotAvai, ButtonStyle.Primary);
        node.SetActive(false);
        return node;
    }

    /// <summary>The win's stars, its score to their left and the "NEW BEST" badge to their right.</summary>
    private static void Stars(SceneNode box, float y, LevelResults results)
    {
        // Runs from left to right as Star1, Star2 and Star3 at x -64, 0 and 64, and StarImages
        // keeps that order. The middle star is larger, 56 against 46, and sits 6 higher: with y
        // -150 it is at -156.
        for (var i = -1; i <= 1; i++)
            results.StarImages.Add(UiKit.Image(box, "Star" + (i + 2), "star", i * 64, y - (i == 0 ? 6 : 0), i == 0 ? 56 : 46, i == 0 ? 56 : 46, Theme.Gold));
        results.ScoreText = UiKit.Text(box, "ResultScore", "", -230, y, 200, 36, Theme.Body, Theme.Text, bold: true);
        var badge = UiKit.Panel(box, "NewBest", 230, y, 170, 40, Theme.Gold, 20, border: false);
        badge.GetComponent<UiRect>()!.BlocksPointer = false;
        UiKit.Text(badge, "label", "NEW BEST", 0, 0, 160, 34, Theme.Body, Theme.Backdrop, bold: true);
        // Off until the results component, which receives it on the next line, finds a reason to
        // show it.
        badge.SetActive(false);
        results.NewBest = badge;
    }

    /// <summary>One copy of the results figures: copy 0, 1 or 2 of each of the seven texts.</summary>
    private static void Figures(SceneNode box, Statistics stats, int copy, float top, bool compact)
    {
        // The suffix keeps node names distinct between panels and matches the Statistics fields:
        // "scores" for copy 0, "scores1" for copy 1, "scores2" for copy 2.
        var suffix = copy == 0 ? "" : copy.ToString(CultureInfo.InvariantCulture);
        (string Name, string Label, string Icon, Rgba Color)[] rows =
        {
            ("scores", "COINS", "coin", Theme.Gold),
            ("DiamondScore", "DIAMONDS", "diamond", Theme.Cyan),
            ("KilledEnemies", "KILLS", "crosshair", Theme.Danger),
            ("TimerText", "TIME LEFT", "star", Theme.Text),
            ("BulletText", "BULLETS FIRED", "bullet", Theme.Text),
            ("MissilesText", "MISSILES FIRED", "missile", Theme.Text),
            ("HealthText", "HEALTH", "heart", Theme.Success),
        };
        var columns = compact ? 4 : 2;
        // The compact form shows four figures in one line, 4 * 140 + 3 * 10 = 590 wide, which fits
        // the 620 wide pause box. The other three are still built below, but hidden.
        var shown = compact ? rows.Where(r => r.Name is "scores" or "DiamondScore" or "KilledEnemies" or "TimerText").ToArray() : rows;
        var cellW = compact ? 140f : 330f;
        var cellH = compact ? 64f : 42f;
        var texts = new Dictionary<string, UiText>();
        foreach (var (row, i) in rows.Select((r, i) => (r, i)))
        {
            var visible = shown.Contains(row);
            // Gives the position among the visible figures, or -1 for a hidden one. The two lines
            // below turn that into cell 0, since -1 % 4 is -1 in C# and would place the cell
            // outside the grid.
            var k = Array.IndexOf(shown, row);
            var col = visible ? k % columns : 0;
            var line = visible ? k / columns : 0;
            // Centres the columns around 0 with gaps of 10. Four compact cells land at -225, -75,
            // 75 and 225; two wide ones at -170 and 170.
            var x = (col - (columns - 1) / 2f) * (cellW + 10);
            var y = top + line * (cellH + 8);
            var cell = UiKit.Panel(box, row.Name + suffix + "Cell", x, y, cellW, cellH, Rgba.Hex("#0A1222AA"), 10, border: false);
            cell.GetComponent<UiRect>()!.BlocksPointer = false;
            UiText text;
            if (compact)
            {
                UiKit.Text(cell, "label", row.Label, 0, -16, cellW - 10, 22, Theme.Small * 0.75f, Theme.TextDim);
                text = UiKit.Text(cell, row.Name + suffix, "0", 0, 12, cellW - 10, 34, Theme.Body, row.Color, bold: true);
            }
            else
            {
                UiKit.Image(cell, "icon", row.Icon, -cellW / 2 + 24, 0, 24, 24, row.Color);
                UiKit.Text(cell, "label", row.Label, -cellW / 2 + 130, 0, 170, 36, Theme.Small, Theme.TextDim, TextAlign.Left);
                text = UiKit.Text(cell, row.Name + suffix, "0", cellW / 2 - 70, 0, 120, 36, Theme.Body, row.Color, TextAlign.Right, bold: true);
            }
            // Hidden, not skipped: Assign looks up all seven names, and a missing one would throw.
            if (!visible) cell.SetActive(false);
            texts[row.Name] = text;
            _ = i;
        }
        Assign(stats, copy, texts);
    }

    /// <summary>
    /// Hands one set of texts to the matching fields of Statistics, so that it can write the same
    /// results to each panel. The keys are the row names without suffix. Any copy other than 0 or 1
    /// goes to the third set, and a new figure needs a line in all three cases.
    /// </summary>
    private static void Assign(Statistics s, int copy, Dictionary<string, UiText> t)
    {
        switch (copy)
        {
            case 0:
                s.scores = t["scores"]; s.DiamondScore = t["DiamondScore"]; s.KilledEnemies = t["KilledEnemies"]; s.TimerText = t["TimerText"];
                s.BulletText = t["BulletText"]; s.MissilesText = t["MissilesText"]; s.HealthText = t["HealthText"];
                break;
            case 1:
                s.scores1 = t["scores"]; s.DiamondScore1 = t["DiamondScore"]; s.KilledEnemies1 = t["KilledEnemies"]; s.TimerText1 = t["TimerText"];
                s.BulletText1 = t["BulletText"]; s.MissilesText1 = t["MissilesText"]; s.HealthText1 = t["HealthText"];
                break;
            default:
                s.scores2 = t["scores"]; s.DiamondScore2 = t["DiamondScore"]; s.KilledEnemies2 = t["KilledEnemies"]; s.TimerText2 = t["TimerText"];
                s.BulletText2 = t["BulletText"]; s.MissilesText2 = t["MissilesText"]; s.HealthText2 = t["HealthText"];
                break;
        }
    }
}
