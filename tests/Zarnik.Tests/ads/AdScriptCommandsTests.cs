/*
 * Drives ads through the text commands of the script runner, from loading to closing, and checks
 * the messages for bad commands and for ads that do not load. A failing line surfaces as a
 * ScriptException thrown by RunScript.
 */
using Zarnik.Platform;
using Zarnik.Platform.Ads;

namespace Zarnik.Tests.Ads;

public sealed class AdScriptCommandsTests
{
    [Fact]
    public void A_script_can_show_watch_and_close_ads()
    {
        using var host = AdsBench.Host();
        // The order matters: ads must be ready before one is shown, and the reward has to be
        // earned before the close button is clicked and the closing event is expected in the log.
        host.RunScript("""
            ad ready
            ad rewarded
            frames 2
            expect active adRewardCountdown true
            ad finish
            frames 2
            expect text adRewardCountdown Reward earned!
            click btnCloseAd
            wait 0.2
            expect log HandleRewardedAdClosed event received
            ad banner bigbanner BottomLeft
            wait 0.5
            expect active AdBanner true
            ad destroybanner
            frames 2
            """);
        // Destroying takes the banner's node out of the scene, but the service keeps its
        // reference, so the size can still be read.
        Assert.Null(host.Scene.Find("AdBanner"));
        Assert.Equal(AdSize.MediumRectangle, AdsBench.Service.bannerView!.Size);
    }

    [Theory]
    [InlineData("ad", "expected: ad ready")]
    [InlineData("ad sometimes", "expected: ad ready")]
    [InlineData("ad banner huge", "banner style must be banner, smartbanner or bigbanner, not 'huge'")]
    [InlineData("ad banner banner 9", "banner position must be one of Top,")]
    public void A_bad_ad_command_names_what_is_wrong(string line, string message)
    {
        using var host = AdsBench.Host();
        var error = Assert.Throws<ScriptException>(() => host.RunScript(line));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Waiting_for_ads_that_never_load_fails_the_script()
    {
        using var host = AdsBench.Host(AdNetworkSettings.Quick(0f));
        var error = Assert.Throws<ScriptException>(() => host.RunScript("ad ready"));
        Assert.Contains("the ads did not load", error.Message);
    }
}
