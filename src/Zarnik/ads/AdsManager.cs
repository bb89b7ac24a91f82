using Zarnik.Platform;

namespace Zarnik.Ads;

/// <summary>The one ad service of the run (the networks come with the ad service work).</summary>
public sealed class AdsManager : Component
{
    public static AdsManager? Instance;

    public event Action? OnUserEarnedReward;

    protected internal override void Awake()
    {
        Instance = this;
        Game.MarkSurvivor(Node);
    }

    public void ShowIntertitialAdmob() { }

    public void ShowIntertitialVideoAds() { }

    public void ShowInterstialAds() { }

    public void ShowRewardAds() { }

    public bool RewardedAdsAvailable() => false;

    internal void RaiseEarnedReward() => OnUserEarnedReward?.Invoke();

    internal static void ResetStatics() => Instance = null;
}
