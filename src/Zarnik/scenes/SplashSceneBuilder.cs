using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Scenes;

/// <summary>The splash scene: the game's title, the privacy notice with its agree button, and a loading notice.</summary>
public static class SplashSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "SplashCanvas");
        UiKit.Backdrop(canvas);
        var controller = canvas.AddComponent<SplashScene>();

        UiKit.Text(canvas, "Title", "ZARNIK", 640, 150, 900, 110, 96, Theme.Text, bold: true);
        UiKit.Text(canvas, "Subtitle", "JET FIGHTER MISSIONS", 640, 225, 900, 40, 28, Theme.Accent, bold: true);

        var privacy = UiKit.Panel(canvas, "privacy", 640, 450, 760, 300, Theme.PanelRaised);
        UiKit.Text(privacy, "PrivacyTitle", "Your privacy", 0, -105, 700, 50, Theme.Heading, bold: true);
        UiKit.Text(privacy, "PrivacyText",
            "Zarnik keeps your progress on this computer and shows test advertisements. " +
            "Read our privacy policy from the main menu at any time. Agree to continue.",
            0, -20, 680, 110, Theme.Body, Theme.TextDim, wrap: true);
        UiKit.Button(privacy, "agreee", "I AGREE", 0, 95, 280, 64, controller.agreee).FocusFirst = true;

        var loading = UiKit.Panel(canvas, "loading", 640, 650, 420, 60, Theme.Panel);
        UiKit.Text(loading, "LoadingText", "Loading...", 0, 0, 380, 50, Theme.Body, Theme.TextDim);

        // Shown only when the save could not be read in full or cannot be written.
        SaveNoticeBar.Build(canvas, 640, 48, 1180);

        controller.privacy = privacy;
        controller.loading = loading;
    }
}
