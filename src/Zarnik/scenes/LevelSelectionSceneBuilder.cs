/*
 * Builds the mission choice screen on one canvas and hands the parts it makes to the components
 * that run it. Build adds LevelSelection and TimeTrialLevels first, then fills their lists while
 * laying out the level buttons group by group. Those lists go by position, with level n at index n
 * - 1, so buttons must be added in level order. The presses are wired last: each one tells
 * LevelSelection which level was chosen, hides the hint and builds a new briefing inside the
 * start-mission panel. AreaCaption derives each group's caption from the level table.
 */
using System.Globalization;
using Zarnik.Menus;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Ui;
using Zarnik.Profile;
using Zarnik.Scenes.Menu;
using Zarnik.Scenes.World;
using Zarnik.Settings;

namespace Zarnik.Scenes;

/// <summary>
/// "LevelSelection": the 24 levels in their three operations on the left, and on the right the
/// start-mission panel with the chosen level's briefing and the button that takes off.
/// </summary>
public static class LevelSelectionSceneBuilder
{
    public static void Build(Scene scene, LevelTable table)
    {
        var canvas = UiKit.Canvas(scene, "LevelSelectionCanvas");
        UiKit.Backdrop(canvas);
        var selection = canvas.AddComponent<LevelSelection>();
        // After the selection, so that it starts after the campaign's rules have opened the levels.
        var trial = canvas.AddComponent(new TimeTrialLevels { selection = selection });
        // One lock picture for every level: with the group pictures of levels 9 and 17 present, a new
        // player would find both groups' first levels open.
        selection.lockSprite = "lock";
        selection.multipleLocks = false;

        UiKit.Button(canvas, nameof(LevelSelection.btn_back), "", 58, 52, 64, 64, selection.btn_back, ButtonStyle.Ghost, icon: "back");
        var title = UiKit.Text(canvas, "Title", "SELECT MISSION", 340, 52, 480, 60, Theme.Heading + 4, Theme.Text, TextAlign.Left, bold: true);
        MenuKit.WalletChip(canvas, "WalletCoins", "coin", Theme.Gold, SaveKeys.Score, 960, 52, 170);
        MenuKit.WalletChip(canvas, "WalletDiamonds", "diamond", Theme.Cyan, SaveKeys.Diamond, 1130, 52, 140);

        for (var g = 0; g < LevelGroups.Count; g++)
        {
            // Groups count from 1 while g counts from 0; the groups start at levels 1, 9 and 17.
            var first = LevelGroups.First(g + 1);
            var block = UiKit.Panel(canvas, "Group" + (g + 1), 415, 205 + g * 170, 770, 156, Theme.Panel, 18);
            UiKit.Text(block, "name", Briefings.Operation(first), -175, -54, 380, 30, Theme.Body, Theme.Text, TextAlign.Left, bold: true);
            MenuKit.Caption(block, "area", AreaCaption(table, g + 1), 170, -54, 380, Theme.Small, TextAlign.Right, Theme.Accent);
            for (var k = 0; k < LevelGroups.Size; k++)
            {
                var level = first + k;
                // Eight buttons 93 apart centre on the block: k = 0 gives -325.5 and k = 7 gives
                // 325.5.
                var x = -325.5f + k * 93;
                // Built before the button at the same centre and 14 units larger, so 7 units show
                // as a frame on each side. It overlaps the button, hence no pointer blocking
                // below.
                var highlight = UiKit.Panel(block, "Select" + level, x, 18, 94, 94, Theme.Accent.WithAlpha(60), 20, border: false);
                var glow = highlight.GetComponent<Panel>()!;
                glow.BorderColor = Theme.Accent;
                glow.BorderWidth = 3;
                highlight.GetComponent<UiRect>()!.BlocksPointer = false;
                highlight.SetActive(false);
                // Set by index, whereas the buttons and times are appended; both agree only while
                // levels are visited from 1 upwards without gaps.
                selection.Select[level - 1] = highlight;

                var button = UiKit.Button(block, "btnSelectLevel" + level, level.ToString(CultureInfo.InvariantCulture), x, 18, 80, 80,
                    () => { }, ButtonStyle.Secondary, 34);
                // Drops the empty handler given above; the real press is wired at the end, once
                // the hint and the start panel exist.
                button.OnClick.Clear();
                UiKit.Image(button.Node, "lock", "lock", 25, -25, 24, 24, Theme.Text);
                trial.times.Add(UiKit.Text(button.Node, "ghostTime", "", 0, 27, 76, 20, Theme.Small * 0.8f, Theme.Cyan, bold: true));
                MenuKit.RecordStars(button.Node, scene.Runtime.GameState().Progress.Record(level), 0, -27, 14);
                selection.levels.Add(button);
            }
        }

        trial.hint = MenuKit.Caption(canvas, "progressHint", "Complete a mission to open the next one.", 415, 668, 770, Theme.Small);
        trial.title = title;

        var hint = UiKit.Panel(canvas, "ChooseHint", 1040, 400, 440, 560, Theme.Panel.WithAlpha(160), 20);
        UiKit.Image(hint, "icon", "crosshair", 0, -40, 80, 80, Theme.TextDim);
        UiKit.Text(hint, "text", "Choose an open mission to read its briefing.", 0, 50, 360, 70, Theme.Body, Theme.TextDim, wrap: true);

        // Same place and size as the hint, so only one of the two should be visible; this one
        // starts hidden.
        var start = UiKit.Panel(canvas, "startmission", 1040, 400, 440, 560, Theme.Panel, 20);
        start.AddComponent<UiAnimation>();
        UiKit.Button(start, nameof(LevelSelection.playbutton), "START MISSION", 0, 232, 392, 72, selection.playbutton, ButtonStyle.Primary, 30, "play").FocusFirst = true;
        start.SetActive(false);
        selection.startmission = start;

        // The menu music carries on here, and every button clicks.
        scene.CreateNode("Music").AddComponent(new AudioSource
        {
            Clip = scene.Runtime.Audio.Clip("music"),
            Loop = true,
            PlayOnEnable = true,
            Volume = AudioManager.SavedMusicVolume(scene.Runtime.Store),
        });
        var click = scene.Runtime.Audio.Clip("click");
        // Reaches only buttons that exist by now, so a new button on this screen must be built
        // above this loop to click.
        foreach (var button in scene.FindComponents<Button>()) button.ClickSound = click;

        canvas.AddComponent(new EscapeBacksOut { fallback = selection.btn_back });

        // A press on a locked level says what opens it.
        var toast = MenuKit.Toast(canvas, "LockedToast", 415, 668, 760);
        for (var n = 1; n <= selection.levels.Count; n++)
            selection.levels[n - 1].Node.AddComponent(new LockedLevelHint { level = n, toast = toast });

        // Shared by all the press handlers below, so whichever level is pressed next can remove
        // the briefing the last press built.
        SceneNode? briefing = null;
        for (var n = 1; n <= selection.levels.Count; n++)
        {
            // A copy for the handler to capture: the loop has a single n, which ends at 25 after
            // 24 levels, and every button would otherwise pass 25.
            var level = n;
            selection.levels[n - 1].Wire(() =>
            {
                selection.btnSelectLevel(level);
                // The chosen mission's panel takes the hint's place; the hint would show through it.
                hint.SetActive(false);
                var old = briefing;
                old?.Destroy();
                // The removed panel gives up its name, so a search by name cannot find it in place
                // of its successor. On the first press there is none, and both steps are skipped.
                if (old is not null) old.Name = "BriefingGone";
                scene.Runtime.Batch(() => briefing = BriefingPanel.Build(start, table, level, scene.Runtime));
            });
        }
    }

    /// <summary>Where a group is flown and in which jets, from its levels: "DESERT  ·  VIPER".</summary>
    private static string AreaCaption(LevelTable table, int group)
    {
        var levels = table.Levels.Where(l => LevelGroups.Of(l.Level) == group).ToList();
        // Sorted by enum value after duplicates go, so the caption does not depend on the order of
        // levels in the table. Any environment other than desert or ocean reads as MOUNTAINS.
        var places = levels.Select(l => l.Environment).Distinct().Order().Select(e => e switch
        {
            LevelEnvironment.Desert => "DESERT",
            LevelEnvironment.Ocean => "COAST",
            _ => "MOUNTAINS",
        });
        var jets = levels.Select(l => l.Jet).Distinct().Order().Select(j => j == PlayerJet.Missile ? "VIPER" : "HAWK");
        // Two places or two jets are joined, as in "VIPER & HAWK" or the reverse by enum order; a
        // group with no levels in the table leaves just the dot.
        return string.Join(" & ", places) + "  ·  " + string.Join(" & ", jets);
    }
}
