/*
 * Builds two side-by-side buttons and the PlaySettings component they drive, then hands that
 * component the label texts it can rewrite. The component sits on a child node of its own, while
 * the buttons hang directly under the parent.
 */
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Settings;

namespace Zarnik.Scenes;

/// <summary>One row of two buttons on a settings panel: the flight mode and the difficulty, each press the next choice.</summary>
public static class PlaySettingsRow
{
    public static PlaySettings Build(SceneNode parent, float y, float width, Action? clicked = null)
    {
        var holder = parent.AddChild("PlaySettings");
        var settings = holder.AddComponent(new PlaySettings());
        // The 20-unit gap comes off first: at width 560 each button is 270 wide and centred at
        // -145 or 145, so the pair spans exactly -280 to 280.
        var w = (width - 20f) / 2f;
        var flight = UiKit.Button(parent, nameof(PlaySettings.ChangeFlightAssist), "FLIGHT: ASSISTED", -(w / 2f + 10f), y, w, 48,
            settings.ChangeFlightAssist, ButtonStyle.Secondary, Theme.Small, icon: "plane");
        var difficulty = UiKit.Button(parent, nameof(PlaySettings.ChangeDifficulty), "ENEMIES: NORMAL", w / 2f + 10f, y, w, 48,
            settings.ChangeDifficulty, ButtonStyle.Secondary, Theme.Small, icon: "star");
        if (clicked is not null)
        {
            flight.Wire(clicked);
            difficulty.Wire(clicked);
        }
        settings.flightModeText = flight.Node.Find("label")?.GetComponent<UiText>();
        settings.difficultyText = difficulty.Node.Find("label")?.GetComponent<UiText>();
        return settings;
    }
}
