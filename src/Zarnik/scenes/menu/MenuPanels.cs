/*
 * Builds the main menu's panels under the canvas it is given and wires their buttons to the menu
 * and its helper screens. Each builder lays out nodes through UiKit and MenuKit, passes click
 * handlers as lambdas or method groups, and leaves its panels inactive, so nothing appears until
 * other code activates it. Hangar, Settings and Exit return their panel to the caller, while
 * Missions and Notices store theirs on the objects passed in. The class itself keeps only two
 * constant tables, for jets and operations, whose order decides which panel shows which entry.
 */
using Zarnik.Ads;
using Zarnik.Layout;
using Zarnik.Menus;
using Zarnik.Platform;
using Zarnik.Platform.Ads;
using Zarnik.Platform.Ui;
using Zarnik.Profile;
using Zarnik.Settings;

namespace Zarnik.Scenes.Menu;

/// <summary>The main menu's panels other than the shop: hangar, missions, settings, exit, modes and notices.</summary>
public static class MenuPanels
{
    /// <summary>
    /// Speed, Armour and Firepower go unchanged to MenuKit.StatBar, and the entries here keep them
    /// between 0 and 1. Accent colours the jet's badge, role line and bars.
    /// </summary>
    private sealed record Jet(string Name, string Role, string Flies, string Text, float Speed, float Armour, float Firepower, Rgba Accent);

    /// <summary>
    /// The position in this table is the panel number: entry 0 fills InfoPanel1 and entry 2 fills
    /// InfoPanel3. Hangar reads exactly three entries, so a shorter table would throw and a fourth
    /// entry would not be shown. The level ranges in the texts are typed by hand and have to be
    /// changed along with the level rules.
    /// </summary>
    private static readonly Jet[] Jets =
    {
        new("VIPER", "MISSILE STRIKER", "Flies levels 1-8 and the even levels 17-24",
            "Fast and agile, with guided missiles under the wings. Lock on, fire, break away.", 0.85f, 0.55f, 0.8f, Theme.Cyan),
        new("HAWK", "CANNON FIGHTER", "Flies levels 9-16 and the odd levels 17-24",
            "A rugged twin-fin gun fighter with a nose cannon. Get close, stay on their tail, reload in time.", 0.65f, 0.85f, 0.7f, Theme.Gold),
        new("SPECTRE", "ENEMY INTERCEPTOR", "Hunts you in every mission",
            "Know your enemy: the hostile interceptor squadrons fly this one. Watch for it on your radar.", 0.9f, 0.5f, 0.65f, Theme.Danger),
    };

