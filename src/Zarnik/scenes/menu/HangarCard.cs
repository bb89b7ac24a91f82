/*
 * Builds the hangar's upgrade card and the HangarUpgrades component that runs it. The component
 * comes first because the buy buttons are bound to its methods; the loop then fills its effects,
 * stepBars, prices and buttons lists, one entry per row, so one index means the same upgrade in
 * all four. Texts that depend on the player's progress start empty.
 */
using Zarnik.Economy;
using Zarnik.Menus;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Scenes.Menu;

/// <summary>The hangar's upgrade card: a row per upgrade with its step bars, what it does, the next price and the buy button.</summary>
public static class HangarCard
{
    public static HangarUpgrades Build(SceneNode hangar, MainMenuUI menu, SceneNode infoPanel1, SceneNode infoPanel2)
    {
        var upgrades = hangar.AddComponent(new HangarUpgrades { InfoPanel1 = infoPanel1, InfoPanel2 = infoPanel2, menu = menu });
        var card = UiKit.Panel(hangar, "UpgradeCard", 1050, 312, 420, 318, Theme.Panel, 20);
        upgrades.card = card;
        UiKit.Image(card, "icon", "diamond", -172, -124, 30, 30, Theme.Cyan);
        upgrades.jetName = UiKit.Text(card, "title", "UPGRADES", 20, -124, 340, 40, Theme.Body + 4, Theme.Text, TextAlign.Left, bold: true);
        var rule = UiKit.Panel(card, "rule", 0, -96, 380, 3, Theme.Cyan.WithAlpha(150), 1, border: false);
        rule.GetComponent<UiRect>()!.BlocksPointer = false;

        (string Button, Action Buy)[] rows =
        {
            (nameof(HangarUpgrades.btnUpgradeEngine), upgrades.btnUpgradeEngine),
            (nameof(HangarUpgrades.btnUpgradeAirframe), upgrades.btnUpgradeAirframe),
            (nameof(HangarUpgrades.btnUpgradeWeapons), upgrades.btnUpgradeWeapons),
        };
        for (var k = 0; k < rows.Length; k++)
        {
            var y = -50 + k * 78;
            // Pairs row k with kind k by position alone. The rows table must follow the order of
            // JetUpgrades.Kinds, or a label would stand beside another upgrade's buy button.
            var kind = JetUpgrades.Kinds[k];
            UiKit.Text(card, JetUpgrades.Label(kind) + "Label", JetUpgrades.Label(kind), -100, y - 14, 180, 30, Theme.Small + 2, Theme.Text, TextAlign.Left, bold: true);
            upgrades.effects.Add(UiKit.Text(card, JetUpgrades.Label(kind) + "Effect", "", -100, y + 14, 180, 24, Theme.Small * 0.8f, Theme.TextDim, TextAlign.Left));
            var bars = new Panel[JetUpgrades.MaxStep];
            for (var i = 0; i < bars.Length; i++)
            {
                // Bars are 22 wide and 28 apart. A third ends at 4 + 56 + 11 = 71, clear of the
                // buy button's left edge at 90, while a fourth would reach 99.
                var pip = UiKit.Panel(card, JetUpgrades.Label(kind) + "Step" + (i + 1), 4 + i * 28, y - 12, 22, 12, Theme.Secondary, 6, border: false);
                pip.GetComponent<UiRect>()!.BlocksPointer = false;
                bars[i] = pip.GetComponent<Panel>()!;
            }
            upgrades.stepBars.Add(bars);
            var button = UiKit.Button(card, rows[k].Button, "", 146, y, 112, 52, rows[k].Buy, ButtonStyle.Secondary);
            UiKit.Image(button.Node, "icon", "diamond", -36, 0, 22, 22, Theme.Cyan);
            upgrades.prices.Add(UiKit.Text(button.Node, "price", "", 12, 0, 80, 40, Theme.Small + 2, Theme.Gold, bold: true));
            upgrades.buttons.Add(button);
        }
        return upgrades;
    }
}
