using Zarnik.Platform;

namespace Zarnik.Profile;

/// <summary>
/// Every value the game saves, declared once: key, type, default (what a missing key reads as) and,
/// where a damaged save must be brought back into one, the range. The settings screens, the repair
/// at start (<see cref="SavedValues.Repair"/>) and the replay's list of the settings that change play
/// (<see cref="PlayChanging"/>) all read this table; components reach the values through
/// <see cref="GameState"/>. The key texts are persistent data: never change them.
/// </summary>
public static class SaveKeys
{
    public const int LevelCount = LevelGroups.LevelCount;

    /// <summary>The range of the sensitivity sliders (menu and flight), a multiplier on the stick.</summary>
    public const float SensitivityMin = 0.2f, SensitivityMax = 3f;

    private static readonly List<SavedValue> _all = new();

    // Profile
    // A level outside the game is mended by the level set-up, which says so in the log.
    public static readonly SavedInt Level = Int("level", 1);
    public static readonly SavedInt LevelUnlock = Int("levelUnlock", 1, 1, LevelCount);
    public static readonly SavedInt Score = Int("score", 0, 0, int.MaxValue);
    public static readonly SavedInt RateUs = Int("rateUs", 1);
    public static readonly SavedInt Control = Int("control", 1);
    public static readonly SavedInt SwordSelected = Int("swordSelected", 1, play: "jet");
    public static readonly SavedInt Sword1Unlock = Int("sword1Unlock");
    public static readonly SavedInt Sword2Unlock = Int("sword2Unlock");

    // Wallet (Score above is the coins)
    public static readonly SavedInt Diamond = Int("diamond", 0, 0, int.MaxValue);
    public static readonly SavedInt Bullets = Int("Bullets", 0, 0, int.MaxValue);
    public static readonly SavedInt Missiles = Int("Missiles", 0, 0, int.MaxValue);

    // Progress flags ("level10" to "level16", "level18" to "level24" are written)
    private static readonly SavedInt[] _reached = Enumerable.Range(1, LevelCount).Select(n => Int("level" + n)).ToArray();

    public static SavedInt ReachedLevel(int level) => _reached[level - 1];

    // Records per level ("bestStars1", "bestTime1", "bestScore1" ...): the most stars earned, the
    // shortest winning time in seconds (0 while there is none) and the highest score.
    private static readonly SavedInt[] _bestStars = Enumerable.Range(1, LevelCount).Select(n => Int("bestStars" + n, 0, 0, 3)).ToArray();
    private static readonly SavedFloat[] _bestTime = Enumerable.Range(1, LevelCount).Select(n => Float("bestTime" + n, 0f, 0f, 100000f)).ToArray();
    private static readonly SavedInt[] _bestScore = Enumerable.Range(1, LevelCount).Select(n => Int("bestScore" + n, 0, 0, int.MaxValue)).ToArray();

    public static SavedInt BestStars(int level) => _bestStars[level - 1];

    public static SavedFloat BestTime(int level) => _bestTime[level - 1];

    public static SavedInt BestScore(int level) => _bestScore[level - 1];

    public static readonly SavedInt SkipLevel = Int("SkipLevel");
    public static readonly SavedInt LevelCompleteAdsOff = Int("LevelCompleteAdsOff");

    // Reward-request markers
    public static readonly SavedInt WatchaddCoin = Int("WatchaddCoin");
    public static readonly SavedInt GiveBullets = Int("GiveBullets");
    public static readonly SavedInt GiveDiamond = Int("GiveDiamond");
    public static readonly SavedInt TransferMissiles = Int("TransferMissiles");

    // Settings
    public static readonly SavedFloat VolumnValue = Float("VolumnValue", 0f, 0f, 1f);
    public static readonly SavedFloat MusiceValue = Float("MusiceValue", 0f, 0f, 1f);
    /// <summary>The flight sensitivity; 0 (missing) until the player has chosen one, which flies as 1.0.</summary>
    public static readonly SavedFloat Slider = Float("slider", 0f, SensitivityMin, SensitivityMax, play: "sensitivity");
    /// <summary>1 assisted flight, 0 full flight.</summary>
    public static readonly SavedInt FlightAssist = Int("flightAssist", 1, 0, 1, play: "flightAssist", playListsMissing: true);
    /// <summary>0 easy, 1 normal, 2 hard (<see cref="Profile.Difficulty"/>).</summary>
    public static readonly SavedInt Difficulty = Int("difficulty", 1, 0, 2, play: "difficulty", playListsMissing: true);