    /// <summary>
    /// Fills the menu's two arrows and three info panels as well as returning the root node, so the
    /// menu can page through the jets once this has run.
    /// </summary>
    public static SceneNode Hangar(SceneNode canvas, MainMenuUI menu)
    {
        var panel = UiKit.Group(canvas, "JetSelection");
        var header = UiKit.Panel(panel, "header", 250, 150, 420, 80, Theme.Panel, 18);
        UiKit.Button(header, nameof(MainMenuUI.Selectionback), "", -168, 0, 56, 56, () => { menu.PlaySound(); menu.Selectionback(); }, ButtonStyle.Ghost, icon: "back");
        UiKit.Text(header, "title", "HANGAR", 20, -10, 300, 40, 36, Theme.Text, TextAlign.Left, bold: true);
        MenuKit.Caption(header, "hint", "Drag the jet to turn it", 20, 22, 300, Theme.Small, TextAlign.Left);

        // Both arrows hand 1 to their handler, and the same 1 ends the node's name.
        menu.BackArrow = UiKit.Button(panel, nameof(MainMenuUI.BackwardPlaneCheck) + "1", "", 90, 598, 84, 84, () => { menu.PlaySound(); menu.BackwardPlaneCheck(1); },
            ButtonStyle.Secondary, icon: "arrow_left");
        menu.ForwardArrow = UiKit.Button(panel, nameof(MainMenuUI.ForwarePlaneCheck) + "1", "", 1190, 598, 84, 84, () => { menu.PlaySound(); menu.ForwarePlaneCheck(1); },
            ButtonStyle.Secondary, icon: "arrow_right");

        var infos = new SceneNode[3];
        for (var i = 0; i < 3; i++)
        {
            var jet = Jets[i];
            // The three info panels share one position, so they would cover each other if more
            // than one were active.
            var info = UiKit.Panel(panel, "InfoPanel" + (i + 1), 640, 598, 900, 190, Theme.Panel, 20);
            info.AddComponent<UiAnimation>();
            var badge = UiKit.Panel(info, "badge", -390, -58, 70, 34, jet.Accent, 17, border: false);
            badge.GetComponent<UiRect>()!.BlocksPointer = false;
            UiKit.Text(badge, "number", (i + 1) + " / 3", 0, 0, 66, 30, Theme.Small, Theme.Text, bold: true);
            UiKit.Text(info, "name", jet.Name, -250, -56, 200, 52, 46, Theme.Text, TextAlign.Left, bold: true);
            UiKit.Text(info, "role", jet.Role, -150, -16, 400, 28, Theme.Small + 2, jet.Accent, TextAlign.Left, bold: true);
            UiKit.Text(info, "text", jet.Text, -140, 40, 420, 70, Theme.Small + 1, Theme.TextDim, TextAlign.Left, wrap: true);
            MenuKit.StatBar(info, "speed", "SPEED", jet.Speed, 250, -50, 360, jet.Accent);
            MenuKit.StatBar(info, "armour", "ARMOUR", jet.Armour, 250, -10, 360, jet.Accent);
            MenuKit.StatBar(info, "firepower", "FIREPOWER", jet.Firepower, 250, 30, 360, jet.Accent);
            MenuKit.Caption(info, "flies", jet.Flies, 250, 70, 360, Theme.Small, TextAlign.Center, Theme.Text);
            infos[i] = info;
        }
        // Only VIPER and HAWK, the jets the player flies, get the hangar card; SPECTRE belongs to
        // the enemy and keeps just the stats built above.
        HangarCard.Build(panel, menu, infos[0], infos[1]);
        menu.InfoPanel1 = infos[0];
        menu.InfoPanel2 = infos[1];
        menu.InfoPanel3 = infos[2];
        // The first panel keeps its own active flag, so it appears as soon as the hangar is
        // activated, while the other two wait for the menu to page to them.
        infos[1].SetActive(false);
        infos[2].SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Indexed by level group, counting from 0. The level ranges and jet names are plain text, so
    /// they do not follow a change to LevelGroups.
    /// </summary>
    private static readonly (string Title, string Area, string Jet, string Text)[] Operations =
    {
        ("OPERATION SANDSTORM", "Desert canyons", "VIPER - missile striker",
            "Levels 1-8. Hostile squadrons have taken the desert airspace. Clear the skies and break their supply lines."),
        ("OPERATION IRON COAST", "Coastline and islands", "HAWK - cannon fighter",
            "Levels 9-16. Radar sites and SAM batteries guard the coast. Fly low, hit hard, and keep your gun fed."),
        ("OPERATION NIGHTFALL", "Mountain range", "VIPER and HAWK in turn",
            "Levels 17-24. The enemy's last stronghold in the mountains. Aces, carriers and bunkers: everything you have."),
    };

    /// <summary>The three mission panels: one operation per group of levels, switched by tabs.</summary>
    public static void Missions(SceneNode canvas, MainMenuUI menu, MissionsSelect select)
    {
        // The code below works only with LevelGroups.Count at 3: a fourth group would run past the
        // end of Operations, and with two the assignment of panels[2] would throw.
        var panels = new SceneNode[LevelGroups.Count];
        for (var g = 0; g < LevelGroups.Count; g++)
        {
            var (title, area, jet, text) = Operations[g];
            // Every group has a whole card of its own at the same place, tabs included, so
            // changing tab means showing another card rather than refilling this one.
            var card = MenuKit.Card(canvas, "Missions" + (g + 1), 820, 400, 840, 540, "MISSIONS", "crosshair",
                () => { menu.PlaySound(); menu.LevelBack(); }, nameof(MainMenuUI.LevelBack));
            card.AddComponent<UiAnimation>();
            var tabs = UiKit.Group(card, "tabs", 0, -160);
            (string Op, string Label, Action Open)[] ops = { ("Miss1", "GROUP 1", select.Miss1), ("Miss2", "GROUP 2", select.Miss2), ("Miss3", "GROUP 3", select.Miss3) };
            // Tab t sits at -260 + t * 260, which gives -260, 0 and 260; at 240 wide that leaves a
            // gap of 20 between them.
            for (var t = 0; t < 3; t++)
            {
                // Copied inside the loop body because a for loop's variable is shared by its
                // lambdas. Reading ops[t] at click time would find t already at 3 and run off the
                // array.
                var open = ops[t].Open;
                // The lit tab takes the focus when its group is shown, so the keys stay where the player pressed.
                UiKit.Button(tabs, ops[t].Op, ops[t].Label, -260 + t * 260, 0, 240, 50, () => { menu.PlaySound(); open(); },
                    t == g ? ButtonStyle.Primary : ButtonStyle.Secondary, Theme.Small + 2).FocusFirst = t == g;
            }
            UiKit.Text(card, "operation", title, 0, -80, 760, 50, 38, Theme.Text, bold: true);
            // The invariant upper-casing keeps the letters the same on any system language;
            // Turkish rules would turn the i of "islands" into a dotted capital.
            MenuKit.Caption(card, "area", area.ToUpperInvariant() + "   ·   " + jet.ToUpperInvariant(), 0, -42, 760, Theme.Small + 1, TextAlign.Center, Theme.Accent);
            UiKit.Text(card, "text", text, 0, 20, 700, 90, Theme.Body, Theme.TextDim, wrap: true);
            var row = UiKit.Group(card, "levels", 0, 120);
            for (var k = 0; k < LevelGroups.Size; k++)
            {
                // LevelGroups.First takes a group number counted from 1, hence g + 1. If group 2
                // starts at level 9, k = 3 gives level 12.
                var level = LevelGroups.First(g + 1) + k;
                // Markers on the operation's route, not buttons: levels are chosen from PLAY.
                if (k > 0)
                {
                    // The leg fills the gap between two chips. For k = 1 the chips are centred on
                    // -315 and -225 and reach 25 to each side, which leaves -290 to -250: 40 wide,
                    // centred on -270. The first chip has nothing before it and so gets no leg.
                    var leg = UiKit.Panel(row, "leg" + level, -360 + k * 90, 0, 40, 3, Theme.TextDim.WithAlpha(110), 1, border: false);
                    leg.GetComponent<UiRect>()!.BlocksPointer = false;
                }
                // A radius of 25 on a 50 by 50 panel makes a circle. The fill is clear and the
                // standard border is off, so the outline set just below is what shows.
                var chip = UiKit.Panel(row, "level" + level, -315 + k * 90, 0, 50, 50, Rgba.Clear, 25, border: false);
                chip.GetComponent<UiRect>()!.BlocksPointer = false;
                var ring = chip.GetComponent<Panel>()!;
                ring.BorderColor = Theme.TextDim.WithAlpha(150);
                ring.BorderWidth = 2;
                UiKit.Text(chip, "n", level.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0, 46, 40, 24, Theme.TextDim, bold: true);
            }
            MenuKit.Caption(card, "footer", "Choose an open level from PLAY to read its briefing. Completing a level opens the next.", 0, 210, 760);
            card.SetActive(false);
            panels[g] = card;
        }
        // The menu and the mission selector hold the same three nodes, so a card hidden through
        // one is hidden for the other too.
        menu.Missions1 = select.Missions1 = panels[0];
        menu.Missions2 = select.Missions2 = panels[1];
        menu.Missions3 = select.Missions3 = panels[2];
    }

    /// <summary>
    /// Also hands the new sliders to audio and sensitivity, whose slider fields are assigned here.
    /// </summary>
    public static SceneNode Settings(SceneNode canvas, MainMenuUI menu, AudioManager audio, SensitivitySetting sensitivity, ControlLayoutScreen layout,
        ControlsScreen controls)
    {
        var panel = MenuKit.Overlay(canvas, "settingPanel");
        var card = MenuKit.Card(panel, "card", 640, 370, 640, 560, "SETTINGS", "gear",
            () => { menu.PlaySound(); menu.SetingBack(); }, nameof(MainMenuUI.SetingBack));
        card.AddComponent<UiAnimation>();

        // Builds one labelled slider line. The child names are made from name, and the readout
        // polls the slider every frame, so the figure also follows values set from code.
        Slider Row(string name, string label, string icon, float y, Action<float> changed)
        {
            UiKit.Image(card, name + "Icon", icon, -260, y, 34, 34, Theme.Accent);
            UiKit.Text(card, name + "Label", label, -150, y, 180, 36, Theme.Body, Theme.Text, TextAlign.Left, bold: true);
            var slider = UiKit.Slider(card, name, 60, y, 300, 0f, changed);
            var readout = UiKit.Text(card, name + "Value", "0%", 260, y, 80, 36, Theme.Body, Theme.TextDim, TextAlign.Right, bold: true);
            readout.Node.AddComponent(new SliderReadout { slider = slider, text = readout });
            return slider;
        }

        // The volume handlers take no argument, so the new value is dropped here; AdjustSens below
        // receives it directly.
        audio.soundslider = Row(nameof(AudioManager.soundslider), "SOUND", "sound", -140, _ => audio.SoundSlidervolumeChange());
        audio.MusiceSlider = Row(nameof(AudioManager.MusiceSlider), "MUSIC", "music", -70, _ => audio.musiceSlidervolumeChange());
        sensitivity.myslider = Row("myslider", "CONTROL", "stick", 0, sensitivity.AdjustSens);
        sensitivity.myslider.Node.AddComponent<Sensitivity>();
        // The same range as the flight controls' own slider.
        sensitivity.myslider.Min = Profile.SavedValues.SensitivityMin;
        sensitivity.myslider.Max = Profile.SavedValues.SensitivityMax;
        // Row named this node by adding "Value" to "myslider", so the two names must change
        // together. As a multiplier the readout prints the slider's own value: 1.2 shows as
        // "1.2x", not as a share of the range.
        card.Find("mysliderValue")!.GetComponent<SliderReadout>()!.asMultiplier = true;
        MenuKit.Caption(card, "sensHint", "How strongly the stick steers the jet. Kept as you move it.", 0, 40, 520);

        PlaySettingsRow.Build(card, 92, 560, menu.PlaySound);

        // The toast is looked up at click time and may be null; the volumes are saved first either
        // way.
        UiKit.Button(card, nameof(AudioManager.SaveVolumn), "SAVE VOLUMES", -150, 160, 260, 64, () => { menu.PlaySound(); audio.SaveVolumn(); menu.toast?.Show("Volumes saved."); },
            ButtonStyle.Success, Theme.Body, "check");
        UiKit.Button(card, nameof(ControlsScreen.OpenControls), "CONTROLS", 150, 160, 260, 64, () => { menu.PlaySound(); controls.OpenControls(); },
            ButtonStyle.Secondary, Theme.Body, "stick");
        UiKit.Button(card, nameof(ControlLayoutScreen.OpenLayout), "TOUCH LAYOUT", -150, 236, 260, 50, () => { menu.PlaySound(); layout.OpenLayout(); },
            ButtonStyle.Secondary, Theme.Small + 1, "crosshair");
        // Privacy and About pass the menu's methods straight in, so no click sound is added here,
        // unlike the buttons above.
        UiKit.Button(card, nameof(MainMenuUI.privacy_button), "Privacy", 85, 236, 125, 50, menu.privacy_button, ButtonStyle.Ghost, Theme.Small);
        UiKit.Button(card, nameof(MainMenuUI.about_button), "About", 215, 236, 125, 50, menu.about_button, ButtonStyle.Ghost, Theme.Small);
        panel.SetActive(false);
        return panel;
    }

    public static SceneNode Exit(SceneNode canvas, MainMenuUI menu)
    {
        var panel = MenuKit.Overlay(canvas, "ExitPanel");
        // Centred on 440 instead of the notices' 640, which leaves the right side free for the
        // banner. The banner's node is a child of the panel, so it is active only while the
        // question is.
        var card = UiKit.Panel(panel, "card", 440, 360, 560, 300, Theme.Panel, 20);
        // While the question is up, a medium-rectangle banner sits beside it.
        panel.AddChild("ExitBanner").AddComponent(new AdmobBigBannerAd { adPosition = AdPosition.BottomRight, bannerstyle = adsize.bigbanner });
        card.AddComponent<UiAnimation>();
        UiKit.Image(card, "icon", "warning", 0, -90, 56, 56, Theme.Accent);
        UiKit.Text(card, "title", "LEAVE ZARNIK?", 0, -30, 500, 50, Theme.Heading, Theme.Text, bold: true);
        MenuKit.Caption(card, "text", "Your progress and Wallet are saved.", 0, 14, 500, Theme.Body);
        // STAY takes the first focus, so a confirm key pressed at once does not quit.
        UiKit.Button(card, nameof(MainMenuUI.ExitNo), "STAY", -130, 95, 220, 64, () => { menu.PlaySound(); menu.ExitNo(); }, ButtonStyle.Secondary).FocusFirst = true;
        UiKit.Button(card, nameof(MainMenuUI.ExitYes), "QUIT", 130, 95, 220, 64, menu.ExitYes, ButtonStyle.Danger, icon: "close");
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The two notices: no ad to show, and no internet connection.</summary>
    public static void Notices(SceneNode canvas, MainMenuUI menu)
    {
        // Both notices close through the same BackFromAdsPanel, which is not told which of them
        // was open.
        SceneNode Notice(string name, string icon, string title, string text)
        {
            var panel = MenuKit.Overlay(canvas, name);
            var card = UiKit.Panel(panel, "card", 640, 360, 520, 280, Theme.Panel, 20);
            card.AddComponent<UiAnimation>();
            UiKit.Image(card, "icon", icon, 0, -80, 56, 56, Theme.Gold);
            UiKit.Text(card, "title", title, 0, -22, 480, 48, 34, Theme.Text, bold: true);
            MenuKit.Caption(card, "text", text, 0, 20, 480, Theme.Body - 2);
            UiKit.Button(card, nameof(MainMenuUI.BackFromAdsPanel), "OK", 0, 90, 200, 60, () => { menu.PlaySound(); menu.BackFromAdsPanel(); });
            panel.SetActive(false);
            return panel;
        }
        menu.AdsNotAvailable = Notice("AdsNotAvailable", "warning", "NO AD RIGHT NOW", "There is no video to watch. Try again in a minute.");
        menu.InternetNotAvailabe = Notice("InternetNotAvailabe", "warning", "YOU ARE OFFLINE", "Connect to the internet to watch a video.");
    }
}
