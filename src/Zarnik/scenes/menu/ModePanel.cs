/*
 * Builds the GAME MODE overlay: a row of five mode tiles, and below it chips for choosing a place
 * and a jet. Tiles and chips only forward clicks to MainMenuUI or ModeSelect. The selection rings
 * and the survival record text are handed to ModeSelect, since nothing here turns a ring on or
 * fills the text in. The panel is returned inactive.
 */
using Zarnik.Menus;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Scenes.Menu;

/// <summary>
/// The GAME MODE panel: the campaign, survival, free flight, the time trial and the hangar, and
/// under them the place and the jet that survival and free flight are flown with.
/// </summary>
public static class ModePanel
{
    /// <summary>
    /// Rings are appended to the lists on modes, so building twice with the same ModeSelect would
    /// leave the first panel's rings in front of the new ones.
    /// </summary>
    public static SceneNode Build(SceneNode canvas, MainMenuUI menu, ModeSelect modes)
    {
        var panel = MenuKit.Overlay(canvas, "modeselection");
        var card = MenuKit.Card(panel, "card", 640, 380, 1160, 600, "GAME MODE", "star",
            () => { menu.PlaySound(); menu.ModeBack(); }, nameof(MainMenuUI.ModeBack));
        card.AddComponent<UiAnimation>();

        // Returns the tile's node so the caller can add to it, as the campaign tile's focus and
        // the survival record do. Tiles are 212 wide and placed 230 apart, which leaves gaps of
        // 18.
        SceneNode Mode(string name, string title, string text, string icon, Rgba tint, float x, Action go, ButtonStyle style = ButtonStyle.Secondary)
        {
            var b = UiKit.Button(card, name, "", x, -50, 212, 262, go, style);
            UiKit.Image(b.Node, "icon", icon, 0, -78, 64, 64, tint);
            UiKit.Text(b.Node, "title", title, 0, -14, 200, 40, 30, Theme.Text, bold: true);
            // On the bright main tile the dim text would not read.
            UiKit.Text(b.Node, "text", text, 0, 56, 190, 90, Theme.Small, style == ButtonStyle.Primary ? Theme.Text : Theme.TextDim, wrap: true);
            return b.Node;
        }
        Mode(nameof(MainMenuUI.btn_Play), "CAMPAIGN", "24 missions in three operations.", "play", Theme.Text, -460, menu.btn_Play, ButtonStyle.Primary)
            .GetComponent<Button>()!.FocusFirst = true;
        var survival = Mode(nameof(ModeSelect.btnSurvival), "SURVIVAL", "Endless waves. How long can you last?", "crosshair", Theme.Danger, -230, modes.btnSurvival);
        modes.survivalBest = UiKit.Text(survival, "best", "", 0, 108, 200, 26, Theme.Small * 0.85f, Theme.Gold, bold: true);
        Mode(nameof(ModeSelect.btnFreeFlight), "FREE FLIGHT", "No enemies, no clock. Loops, low passes, practice.", "plane", Theme.Cyan, 0, modes.btnFreeFlight);
        Mode(nameof(ModeSelect.btnTimeTrial), "TIME TRIAL", "Race the ghost of your best flight of a won level.", "star", Theme.Gold, 230, modes.btnTimeTrial);
        // The overlay closes itself before the hangar opens, so the two are not shown together.
        Mode(nameof(MainMenuUI.PLayMode), "HANGAR", "Upgrade your jets with diamonds.", "diamond", Theme.Cyan, 460,
            () => { menu.PlaySound(); panel.SetActive(false); menu.PLayMode(); });

        // Where survival and free flight are flown, and in which jet.
        var rule = UiKit.Panel(card, "choicesRule", 0, 112, 1100, 2, Theme.PanelBorder.WithAlpha(160), 1, border: false);
        rule.GetComponent<UiRect>()!.BlocksPointer = false;
        MenuKit.Caption(card, "choicesHint", "SURVIVAL AND FREE FLIGHT", 0, 134, 600, Theme.Small, TextAlign.Center, Theme.TextDim);
        UiKit.Text(card, "placeLabel", "PLACE", -440, 190, 110, 40, Theme.Body, Theme.Text, TextAlign.Left, bold: true);
        (string Name, int Env)[] places = { ("DESERT", 3), ("OCEAN", 2), ("SNOW", 1) };
        // Ordered by environment number, not by place on screen. DESERT is the first chip but has
        // number 3, so its ring goes to index 2, and SNOW's goes to index 0.
        var rings = new SceneNode[3];
        for (var i = 0; i < places.Length; i++)
        {
            // A copy for each pass, so every chip's lambda keeps its own number after the loop
            // ends.
            var env = places[i].Env;
            var chip = UiKit.Button(card, nameof(ModeSelect.ChooseEnvironment) + env, places[i].Name, -300 + i * 150, 190, 136, 50,
                () => modes.ChooseEnvironment(env), ButtonStyle.Secondary, Theme.Small + 2);
            rings[env - 1] = Ring(chip.Node, 136, 50);
        }
        modes.environmentRings.AddRange(rings);
        UiKit.Text(card, "jetLabel", "JET", 140, 190, 80, 40, Theme.Body, Theme.Text, TextAlign.Left, bold: true);
        (string Name, int Jet)[] jets = { ("VIPER", 1), ("HAWK", 2) };
        // The jets are already listed in number order, so appending puts jet 1 at index 0 without
        // the reordering the places need.
        for (var i = 0; i < jets.Length; i++)
        {
            var jet = jets[i].Jet;
            var chip = UiKit.Button(card, nameof(ModeSelect.ChooseJet) + jet, jets[i].Name, 300 + i * 170, 190, 156, 50,
                () => modes.ChooseJet(jet), ButtonStyle.Secondary, Theme.Small + 2, jet == 1 ? "missile" : "bullet");
            modes.jetRings.Add(Ring(chip.Node, 156, 50));
        }
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The ring round a chosen chip.</summary>
    private static SceneNode Ring(SceneNode chip, float w, float h)
    {
        // Ten larger than the chip in each direction, so it stands out 5 on every side: a 136 by
        // 50 chip gets a 146 by 60 ring. It starts hidden.
        var ring = UiKit.Rect(chip, "selected", 0, 0, w + 10, h + 10);
        ring.AddComponent(new Panel { Color = Rgba.Clear, CornerRadius = 19, BorderColor = Theme.Gold, BorderWidth = 3 });
        ring.SetActive(false);
        return ring;
    }
}
