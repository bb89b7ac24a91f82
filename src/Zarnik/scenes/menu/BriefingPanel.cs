using Zarnik.Menus;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Ui;
using Zarnik.Profile;
using Zarnik.Scenes.World;
using Zarnik.Settings;

namespace Zarnik.Scenes.Menu;

/// <summary>
/// The briefing inside the start-mission panel: the chosen level's orders, spoken over the radio,
/// the objectives coming up one after another, and a transmission banner that goes away on time.
/// Built afresh at each choice, so the briefing always belongs to the level just chosen.
/// </summary>
public static class BriefingPanel
{
    public const float FirstLineDelay = 0.5f;

    public static SceneNode Build(SceneNode holder, LevelTable table, int level, GameRuntime runtime)
    {
        var root = UiKit.Group(holder, "Briefing");
        var ui = root.AddComponent(new MissionUI { missions = table.Levels.Select(l => l.Briefing).ToList() });
        var data = level >= 1 && level <= table.Count ? table[level] : null;

        UiKit.Text(root, "operation", Briefings.Operation(level) + "  ·  MISSION " + level, 0, -226, 400, 24, Theme.Small, Theme.Accent, bold: true);
        UiKit.Text(root, "missionTitle", (data?.Name ?? "Mission " + level).ToUpperInvariant(), -30, -192, 340, 44, 34, Theme.Text, bold: true);

        // The orders themselves, which the player can fold away and bring back.
        var orders = UiKit.Panel(root, "panelMission", 0, -80, 392, 150, Theme.PanelRaised, 14);
        ui.panelMission = orders;
        ui.txtMission = UiKit.Text(orders, "txtMission", "", -12, 8, 340, 120, Theme.Small + 1, Theme.Text, TextAlign.Left, wrap: true);
        UiKit.Button(orders, nameof(MissionUI.btnCloseBriefing), "", 176, -56, 34, 34, ui.btnCloseBriefing, ButtonStyle.Ghost, icon: "close");
        UiKit.Button(root, nameof(MissionUI.btnOpenBriefing), "ORDERS", 158, -192, 84, 32, ui.btnOpenBriefing, ButtonStyle.Ghost, Theme.Small - 3);

        // A transmission banner over the orders, gone after a few seconds.
        var banner = UiKit.Panel(root, "transmission", 0, -80, 392, 150, Theme.Secondary.WithAlpha(245), 14);
        banner.GetComponent<UiRect>()!.BlocksPointer = false;
        var bannerText = UiKit.Text(banner, "incoming", "INCOMING TRANSMISSION", 0, -14, 360, 34, Theme.Body, Theme.Text, bold: true);
        UiKit.Text(banner, "from", "COMMAND  >  PILOT", 0, 22, 360, 24, Theme.Small, Theme.TextDim, bold: true);
        root.AddComponent(new textscript { txtimage = bannerText.Node, timew8 = 2.2f, parent = banner });

        var flash = UiKit.Panel(root, "newOrders", -166, -226, 60, 24, Theme.Success, 12, border: false);
        UiKit.Text(flash, "text", "NEW", 0, 0, 56, 22, 15, Theme.Text, bold: true);
        flash.AddComponent(new textoffscript { txt = flash });

        // Objectives: they come to life one at a time, each with a blip.
        var objectives = Objectives(data);
        var list = new List<SceneNode>();
        for (var i = 0; i < objectives.Count; i++)
        {
            var row = UiKit.Panel(root, "objective" + (i + 1), 0, 14 + i * 44, 392, 38, Theme.Panel, 10);
            row.GetComponent<UiRect>()!.BlocksPointer = false;
            UiKit.Image(row, "icon", objectives[i].Icon, -170, 0, 24, 24, Theme.Accent);
            UiKit.Text(row, "text", objectives[i].Text, 20, 0, 330, 30, Theme.Small, Theme.Text, TextAlign.Left);
            row.AddComponent(new UiAnimation { Enabled = false });
            row.AddComponent(new AudioSource { Clip = runtime.Audio.Clip("click"), PlayOnEnable = true, Volume = 0.5f, Enabled = false });
            row.LocalScale = new System.Numerics.Vector3(0, 0, 1); // invisible until its animation brings it up
            list.Add(row);
        }
        root.AddComponent(new PlayAnimatins { UI = list, TimeToAnimate = 0.45f });
        Records(root, runtime.GameState().Progress.Record(level), data?.ParSeconds ?? 0);

        // The radio lines, one after another.
        var voice = new PlayVoice();
        SceneNode Line(int n)
        {
            var node = root.AddChild("Sound" + n);
            node.AddComponent(new AudioSource { Clip = runtime.Audio.Clip("voice_" + n), PlayOnEnable = true });
            node.SetActive(false);
            return node;
        }
        voice.Sound1 = Line(1);
        voice.waitForSound1 = FirstLineDelay;
        voice.Sound2 = Line(2);
        voice.waitForSound2 = ClipLength(runtime, "voice_1") + 0.3f;
        voice.Sound3 = Line(3);
        voice.waitForSound3 = ClipLength(runtime, "voice_2") + 0.3f;
        root.AddComponent(voice);
        return root;
    }

    /// <summary>What the level asks of the pilot, from its data: jets to down, targets to hit, the clock.</summary>
    private static List<(string Icon, string Text)> Objectives(LevelData? data)
    {
        var list = new List<(string, string)>();
        if (data is null) return list;
        var jets = data.Enemies.Count;
        var targets = data.Targets.Count(t => !t.IsPlayer);
        if (jets > 0) list.Add(("plane", jets == 1 ? "Shoot down the enemy jet" : $"Shoot down {jets} enemy jets"));
        if (targets > 0) list.Add(("crosshair", targets == 1 ? "Destroy the ground target" : $"Destroy {targets} ground targets"));
        if (data.Targets.Any(t => t.IsPlayer)) list.Add(("heart", "Keep our own " + data.Targets.First(t => t.IsPlayer).Kind + " standing"));
        list.Add(("warning", $"Finish within {data.Timess / 60}:{data.Timess % 60:00}"));
        if (list.Count < 4) list.Add(("heart", "Bring your jet home"));
        return list;
    }

    /// <summary>The level's records under the objectives: best stars, best time and best score, and the par time to beat.</summary>
    private static void Records(SceneNode root, LevelRecord record, int par)
    {
        var row = UiKit.Group(root, "Records", 0, 184);
        var parText = par > 0 ? "PAR " + Clock(par) : "";
        if (!record.Won)
        {
            UiKit.Text(row, "RecordText", "NO RECORD YET   " + parText, 0, 0, 392, 24, Theme.Small * 0.9f, Theme.TextDim, bold: true);
            return;
        }
        MenuKit.RecordStars(row, record, -160, 0, 18);
        var best = record.Seconds > 0f ? "BEST " + Clock((int)MathF.Ceiling(record.Seconds)) : "BEST -";
        UiKit.Text(row, "RecordText", $"{best}   SCORE {record.Score}   {parText}", 40, 0, 310, 24, Theme.Small * 0.9f, Theme.Gold, bold: true);
    }

    private static string Clock(int seconds) => $"{seconds / 60}:{seconds % 60:00}";

    private static float ClipLength(GameRuntime runtime, string name) => runtime.Audio.Clip(name)?.Length ?? 2.5f;
}
