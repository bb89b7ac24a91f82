using Zarnik.Layout;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Scenes.Menu;

/// <summary>
/// The control layout screen: a sketch of the play screen with its on-screen controls, each a
/// button the player drags to where it suits the thumb. Every drag is saved at once. Only controls
/// that do something in flight are offered; the layout slots of the old game (its keys stay) carry
/// the jet's actions: "Jump" boosts, "GunDrop" drops flares, "Run" and "Crouch" move the throttle.
/// </summary>
public static class ControlLayoutPanel
{
    /// <summary>The controls, where the play screen puts them before the player moves them.</summary>
    public static readonly (string Name, string Label, string Picture, float X, float Y, float Size)[] Controls =
    {
        ("Fire", "FIRE", "crosshair", 1140, 570, 150),
        ("Zoom", "VIEW", "camera", 1140, 410, 84),
        ("Jump", "BOOST", "fire", 1030, 410, 76),
        ("GunDrop", "FLARES", "star", 1030, 320, 72),
        ("Movement", "STICK", "stick", 170, 560, 200),
        ("Reload", "RELOAD", "bullet", 990, 620, 90),
        ("Run", "THR +", "arrow_right", 385, 540, 64),
        ("Crouch", "THR -", "arrow_left", 385, 630, 64),
    };

    /// <summary>The controls held for a named button in flight (the rest are the stick and ordinary buttons).</summary>
    public static readonly (string Name, string Picture, float X, float Y, float Size, string Button)[] HeldControls =
        Controls.Where(c => HeldButton(c.Name) is not null).Select(c => (c.Name, c.Picture, c.X, c.Y, c.Size, HeldButton(c.Name)!)).ToArray();

    private static string? HeldButton(string control) => control switch
    {
        "Jump" => Kit.InputAxes.BoostButton,
        "GunDrop" => Kit.InputAxes.FlareButton,
        "Run" => Kit.InputAxes.ThrottleUpButton,
        "Crouch" => Kit.InputAxes.ThrottleDownButton,
        _ => null,
    };

    public static SceneNode Build(SceneNode canvas, ControlLayoutScreen screen)
    {
        var panel = UiKit.Group(canvas, "ControlLayout");
        var sky = UiKit.Panel(panel, "preview", 640, 360, 1280, 720, Rgba.Hex("#2A4E7A"), 0, border: false);
        sky.GetComponent<Panel>()!.GradientBottom = Rgba.Hex("#9CB9D6");
        var ground = UiKit.Panel(panel, "ground", 640, 620, 1280, 200, Rgba.Hex("#4F6B3A"), 0, border: false);
        ground.GetComponent<Panel>()!.GradientBottom = Rgba.Hex("#2F4225");
        ground.GetComponent<UiRect>()!.BlocksPointer = false;
        UiKit.Image(panel, "reticle", "crosshair", 640, 330, 70, 70, Theme.Text.WithAlpha(120));

        var header = UiKit.Panel(panel, "header", 640, 52, 760, 76, Theme.Panel, 18);
        UiKit.Text(header, "title", "CONTROL LAYOUT", 0, -12, 700, 40, 34, Theme.Text, bold: true);
        UiKit.Text(header, "hint", "Drag any control to where your thumbs rest. Each move is saved.", 0, 20, 700, 26, Theme.Small, Theme.TextDim);
        UiKit.Button(panel, nameof(ControlLayoutScreen.CloseLayout), "DONE", 1175, 52, 170, 60, screen.CloseLayout, ButtonStyle.Success, Theme.Body, "check").FocusFirst = true;
        UiKit.Button(panel, nameof(ControlLayoutScreen.ResetLayout), "RESET LAYOUT", 118, 52, 210, 60, screen.ResetLayout, ButtonStyle.Secondary, Theme.Small, "back");

        foreach (var (name, label, picture, x, y, size) in Controls)
        {
            var style = name == "Fire" ? ButtonStyle.Danger : ButtonStyle.Secondary;
            var button = UiKit.Button(panel, name, "", x, y, size, size, () => { }, style, icon: picture);
            button.OnClick.Clear();
            var look = button.Node.GetComponent<Panel>()!;
            look.CornerRadius = size / 2;
            look.BorderColor = Theme.Text.WithAlpha(90);
            look.BorderWidth = 2;
            look.Color = look.Color.WithAlpha(215);
            var caption = UiKit.Text(button.Node, "label", label, 0, size / 2 + 14, 140, 22, 16, Theme.Text, bold: true);
            caption.Node.AddComponent(new CaptionOnScreen { below = size / 2 + 14 });
            button.Node.AddComponent(EditorFor(name, button.Node));
        }
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The editor component of a control, wired to the control's own button.</summary>
    public static Component EditorFor(string name, SceneNode control) => name switch
    {
        "Fire" => new Fire_Drag { Fire = control },
        "Zoom" => new Zoom_Drag { Zoom = control },
        "GunChange" => new GunChange_Drag { GunChange = control },
        "GunPickup" => new GunPickup_Drag { GunPickup = control },
        "GunDrop" => new GunDrop_Drag { GunDrop = control },
        "Jump" => new Jump_Drag { Jump = control },
        "Movement" => new Movement_Drag { Movement = control },
        "Reload" => new Reload_Drag { Reload = control },
        "Run" => new Run_Drag { Run = control },
        "Crouch" => new Crouch_Drag { Crouch = control },
        "Gernade" => new Gernade_Drag { Gernade = control },
        _ => throw new ArgumentException($"no control named '{name}'", nameof(name)),
    };
}
