using Zarnik.Flow;
using Zarnik.Platform;

namespace Zarnik.Tests.Profile;

/// <summary>What the player does reaches the disk within about a second, not only at the next scene load.</summary>
public sealed class DurabilityTests
{
    [Theory]
    // a purchase
    [InlineData("click Diamond_Pane\nwait 0.5\nclick DeductCoin1000", "int diamond 1")]
    // an ad watched to the end for coins
    [InlineData("click Diamond_Pane\nwait 0.5\nclick DiamondPanel/tabs/Coin_Pane\nad ready\nwait 1.1\nclick WatchAddforCoin\nad finish\nclick btnCloseAd\nwait 0.2", "int score 6000")]
    // saved volumes
    [InlineData("click SettingOn\nwait 0.5\nad close\nwait 0.5\ndrag soundslider 640 230\nclick SaveVolumn", "float VolumnValue 0.3")]
    // a control moved
    [InlineData("click SettingOn\nwait 0.5\nad close\nwait 0.5\nclick OpenLayout\ndrag Fire 200 150", "string Customized1 true")]
    public void A_change_in_the_menu_is_on_disk_a_second_later(string actions, string expectation)
    {
        // The host steps faster than real time: the store's wall clock follows game time here.
        using var host = new GameHost(firstScene: SceneNames.MainMenu, configure: r => r.WallSeconds = () => r.Clock.UnscaledTime);
        host.Store.SetInt("score", 5000);
        host.Store.Flush();
        host.Frame();
        host.RunScript(actions);
        host.Seconds(1.1f);

        var words = expectation.Split(' ', 3);
        var onDisk = new SaveStore(host.SaveDir, new DiagnosticLog());
        var held = words[0] switch
        {
            "int" => onDisk.GetInt(words[1]).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => MathUtil.FloatText(onDisk.GetFloat(words[1])),
            _ => onDisk.GetString(words[1]),
        };
        Assert.Equal(words[2], held);
        Assert.Equal(SceneNames.MainMenu, host.Scene.Name);
    }
}
