using Zarnik.Economy;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Scenes.Menu;

/// <summary>The menus' recurring pieces, built from <see cref="UiKit"/> so every screen looks alike.</summary>
public static class MenuKit
{
    /// <summary>A Wallet chip: icon and the live count of one saved counter.</summary>
    public static SceneNode WalletChip(SceneNode parent, string name, string picture, Rgba tint, SavedInt key, float x, float y, float w = 150)
    {
        var chip = UiKit.Panel(parent, name, x, y, w, 46, Theme.PanelRaised, 23);
        chip.GetComponent<UiRect>()!.BlocksPointer = false;
        UiKit.Image(chip, "icon", picture, -w / 2 + 26, 0, 30, 30, tint);
        var text = UiKit.Text(chip, "value", "0", 14, 0, w - 56, 40, 26, Theme.Text, TextAlign.Right, bold: true);
        text.Node.AddComponent(new WalletReadout { key = key, text = text });
        return chip;
    }

    /// <summary>A titled card: a raised panel with a heading, an accent rule and a close button.</summary>
    public static SceneNode Card(SceneNode parent, string name, float x, float y, float w, float h, string title, string? icon = null,
        Action? onClose = null, string closeName = "close", Rgba? iconTint = null)
    {
        var card = UiKit.Panel(parent, name, x, y, w, h, Theme.Panel, 20);
        var top = -h / 2 + 40;
        var textX = 0f;
        if (icon is not null)
        {
            UiKit.Image(card, "titleIcon", icon, -w / 2 + 48, top, 36, 36, iconTint ?? Theme.Accent);
            textX = 48;
        }
        UiKit.Text(card, "title", title, -w / 2 + 30 + textX + (w - 160) / 2, top, w - 160, 48, Theme.Heading, Theme.Text, TextAlign.Left, bold: true);
        var rule = UiKit.Panel(card, "rule", 0, top + 34, w - 48, 3, Theme.Accent.WithAlpha(160), 1, border: false);
        rule.GetComponent<UiRect>()!.BlocksPointer = false;
        if (onClose is not null) UiKit.Button(card, closeName, "", w / 2 - 40, top, 52, 52, onClose, ButtonStyle.Ghost, icon: "close");
        return card;
    }

    /// <summary>A plain label in the dim text colour.</summary>
    public static UiText Caption(SceneNode parent, string name, string text, float x, float y, float w, float size = Theme.Small,
        TextAlign align = TextAlign.Center, Rgba? color = null) =>
        UiKit.Text(parent, name, text, x, y, w, size + 10, size, color ?? Theme.TextDim, align);

    /// <summary>A stat row: a label and a bar filled to the value (0..1).</summary>
    public static void StatBar(SceneNode parent, string name, string label, float value, float x, float y, float w, Rgba fill)
    {
        UiKit.Text(parent, name + "Label", label, x - w / 2 + 60, y, 120, 28, Theme.Small, Theme.TextDim, TextAlign.Left, bold: true);
        var bar = UiKit.Bar(parent, name, x + 60, y, w - 130, 14, fill);
        bar.FillAmount = value;
    }

    /// <summary>A message strip that answers a press (hidden until shown); it sits over everything built before it.</summary>
    public static Zarnik.Menus.Toast Toast(SceneNode canvas, string name, float x, float y, float w = 620)
    {
        var holder = UiKit.Group(canvas, name);
        var box = UiKit.Panel(holder, "box", x, y, w, 44, Theme.PanelRaised, 22);
        box.GetComponent<UiRect>()!.BlocksPointer = false;
        var text = UiKit.Text(box, "text", "", 0, 0, w - 30, 40, Theme.Body - 4, Theme.Text, bold: true);
        box.SetActive(false);
        return holder.AddComponent(new Zarnik.Menus.Toast { box = box, text = text });
    }

    /// <summary>A full-canvas dimming layer under a dialog.</summary>
    public static SceneNode Overlay(SceneNode parent, string name)
    {
        var overlay = UiKit.Group(parent, name);
        UiKit.Scrim(overlay, "scrim");
        return overlay;
    }

    /// <summary>
    /// A level's best stars as three small stars in a row (gold for the ones earned), centred on
    /// (x, y); nothing for a level never won.
    /// </summary>
    public static void RecordStars(SceneNode parent, Profile.LevelRecord record, float x, float y, float size)
    {
        if (!record.Won) return;
        var row = UiKit.Group(parent, "RecordStars", x, y);
        for (var i = 0; i < 3; i++)
            UiKit.Image(row, "Star" + (i + 1), "star", (i - 1) * (size + 3), 0, size, size, i < record.Stars ? Mission.LevelResults.EarnedStar : Mission.LevelResults.MissedStar);
    }
}
