using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Settings;

/// <summary>
/// The flight mode and difficulty choices of a settings panel. Each press moves to the next choice
/// and saves it at once ("flightAssist": 1 assisted, 0 full; "difficulty": 0 easy, 1 normal, 2 hard);
/// the labels show what is saved. The flight mode takes effect at once, the difficulty from the
/// next start of a level.
/// </summary>
public sealed class PlaySettings : Component
{
    public UiText? flightModeText;
    public UiText? difficultyText;

    private SettingsState Settings => this.GameState().Settings;

    public void ChangeFlightAssist()
    {
        var assisted = !Settings.FlightAssisted.Value;
        Settings.FlightAssisted.Value = assisted;
        Store.Flush();
        Log("Flight " + (assisted ? "assisted" : "full"));
    }

    public void ChangeDifficulty()
    {
        var next = (Difficulty)(((int)Settings.Difficulty.Value + 1) % 3);
        Settings.Difficulty.Value = next;
        Store.Flush();
        Log("Difficulty " + next.ToString().ToLowerInvariant());
    }

    protected internal override void OnEnable()
    {
        Settings.FlightAssisted.Changed += Show;
        Settings.Difficulty.Changed += Show;
        Show();
    }

    protected internal override void OnDisable()
    {
        Settings.FlightAssisted.Changed -= Show;
        Settings.Difficulty.Changed -= Show;
    }

    private void Show()
    {
        if (flightModeText is not null) flightModeText.Text = Settings.FlightAssisted.Value ? "FLIGHT: ASSISTED" : "FLIGHT: FULL";
        if (difficultyText is not null) difficultyText.Text = "ENEMIES: " + Settings.Difficulty.Value.ToString().ToUpperInvariant();
    }
}
