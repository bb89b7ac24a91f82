/*
 * Turns the words of a script's "ad" line into calls on the run's AdsManager, or on the simulated
 * networks for finishing and closing an overlay. Run picks the call and acts at once, returning an
 * empty sequence; only "ad ready" returns a sequence that spans frames. A malformed line, a
 * missing service or a timed-out wait ends in a ScriptException.
 */
using Zarnik.Platform;
using Zarnik.Platform.Ads;

namespace Zarnik.Ads;

/// <summary>
/// The script command "ad", so that scripts and smoke runs can put ads on screen without a scene
/// button for each:
/// ad ready | ad interstitial | ad video | ad rewarded | ad rewardedvideo |
/// ad banner [banner|smartbanner|bigbanner] [POSITION] | ad topbanner | ad destroybanner | ad finish | ad close
/// </summary>
public static class AdScriptCommands
{
    public const string Usage =
        "expected: ad ready|interstitial|video|rewarded|rewardedvideo|banner [STYLE] [POSITION]|topbanner|destroybanner|finish|close";

    /// <summary>How long "ad ready" waits for the loads, in game seconds.</summary>
    public const float ReadySeconds = 15f;

    /// <summary>
    /// AdsManager.CreateService calls this before it creates the service, so Run looks the service
    /// up on each command.
    /// </summary>
    public static void Register() => ScriptRunner.AddSharedCommand("ad", Run);

    private static IEnumerable<bool> Run(GameRuntime runtime, string[] w)
    {
        if (w.Length < 2) throw new ScriptException(Usage);
        var ads = runtime.Services.Get<AdsManager>() ?? throw new ScriptException("the game has no ad service");
        switch (w[1])
        {
            case "ready":
                return UntilReady(ads);
            case "interstitial":
                // The show calls do nothing when their ad isn't loaded, and the script gets no
                // error; run "ad ready" first.
                ads.ShowIntertitialAdmob();
                break;
            case "video":
                ads.ShowIntertitialVideoAds();
                break;
            case "rewarded":
                ads.ShowRewardAds();
                break;
            case "rewardedvideo":
                ads.ShowVideoAdsRewardedVideo();
                break;
            case "banner":
                {
                    var style = w.Length > 2 ? ParseStyle(w[2]) : adsizes.banner;
                    var position = w.Length > 3 ? ParsePosition(w[3]) : AdPosition.Bottom;
                    // Repeating "ad banner" leaves the earlier banner on screen, where "ad
                    // destroybanner" can't reach it; "ad topbanner" destroys the current one
                    // first.
                    ads.RequestBanner(BannerStyle.SizeFor((int)style)!, position);
                    break;
                }
            case "topbanner":
                ads.TopBanner();
                break;
            case "destroybanner":
                ads.DestoryBanner();
                break;
            case "finish":
                // Without simulated networks, finish and close do nothing.
                AdNetworks.Simulated?.FinishOverlay();
                break;
            case "close":
                AdNetworks.Simulated?.CloseOverlay();
                break;
            default:
                throw new ScriptException(Usage);
        }
        return Array.Empty<bool>();
    }

    private static adsizes ParseStyle(string text) =>
        Enum.TryParse<adsizes>(text, ignoreCase: false, out var style) && Enum.IsDefined(style)
            ? style
            : throw new ScriptException($"banner style must be banner, smartbanner or bigbanner, not '{text}'");

    /// <summary>
    /// TryParse also accepts numbers, so the int check turns away "0" even where it matches a
    /// member; case is ignored, unlike in ParseStyle.
    /// </summary>
    private static AdPosition ParsePosition(string text) =>
        Enum.TryParse<AdPosition>(text, ignoreCase: true, out var position) && Enum.IsDefined(position) && !int.TryParse(text, out _)
            ? position
            : throw new ScriptException($"banner position must be one of {string.Join(", ", Enum.GetNames<AdPosition>())}, not '{text}'");

    // Frames until both networks have loaded what the service asked for at start.
    private static IEnumerable<bool> UntilReady(AdsManager ads)
    {
        // Seconds become a count of fixed steps: a step of 0.25 s would give 60 frames.
        var frames = (int)(ReadySeconds / GameClock.FixedStep);
        for (var i = 0; i < frames; i++)
        {
            if (Ready(ads)) yield break;
            yield return true;
        }
        // Checks once more, so a load that finishes during the last frame waited still counts.
        if (!Ready(ads)) throw new ScriptException($"the ads did not load within {ReadySeconds:0} s (are they off, or the device offline?)");
    }

    /// <summary>
    /// All four ads must be loaded. With ads off the service never creates the first two, so they
    /// stay null, this stays false and the wait times out.
    /// </summary>
    private static bool Ready(AdsManager ads) =>
        ads.interstitial?.IsLoaded() == true && ads.AdmobRewardVideo?.IsLoaded() == true &&
        AdNetworks.VideoAds is { } video && video.IsReady(ads.InterstialsAdsPlaceMentID) && video.IsReady(ads.RewardedPlacementId);
}
