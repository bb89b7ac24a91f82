using Zarnik.Platform;

namespace Zarnik.Profile;

/// <summary>
/// Keeps saved values where the game can use them. At start, every value of the table
/// (<see cref="SaveKeys"/>) that a hand-edited or damaged save holds out of its range is brought into
/// it (one log line each): the open levels into 1 to 24, the Wallet counters to 0 or more, the volumes,
/// the sensitivity and the play settings into their choices' ranges. While playing, counters add
/// without wrapping round.
/// </summary>
public static class SavedValues
{
    public const int LevelCount = SaveKeys.LevelCount;

    /// <summary>The range of the sensitivity sliders (menu and flight), a multiplier on the stick.</summary>
    public const float SensitivityMin = SaveKeys.SensitivityMin, SensitivityMax = SaveKeys.SensitivityMax;

    /// <summary>a + b, stopping at the int range's ends instead of wrapping round.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Brings every value the game would otherwise break on, or show wrongly, into range.</summary>
    public static void Repair(SaveStore store, DiagnosticLog log)
    {
        foreach (var value in SaveKeys.All) value.Repair(store, log);
    }
}
