namespace Zarnik.Profile;

/// <summary>Every saved key the game's own code uses. The texts are persistent data: never change them.</summary>
public static class SaveKeys
{
    // Profile
    public const string Level = "level";
    public const string LevelUnlock = "levelUnlock";
    public const string Score = "score";
    public const string RateUs = "rateUs";
    public const string Control = "control";
    public const string SwordSelected = "swordSelected";
    public const string Sword1Unlock = "sword1Unlock";
    public const string Sword2Unlock = "sword2Unlock";

    // Wallet (Score above is the coins)
    public const string Diamond = "diamond";
    public const string Bullets = "Bullets";
    public const string Missiles = "Missiles";

    // Progress flags
    public static string ReachedLevel(int level) => "level" + level;
    public const string SkipLevel = "SkipLevel";
    public const string LevelCompleteAdsOff = "LevelCompleteAdsOff";

    // Reward-request markers
    public const string WatchaddCoin = "WatchaddCoin";
    public const string GiveBullets = "GiveBullets";
    public const string GiveDiamond = "GiveDiamond";
    public const string TransferMissiles = "TransferMissiles";

    // Settings
    public const string VolumnValue = "VolumnValue";
    public const string MusiceValue = "MusiceValue";
    public const string Slider = "slider";
    public const string FlightAssist = "flightAssist";
    public const string Difficulty = "difficulty";

    // Controls and display (the bindings themselves are "Keys<Action>" and "Pad<Action>")
    public const string InvertPitch = "InvertPitch";
    public const string MouseFlight = "MouseFlight";
    public const string OnScreenControls = "OnScreenControls";
    public const string FullScreen = "FullScreen";
    public const string VSync = "VSync";
    public const string Multisampling = "Multisampling";
    public const string FrameCap = "FrameCap";
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";

    // Weapon readout flags
    public const string MiniGunaxzeronow = "MiniGunaxzeronow";
    public const string Ammomaxzeronow = "ammomaxzeronow";
    public const string Showshowandar1 = "showshowandar1";
    public const string Showshowandar = "showshowandar";
    public const string Ammobaki = "ammobaki";

    // Control layout: "<Control>X", "<Control>Y", "<Control>Z" and "Customized<N>"
    public static string Customized(int n) => "Customized" + n;
}
