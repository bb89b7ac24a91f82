using Zarnik.Platform;

namespace Zarnik.Profile;

/// <summary>
/// Keeps saved values where the game can use them. At start, values a hand-edited or damaged save
/// may hold are brought into range (one log line each): the open levels into 1 to 24, the Wallet
/// counters to 0 or more, the volumes and the sensitivity into their sliders' ranges. While
/// playing, counters add without wrapping round.
/// </summary>
public static class SavedValues
{
    public const int LevelCount = LevelGroups.LevelCount;

    /// <summary>The range of the sensitivity sliders (menu and flight), a multiplier on the stick.</summary>
    public const float SensitivityMin = 0.2f, SensitivityMax = 3f;

    /// <summary>a + b, stopping at the int range's ends instead of wrapping round.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Brings every value the game would otherwise break on, or show wrongly, into range.</summary>
    public static void Repair(SaveStore store, DiagnosticLog log)
    {
        ClampInt(store, log, SaveKeys.LevelUnlock, 1, LevelCount);
        foreach (var counter in new[] { SaveKeys.Score, SaveKeys.Diamond, SaveKeys.Bullets, SaveKeys.Missiles })
            ClampInt(store, log, counter, 0, int.MaxValue);
        ClampFloat(store, log, SaveKeys.VolumnValue, 0f, 1f);
        ClampFloat(store, log, SaveKeys.MusiceValue, 0f, 1f);
        ClampFloat(store, log, SaveKeys.Slider, SensitivityMin, SensitivityMax);
    }

    private static void ClampInt(SaveStore store, DiagnosticLog log, string key, int min, int max)
    {
        if (!store.HasKey(key)) return;
        var v = store.GetInt(key);
        var fixedValue = Math.Clamp(v, min, max);
        if (fixedValue == v) return;
        store.SetInt(key, fixedValue);
        log.Write($"Save store: \"{key}\" held {v}, out of range; set to {fixedValue}");
    }

    private static void ClampFloat(SaveStore store, DiagnosticLog log, string key, float min, float max)
    {
        if (!store.HasKey(key)) return;
        var v = store.GetFloat(key);
        var fixedValue = Math.Clamp(v, min, max);
        if (fixedValue.Equals(v)) return;
        store.SetFloat(key, fixedValue);
        log.Write($"Save store: \"{key}\" held {MathUtil.FloatText(v)}, out of range; set to {MathUtil.FloatText(fixedValue)}");
    }
}
