using Zarnik.Platform;

namespace Zarnik.Ads;

/// <summary>
/// A rewarded-ad button: while it is shown (from 1 s after it appeared) an earned reward runs the
/// actions the scene wired into <see cref="onRewardedAdsDisplayed"/>, such as a shop grant. The
/// service must exist.
/// </summary>
public sealed class RewaredAdsEvents : Component
{
    public List<Action>? onRewardedAdsDisplayed = new();

    protected internal override void OnEnable() => Invoke(UserEnared, 1.0f);

    protected internal override void OnDisable() => AdsManager.Instance!.OnUserEarnedReward -= OnRewardedAdsDisplayed;

    public void UserEnared() => AdsManager.Instance!.OnUserEarnedReward += OnRewardedAdsDisplayed;

    public void OnRewardedAdsDisplayed()
    {
        if (onRewardedAdsDisplayed is null) return;
        foreach (var action in onRewardedAdsDisplayed.ToArray())
        {
            try { action(); }
            catch (Exception ex) { Log($"Exception in {Node.Name}/RewaredAdsEvents: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    public void ShowAdmobRewaredAd() => ShowOwingReward(ads => ads.ShowRewardAds());

    public void ShowRewaredAd() => ShowOwingReward(ads => ads.ShowVideoAdsRewardedVideo());

    public void ShowAnyRewardedAd() => ShowOwingReward(ads => ads.ShowAnyRewardedAd());

    // An ad shown from this button pays through it even if the scene changes while it plays.
    private void ShowOwingReward(Action<AdsManager> show)
    {
        var ads = AdsManager.Instance!;
        show(ads);
        ads.RewardOwedTo(this);
    }
}
