namespace Zarnik.Platform.Ads;

/// <summary>What a load that does not fill reports.</summary>
public enum AdLoadFailure
{
    NoFill,
    NetworkError,
}

/// <summary>
/// How the simulated networks behave in a run: how often loads fill, how long they take, how a
/// failed load fails and how long the test ads play. <c>--ads</c> picks one of the modes; tests
/// build their own.
/// </summary>
public sealed class AdNetworkSettings
{
    public static readonly string[] Modes = { "fill", "nofill", "offline", "off" };

    /// <summary>The share of loads that fill, 0..1; null takes the "Ad ids" record's test fill rate.</summary>
    public float? FillRate { get; set; }

    public AdLoadFailure Failure { get; set; } = AdLoadFailure.NoFill;

    public float MinLoadSeconds { get; set; } = 0.4f;

    public float MaxLoadSeconds { get; set; } = 1.6f;

    /// <summary>An interstitial's close control appears after this many seconds.</summary>
    public float InterstitialSeconds { get; set; } = 4f;

    /// <summary>A rewarded ad must be watched this long to earn its reward.</summary>
    public float RewardedSeconds { get; set; } = 8f;

    /// <summary>The device has no network: loads fail with a network error and reachability is false.</summary>
    public bool Offline { get; set; }

    /// <summary>The ad service stays switched off for the run.</summary>
    public bool AdsOff { get; set; }

    public static AdNetworkSettings ForMode(string mode) => mode switch
    {
        "fill" => new AdNetworkSettings(),
        "nofill" => new AdNetworkSettings { FillRate = 0f, Failure = AdLoadFailure.NoFill },
        "offline" => new AdNetworkSettings { FillRate = 0f, Failure = AdLoadFailure.NetworkError, Offline = true },
        "off" => new AdNetworkSettings { AdsOff = true },
        _ => throw new ArgumentException($"ads mode must be one of {string.Join(", ", Modes)}, not '{mode}'", nameof(mode)),
    };

    /// <summary>Fast ads for tests: loads in a few frames, short ads, every load fills unless told otherwise.</summary>
    public static AdNetworkSettings Quick(float fillRate = 1f, AdLoadFailure failure = AdLoadFailure.NoFill) => new()
    {
        FillRate = fillRate,
        Failure = failure,
        MinLoadSeconds = 0.05f,
        MaxLoadSeconds = 0.1f,
        InterstitialSeconds = 0.2f,
        RewardedSeconds = 0.3f,
    };
}
