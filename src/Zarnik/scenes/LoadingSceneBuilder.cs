/*
 * Lays out the loading screen and hands its progress bar to the LoadingScene component, which is
 * added before the bar exists.
 */
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Scenes;

/// <summary>The loading scene: a title and the progress bar.</summary>
public static class LoadingSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "LoadingCanvas");
        UiKit.Backdrop(canvas);
        var controller = canvas.AddComponent<LoadingScene>();
        UiKit.Text(canvas, "Title", "ZARNIK", 640, 250, 900, 110, 88, Theme.Text, bold: true);
        UiKit.Text(canvas, "Hint", "Preparing your mission...", 640, 420, 900, 40, Theme.Body, Theme.TextDim);
        controller.LoadingBar = UiKit.Bar(canvas, "LoadingBar", 640, 480, 720, 34, Theme.Accent);
        // Sets the bar empty here, so the screen does not depend on the fill that UiKit.Bar starts
        // with.
        controller.LoadingBar.FillAmount = 0f;
    }
}
