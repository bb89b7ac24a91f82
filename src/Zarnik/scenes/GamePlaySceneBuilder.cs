using Zarnik.Flow;
using Zarnik.Platform;

namespace Zarnik.Scenes;

public static class GamePlaySceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "GamePlayCanvas");
        UiKit.Backdrop(canvas);
        var manager = canvas.AddComponent<GameManager>();
        UiKit.Text(canvas, "Title", "MISSION", 640, 200, 900, 90, Theme.Title, bold: true);
        UiKit.Button(canvas, "btn_MainMenu", "MAIN MENU", 640, 420, 320, 70, manager.btn_MainMenu, ButtonStyle.Secondary);
        UiKit.Button(canvas, "btn_Replay", "REPLAY", 640, 510, 320, 70, manager.btn_Replay);
    }
}
