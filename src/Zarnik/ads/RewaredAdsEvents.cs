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

    public void ShowAdmobRewaredAd() => AdsManager.Instance!.ShowRewardAds();

    public void ShowRewaredAd() => AdsManager.Instance!.ShowVideoAdsRewardedVideo();

    public void ShowAnyRewardedAd() => AdsManager.Instance!.ShowAnyRewardedAd();
}
