using Zarnik.Menus;
using Zarnik.Platform;

namespace Zarnik.Scenes;

public static class LevelSelectionSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "LevelSelectionCanvas");
        UiKit.Backdrop(canvas);
        var selection = canvas.AddComponent<LevelSelection>();
        UiKit.Text(canvas, "Title", "SELECT LEVEL", 640, 70, 900, 70, Theme.Heading, bold: true);
        for (var n = 1; n <= 24; n++)
        {
            var level = n;
            var col = (n - 1) % 8;
            var row = (n - 1) / 8;
            var b = UiKit.Button(canvas, "btnSelectLevel" + n, n.ToString(System.Globalization.CultureInfo.InvariantCulture),
                220 + col * 120, 190 + row * 120, 96, 96, () => selection.btnSelectLevel(level), ButtonStyle.Secondary, 32);
            selection.levels.Add(b);
        }
        UiKit.Button(canvas, "btn_back", "BACK", 140, 660, 200, 60, selection.btn_back, ButtonStyle.Ghost);
        var start = UiKit.Panel(canvas, "startmission", 640, 600, 520, 120, Theme.PanelRaised);
        start.AddComponent<Zarnik.Platform.Ui.UiAnimation>();
        UiKit.Button(start, "playbutton", "START MISSION", 0, 0, 320, 70, selection.playbutton);
        start.SetActive(false);
        selection.startmission = start;
    }
}
