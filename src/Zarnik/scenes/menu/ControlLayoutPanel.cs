using Zarnik.Layout;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Scenes.Menu;

/// <summary>
/// The control layout screen: a sketch of the play screen with the eleven on-screen controls, each
/// a button the player drags to where it suits the thumb. Every drag is saved at once.
/// </summary>
public static class ControlLayoutPanel
{
    /// <summary>The eleven controls, where the play screen puts them before the player moves them.</summary>
    public static readonly (string Name, string Label, string Picture, float X, float Y, float Size)[] Controls =
    {
        ("Fire", "FIRE", "crosshair", 1140, 570, 150),
        ("Zoom", "VIEW", "camera", 1140, 410, 84),
        ("GunChange", "SWITCH", "skip", 1000, 450, 76),
        ("GunPickup", "PICK UP", "check", 860, 620, 72),
        ("GunDrop", "DROP", "close", 1000, 300, 72),
        ("Jump", "BOOST", "arrow_right", 1180, 270, 76),
        ("Movement", "STICK", "stick", 170, 560, 200),
        ("Reload", "RELOAD", "bullet", 990, 620, 90),
        ("Run", "SPEED", "play", 360, 600, 72),
        ("Crouch", "DIVE", "arrow_left", 330, 460, 72),
        ("Gernade", "BOMB", "missile", 860, 490, 72),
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
