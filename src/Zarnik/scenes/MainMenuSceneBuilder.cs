using Zarnik.Menus;
using Zarnik.Platform;

namespace Zarnik.Scenes;

public static class MainMenuSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "MainMenuCanvas");
        UiKit.Backdrop(canvas);
        var menu = canvas.AddComponent<MainMenuUI>();
        UiKit.Text(canvas, "Title", "ZARNIK", 640, 180, 900, 110, 96, Theme.Text, bold: true);
        var main = UiKit.Group(canvas, "MainMenuPanel");
        UiKit.Button(main, "btn_Play", "PLAY", 640, 420, 320, 80, menu.btn_Play, fontSize: 34);
    }
}