    // Controls and display (the bindings themselves are "Keys<Action>" and "Pad<Action>")
    public static readonly SavedInt InvertPitch = Int("InvertPitch");
    public static readonly SavedInt MouseFlight = Int("MouseFlight");
    public static readonly SavedString OnScreenControls = String("OnScreenControls");
    public static readonly SavedInt FullScreen = Int("FullScreen");
    public static readonly SavedInt VSync = Int("VSync", 1);
    public static readonly SavedInt Multisampling = Int("Multisampling");
    public static readonly SavedInt FrameCap = Int("FrameCap");
    public static readonly SavedInt RenderScale = Int("RenderScale", 100, 0, 100);
    /// <summary>The UI's size in per cent of the size that fills the screen's 16:9 area.</summary>
    public static readonly SavedInt UiScale = Int("UiScale", 100, 80, 150);
    /// <summary>The chase view's field of view, vertical degrees (the cockpit's is a little wider).</summary>
    public static readonly SavedInt FieldOfView = Int("FieldOfView", 62, 50, 90);
    public static readonly SavedInt WindowX = Int("WindowX");
    public static readonly SavedInt WindowY = Int("WindowY");
    public static readonly SavedInt WindowWidth = Int("WindowWidth");
    public static readonly SavedInt WindowHeight = Int("WindowHeight");

    // Weapon readout flags
    public static readonly SavedInt MiniGunaxzeronow = Int("MiniGunaxzeronow");
    public static readonly SavedInt Ammomaxzeronow = Int("ammomaxzeronow");
    public static readonly SavedInt Showshowandar1 = Int("showshowandar1");
    public static readonly SavedInt Showshowandar = Int("showshowandar");
    public static readonly SavedInt Ammobaki = Int("ammobaki");

    // The modes after the campaign: the choice that travels to the gameplay scene, and their records
    /// <summary>0 campaign, 1 survival, 2 free flight, 3 time trial (<see cref="Flow.GameMode"/>).</summary>
    public static readonly SavedInt GameMode = Int("gameMode", 0, 0, 3, play: "mode");
    /// <summary>Where survival and free flight are flown: 1 snow, 2 ocean, 3 desert.</summary>
    public static readonly SavedInt ModeEnvironment = Int("modeEnvironment", 3, 1, 3, play: "modeEnvironment");
    /// <summary>The jet survival and free flight are flown in: 1 the missile jet, 2 the gun jet.</summary>
    public static readonly SavedInt ModeJet = Int("modeJet", 1, 1, 2, play: "modeJet");
    public static readonly SavedInt SurvivalBestWave = Int("survivalBestWave", 0, 0, int.MaxValue);
    public static readonly SavedInt SurvivalBestKills = Int("survivalBestKills", 0, 0, int.MaxValue);
    /// <summary>The longest free flight, in seconds.</summary>
    public static readonly SavedInt FreeFlightLongest = Int("freeFlightLongest", 0, 0, int.MaxValue);
    private static readonly SavedFloat[] _timeTrialBest = Enumerable.Range(1, LevelCount).Select(n => Float("timeTrialBest" + n, 0f, 0f, float.MaxValue)).ToArray();

    /// <summary>A level's fastest time trial, in seconds ("timeTrialBest&lt;n&gt;").</summary>
    public static SavedFloat TimeTrialBest(int level) => _timeTrialBest[Math.Clamp(level, 1, LevelCount) - 1];

    // The hangar's upgrades of the two jets, 0 to 3 steps each: "upgradeEngine<n>", "upgradeAirframe<n>", "upgradeWeapons<n>"
    private static readonly SavedInt[] _upgradeEngine = Upgrades("upgradeEngine");
    private static readonly SavedInt[] _upgradeAirframe = Upgrades("upgradeAirframe");
    private static readonly SavedInt[] _upgradeWeapons = Upgrades("upgradeWeapons");

    public static SavedInt UpgradeEngine(int jet) => _upgradeEngine[Math.Clamp(jet, 1, 2) - 1];

    public static SavedInt UpgradeAirframe(int jet) => _upgradeAirframe[Math.Clamp(jet, 1, 2) - 1];

    public static SavedInt UpgradeWeapons(int jet) => _upgradeWeapons[Math.Clamp(jet, 1, 2) - 1];

    // They change how the jet flies and fights, so a recording lists them.
    private static SavedInt[] Upgrades(string key) => new[] { Int(key + "1", 0, 0, 3, play: key + "1"), Int(key + "2", 0, 0, 3, play: key + "2") };

    // Control layout: "<Control>X", "<Control>Y", "<Control>Z" (declared by layout/ControlPlace) and "Customized<N>"
    public static string Customized(int n) => "Customized" + n;

    /// <summary>Every declared value, in the order above.</summary>
    public static IReadOnlyList<SavedValue> All => _all;

    /// <summary>The values that change how a flight plays, in the order a replay lists them.</summary>
    public static IEnumerable<SavedValue> PlayChanging => _all.Where(v => v.PlayName is not null);

    private static SavedInt Int(string key, int fallback = 0, int min = int.MinValue, int max = int.MaxValue, string? play = null, bool playListsMissing = false) =>
        Add(new SavedInt(key, fallback, min, max) { PlayName = play, PlayListsMissing = playListsMissing });

    private static SavedFloat Float(string key, float fallback, float min, float max, string? play = null) =>
        Add(new SavedFloat(key, fallback, min, max) { PlayName = play });

    private static SavedString String(string key, string fallback = "") => Add(new SavedString(key, fallback));

    private static T Add<T>(T value) where T : SavedValue
    {
        _all.Add(value);
        return value;
    }
}
