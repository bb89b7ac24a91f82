using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Settings;

/// <summary>How hard the enemies fight; saved as the int "difficulty".</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}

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

    public static bool FlightAssisted(SaveStore store) => store.GetInt(SaveKeys.FlightAssist, 1) != 0;

    public static Difficulty DifficultyIn(SaveStore store) => (Difficulty)Math.Clamp(store.GetInt(SaveKeys.Difficulty, (int)Difficulty.Normal), 0, 2);

    public void ChangeFlightAssist()
    {
        var assisted = !FlightAssisted(Store);
        Store.SetInt(SaveKeys.FlightAssist, assisted ? 1 : 0);
        Store.Flush();
        Log("Flight " + (assisted ? "assisted" : "full"));
    }

    public void ChangeDifficulty()
    {
        var next = (Difficulty)(((int)DifficultyIn(Store) + 1) % 3);
        Store.SetInt(SaveKeys.Difficulty, (int)next);
        Store.Flush();
        Log("Difficulty " + next.ToString().ToLowerInvariant());
    }

    protected internal override void Update()
    {
        if (flightModeText is not null) flightModeText.Text = FlightAssisted(Store) ? "FLIGHT: ASSISTED" : "FLIGHT: FULL";
        if (difficultyText is not null) difficultyText.Text = "ENEMIES: " + DifficultyIn(Store).ToString().ToUpperInvariant();
    }
}
