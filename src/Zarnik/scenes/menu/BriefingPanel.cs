using Zarnik.Menus;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Ui;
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

    public static SceneNode Build(SceneNode holder, int level, IReadOnlyList<string> missions, GameRuntime runtime)
    {
        var root = UiKit.Group(holder, "Briefing");
        var ui = root.AddComponent(new MissionUI { missions = missions.ToList() });

        UiKit.Text(root, "operation", Briefings.Operation(level), 0, -218, 400, 26, Theme.Small, Theme.Accent, bold: true);
        UiKit.Text(root, "missionTitle", "MISSION " + level, 0, -186, 400, 46, Theme.Heading, Theme.Text, bold: true);

        // The orders themselves, which the player can fold away and bring back.
        var orders = UiKit.Panel(root, "panelMission", 0, -80, 392, 150, Theme.PanelRaised, 14);
        ui.panelMission = orders;
        ui.txtMission = UiKit.Text(orders, "txtMission", "", -12, 8, 340, 120, Theme.Small + 1, Theme.Text, TextAlign.Left, wrap: true);
        UiKit.Button(orders, nameof(MissionUI.btnCloseBriefing), "", 176, -56, 34, 34, ui.btnCloseBriefing, ButtonStyle.Ghost, icon: "close");
        UiKit.Button(root, nameof(MissionUI.btnOpenBriefing), "ORDERS", 150, -186, 96, 34, ui.btnOpenBriefing, ButtonStyle.Ghost, Theme.Small - 2);

        // A transmission banner over the orders, gone after a few seconds.
        var banner = UiKit.Panel(root, "transmission", 0, -80, 392, 150, Theme.Secondary.WithAlpha(245), 14);
        banner.GetComponent<UiRect>()!.BlocksPointer = false;
        var bannerText = UiKit.Text(banner, "incoming", "INCOMING TRANSMISSION", 0, -14, 360, 34, Theme.Body, Theme.Text, bold: true);
        UiKit.Text(banner, "from", "COMMAND  >  PILOT", 0, 22, 360, 24, Theme.Small, Theme.TextDim, bold: true);
        root.AddComponent(new textscript { txtimage = bannerText.Node, timew8 = 2.2f, parent = banner });

        var flash = UiKit.Panel(root, "newOrders", -150, -186, 86, 26, Theme.Success, 13, border: false);
        UiKit.Text(flash, "text", "NEW", 0, 0, 80, 22, 16, Theme.Text, bold: true);
        flash.AddComponent(new textoffscript { txt = flash });

        // Objectives: they come to life one at a time, each with a blip.
        (string Icon, string Text)[] objectives =
        {
            ("plane", "Shoot down the enemy jets"),
            ("crosshair", "Destroy the ground targets"),
            ("warning", "Beat the mission clock"),
            ("heart", "Bring your jet home"),
        };
        var list = new List<SceneNode>();
        for (var i = 0; i < objectives.Length; i++)
        {
            var row = UiKit.Panel(root, "objective" + (i + 1), 0, 20 + i * 44, 392, 38, Theme.Panel, 10);
            row.GetComponent<UiRect>()!.BlocksPointer = false;
            UiKit.Image(row, "icon", objectives[i].Icon, -170, 0, 24, 24, Theme.Accent);
            UiKit.Text(row, "text", objectives[i].Text, 20, 0, 330, 30, Theme.Small, Theme.Text, TextAlign.Left);
            row.AddComponent(new UiAnimation { Enabled = false });
            row.AddComponent(new AudioSource { Clip = runtime.Audio.Clip("click"), PlayOnEnable = true, Volume = 0.5f, Enabled = false });
            row.LocalScale = new System.Numerics.Vector3(0, 0, 1); // invisible until its animation brings it up
            list.Add(row);
        }
        root.AddComponent(new PlayAnimatins { UI = list, TimeToAnimate = 0.45f });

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

    private static float ClipLength(GameRuntime runtime, string name) => runtime.Audio.Clip(name)?.Length ?? 2.5f;
}
