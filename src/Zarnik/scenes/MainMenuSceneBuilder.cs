using Zarnik.Economy;
using Zarnik.Layout;
using Zarnik.Menus;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;
using Zarnik.Scenes.Menu;
using Zarnik.Settings;

namespace Zarnik.Scenes;

/// <summary>
/// "ZarnikMainMenu": the jet showroom in 3D behind the menu, the Wallet along the top, the main
/// panel on the left, and the shop, hangar, missions, settings, layout, mode and exit panels.
/// </summary>
public static class MainMenuSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "MainMenuCanvas");
        var menu = canvas.AddComponent<MainMenuUI>();
        menu.BtnClickClip = scene.Runtime.Audio.Clip("click");
        var shop = canvas.AddComponent<DeductionMoney>();
        var select = canvas.AddComponent<MissionsSelect>();
        var layout = canvas.AddComponent<ControlLayoutScreen>();
        var sensitivity = canvas.AddComponent<SensitivitySetting>();

        var stage = MenuStage.Build(scene, menu);

        var trackPad = UiKit.Rect(canvas, "TrackPad", 880, 380, 800, 460, blocksPointer: true);
        trackPad.AddComponent(new TrackPadDrag { turntable = stage.Turntable });
        // Turning the showroom is the mouse's alone; the keys and the gamepad pass over it.
        trackPad.AddComponent<FocusExcluded>();
        menu.TrackPad = trackPad;

        menu.MainMenuPanel = MainPanel(canvas, menu, select);
        TopBar(canvas);
        // Saving that began to fail in play is told here, under the menus' panels.
        SaveNoticeBar.Build(canvas, 830, 686, 760, 56);

        // On the main panel, so it goes when another screen (the hangar, the shop) takes its place.
        var playHint = UiKit.Group(menu.MainMenuPanel, "PlayButton", 300, 128);
        var hint = UiKit.Panel(playHint, "bubble", 0, 0, 170, 34, Theme.Gold, 17, border: false);
        hint.GetComponent<UiRect>()!.BlocksPointer = false;
        UiKit.Text(hint, "text", "START HERE", 0, 0, 160, 30, Theme.Small, Theme.Backdrop, bold: true);
        playHint.AddComponent<Pulse>();
        menu.PlayButton = playHint;
        // Only a pilot who has not finished a mission yet needs pointing at PLAY.
        if (scene.Runtime.Store.GetInt(SaveKeys.LevelUnlock, 1) > 1) playHint.SetActive(false);

        ShopPanes.Build(canvas, menu, shop);
        menu.JetSelection = MenuPanels.Hangar(canvas, menu);
        stage.Camera.AddComponent(new ShowroomCamera { hangar = menu.JetSelection });
        MenuPanels.Missions(canvas, menu, select);

        var audio = canvas.AddComponent(new AudioManager
        {
            audioSource = stage.EngineHum,
            ButtonClick = stage.Music,
            // A player who never saved volumes starts at full volume rather than silence.
            once = scene.Runtime.Store.HasKey(SaveKeys.VolumnValue),
        });
        var controls = canvas.AddComponent<ControlsScreen>();
        var display = canvas.AddComponent<DisplayScreen>();
        menu.settingPanel = MenuPanels.Settings(canvas, menu, audio, sensitivity, layout, controls);
        layout.settingPanel = menu.settingPanel;
        layout.layoutPanel = ControlLayoutPanel.Build(canvas, layout);
        controls.settingPanel = menu.settingPanel;
        var controlsPanel = ControlsPanel.Build(canvas, controls, display);
        var displayPanel = DisplayPanel.Build(canvas, display, controlsPanel);
        menu.ExitPanel = MenuPanels.Exit(canvas, menu);
        var modes = canvas.AddComponent(new ModeSelect { menu = menu });
        menu.modeselection = ModePanel.Build(canvas, menu, modes);
        MenuPanels.Notices(canvas, menu);

        var loading = MenuKit.Overlay(canvas, "LoadingNotice");
        var card = UiKit.Panel(loading, "card", 640, 360, 420, 120, Theme.Panel, 20);
        UiKit.Text(card, "text", "TAKING OFF...", 0, 0, 380, 60, Theme.Heading, Theme.Text, bold: true);
        loading.SetActive(false);
        modes.takingOff = loading;
        // PLAY, here and on the GAME MODE panel, is the campaign, whatever mode was flown last.
        foreach (var play in scene.FindAll(nameof(MainMenuUI.btn_Play)).ToList())
            play.GetComponent<Button>()!.Wire(() => { modes.Campaign(); loading.SetActive(true); });

        // Last, so that it shows over every panel.
        menu.toast = MenuKit.Toast(canvas, "MenuToast", 820, 695);
        if (menu.JetSelection.GetComponent<HangarUpgrades>() is { } upgrades) upgrades.toast = menu.toast;

        void Back(Action close) { menu.PlaySound(); close(); }
        canvas.AddComponent(new EscapeBacksOut
        {
            screens =
            {
                (layout.layoutPanel, () => Back(layout.CloseLayout)),
                (displayPanel, () => Back(display.CloseDisplay)),
                (controlsPanel, () => Back(controls.Back)),
                (menu.AdsNotAvailable!, () => Back(menu.BackFromAdsPanel)),
                (menu.InternetNotAvailabe!, () => Back(menu.BackFromAdsPanel)),
                (menu.ExitPanel, () => Back(menu.ExitNo)),
                (menu.settingPanel, () => Back(menu.SetingBack)),
                (menu.modeselection, () => Back(menu.ModeBack)),
                (menu.JetSelection, () => Back(menu.Selectionback)),
                (menu.DiamondPanel!, () => Back(menu.BacktoMenu)),
                (menu.BulletsPanel!, () => Back(menu.BacktoMenu)),
                (menu.MissilesPanel!, () => Back(menu.BacktoMenu)),
                (menu.CoinPanel!, () => Back(menu.BacktoMenu)),
                (menu.Missions1!, () => Back(menu.LevelBack)),
                (menu.Missions2!, () => Back(menu.LevelBack)),
                (menu.Missions3!, () => Back(menu.LevelBack)),
            },
            fallback = () => Back(menu.ExitPanelOn),
        });

        // The menu is up: whatever was loading has finished, so the busy spinner goes.
        canvas.AddComponent(new SceneStartActions { actions = { audio.start, scene.Runtime.Device.Busy.Stop } });
    }

    /// <summary>
    /// Each chip is given the save key of the amount it stands for, so no balance is passed in from
    /// here.
    /// </summary>
    private static void TopBar(SceneNode canvas)
    {
        var bar = UiKit.Group(canvas, "TopBar");
        UiKit.Text(bar, "logo", "ZARNIK", 150, 46, 260, 70, 60, Theme.Text, TextAlign.Left, bold: true);
        UiKit.Text(bar, "tagline", "JET FIGHTER MISSIONS", 150, 88, 260, 24, Theme.Small, Theme.Accent, TextAlign.Left, bold: true);
        MenuKit.WalletChip(bar, "WalletCoins", "coin", Theme.Gold, SaveKeys.Score, 640, 44, 170);
        MenuKit.WalletChip(bar, "WalletDiamonds", "diamond", Theme.Cyan, SaveKeys.Diamond, 800, 44, 140);
        MenuKit.WalletChip(bar, "WalletBullets", "bullet", Theme.Gold, SaveKeys.Bullets, 950, 44, 150);
        MenuKit.WalletChip(bar, "WalletMissiles", "missile", Theme.Danger, SaveKeys.Missiles, 1100, 44, 140);
        // Hangs on the canvas rather than on the bar, since it sits in the bottom right corner and
        // should not move or hide with the bar.
        UiKit.Text(canvas, "VersionLabel", "v" + GameVersion.Current, 1180, 704, 180, 20, 15, Theme.TextDim, TextAlign.Right);
    }

    private static SceneNode MainPanel(SceneNode canvas, MainMenuUI menu, MissionsSelect select)
    {
        var panel = UiKit.Group(canvas, "MainMenuPanel");
        // Shade the left of the screen so the buttons read well over the showroom.
        var shade = UiKit.Rect(panel, "shade", 210, 360, 420, 720);
        shade.AddComponent(new Panel { Color = Theme.Backdrop.WithAlpha(190), CornerRadius = 0 });
        void Item(string name, string label, string icon, float y, Action go, ButtonStyle style = ButtonStyle.Secondary, float h = 64) =>
            UiKit.Button(panel, name, label, 210, y, 320, h, () => { menu.PlaySound(); go(); }, style, Theme.Body + 2, icon);

        UiKit.Button(panel, nameof(MainMenuUI.btn_Play), "PLAY", 210, 200, 320, 84, menu.btn_Play, ButtonStyle.Primary, 36, "play").FocusFirst = true;
        Item(nameof(MissionsSelect.Miss1), "MISSIONS", "crosshair", 290, select.Miss1);
        Item(nameof(MainMenuUI.JetSelec), "HANGAR", "plane", 364, menu.JetSelec);
        Item(nameof(MainMenuUI.Diamond_Pane), "SHOP", "coin", 438, menu.Diamond_Pane);
        Item(nameof(MainMenuUI.BackToMENU), "GAME MODE", "star", 512, () => { menu.BackToMENU(); panel.SetActive(false); });
        Item(nameof(MainMenuUI.SettingOn), "SETTINGS", "gear", 586, menu.SettingOn);

        // RATE and MORE lead to the store page, and only a build that has one shows them.
        // No remove-ads control: the desktop game shows only test ads and sells nothing.
        var small = new List<(string Name, string Label, string Icon, Action Go)>();
        if (BuildSettings.StorePage is not null)
        {
            small.Add((nameof(MainMenuUI.btn_rate_Now), "RATE", "star", menu.btn_rate_Now));
            small.Add((nameof(MainMenuUI.btn_More_Fun), "MORE", "plane", menu.btn_More_Fun));
        }
        small.Add((nameof(MainMenuUI.ExitPanelOn), "EXIT", "close", () => { menu.PlaySound(); menu.ExitPanelOn(); }));
        for (var i = 0; i < small.Count; i++)
        {
            var x = 80 + i * 130;
            UiKit.Button(panel, small[i].Name, "", x, 660, 60, 52, small[i].Go, ButtonStyle.Ghost, icon: small[i].Icon);
            MenuKit.Caption(panel, small[i].Name + "Label", small[i].Label, x, 698, 86, 14);
        }
        return panel;
    }
}
