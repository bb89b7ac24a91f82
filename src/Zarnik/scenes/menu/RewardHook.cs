using Zarnik.Ads;
using Zarnik.Platform;

namespace Zarnik.Scenes.Menu;

/// <summary>
/// Where the shop's watch-ad buttons meet the ad service: the grant runs when the service reports
/// an earned reward while the button is on screen.
/// </summary>
public static class RewardHook
{
    public static void Attach(SceneNode button, Action grant) =>
        button.AddComponent(new RewardListener { grant = grant });

    public static void Show(SceneNode button) => AdsManager.Instance?.ShowRewardAds();

    /// <summary>Listens for earned rewards from a second after it appears until it goes.</summary>
    public sealed class RewardListener : Component
    {
        public Action? grant;
        private AdsManager? _ads;

        protected internal override void OnEnable() => Invoke(Subscribe, 1f);

        private void Subscribe()
        {
            _ads = AdsManager.Instance;
            if (_ads is not null) _ads.OnUserEarnedReward += Paid;
        }

        protected internal override void OnDisable()
        {
            if (_ads is not null) _ads.OnUserEarnedReward -= Paid;
            _ads = null;
        }

        private void Paid() => grant?.Invoke();
    }
}
