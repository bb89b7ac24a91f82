/*
 * Checks the coin shop of the main menu: what a price buys in the open pane, when a purchase is
 * refused, what the grant methods add, and how a watched ad pays. Each test builds its own
 * headless game host, sets a balance, opens a pane through MainMenuUI, then clicks a button or
 * calls DeductionMoney directly. Results are read back from the host's store, its log and its
 * shown texts. A frame has to run after a change before the scene reflects it, which is why the
 * helpers end with one.
 */
using Zarnik.Economy;
using Zarnik.Flow;
using Zarnik.Menus;
using Zarnik.Platform.Ads;
using Zarnik.Profile;
using Zarnik.Tests.Ads;

namespace Zarnik.Tests.Economy;

public sealed class DeductionMoneyTests
{
    /// <summary>
    /// The balance goes into the store before the first frame runs, so the menu's first update
    /// already sees it.
    /// </summary>
    private static GameHost Shop(int coins)
    {
        var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Store.SetInt(SaveKeys.Score, coins);
        host.Frame();
        return host;
    }

    /// <summary>
    /// The pane is the name of a public MainMenuUI method without parameters, found by reflection
    /// so that test data can choose it. A misspelt name gives a null method and the test fails here
    /// with a null reference.
    /// </summary>
    private static void Open(GameHost host, string pane)
    {
        typeof(MainMenuUI).GetMethod(pane)!.Invoke(host.Get<MainMenuUI>(), null);
        host.Frame();
    }

    /// <summary>
    /// Amounts do not scale evenly with the price: 4000 coins buy 5 diamonds but 1500 bullets or 3
    /// missiles. The balance equals the price, so a final score of zero proves that exactly the
    /// price was taken.
    /// </summary>
    [Theory]
    [InlineData("Diamond_Pane", 1000, "diamond", 1)]
    [InlineData("Diamond_Pane", 2000, "diamond", 2)]
    [InlineData("Diamond_Pane", 4000, "diamond", 5)]
    [InlineData("Bullets_Pane", 1000, "Bullets", 500)]
    [InlineData("Bullets_Pane", 2000, "Bullets", 1000)]
    [InlineData("Bullets_Pane", 4000, "Bullets", 1500)]
    [InlineData("Missiles_Pane", 1000, "Missiles", 1)]
    [InlineData("Missiles_Pane", 2000, "Missiles", 2)]
    [InlineData("Missiles_Pane", 4000, "Missiles", 3)]
    public void A_price_button_buys_its_pane_item_with_exactly_the_price(string pane, int price, string key, int granted)
    {
        using var host = Shop(price);
        Open(host, pane);
        host.Click("DeductCoin" + price);
        Assert.Equal(granted, host.Store.GetInt(key));
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Score));
        // The comparison works both ways: the log line must appear for the 4000 diamond purchase
        // and be absent from the other eight cases.
        Assert.Equal(pane == "Diamond_Pane" && price == 4000, host.Log.Lines.Contains("Diamond aagye"));
    }

    [Fact]
    public void One_coin_short_buys_nothing_and_writes_the_count_back()
    {
        using var host = Shop(3999);
        Open(host, "Diamond_Pane");
        // Called directly instead of clicked, with 3999 coins against a price of 4000, to hit the
        // limit by a single coin.
        host.Get<DeductionMoney>().DeductCoin(4000);
        Assert.Equal(3999, host.Store.GetInt(SaveKeys.Score));
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Diamond));
        Assert.True(host.Store.HasKey(SaveKeys.Score));
    }

    /// <summary>
    /// A balance of 5000 covers all three prices, so a refusal cannot come from lack of coins.
    /// Subtracting -1000 would raise the balance to 6000, which the score check would catch.
    /// </summary>
    [Theory]
    [InlineData(1500)]
    [InlineData(0)]
    [InlineData(-1000)]
    public void Other_prices_and_no_pane_buy_nothing(int price)
    {
        using var host = Shop(5000);
        var shop = host.Get<DeductionMoney>();
        shop.DeductCoin(1000); // no pane shown
        Open(host, "Bullets_Pane");
        shop.DeductCoin(price);
        Assert.Equal(5000, host.Store.GetInt(SaveKeys.Score));
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Bullets));
    }

    [Fact]
    public void Switching_from_bullets_straight_to_diamonds_buys_only_diamonds()
    {
        using var host = Shop(5000);
        Open(host, "Bullets_Pane");
        // The bullets pane is left without closing it, so a stale pane choice would show up as
        // 1000 bullets bought for the same 2000 coins.
        Open(host, "Diamond_Pane");
        host.Click("DeductCoin2000");
        Assert.Equal(2, host.Store.GetInt(SaveKeys.Diamond));
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Bullets));
        Assert.Equal(3000, host.Store.GetInt(SaveKeys.Score));
    }

    [Fact]
    public void The_coin_count_never_stays_below_zero()
    {
        using var host = Shop(0);
        host.Store.SetInt(SaveKeys.Score, -250);
        host.Frame();
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Score));
    }

    [Fact]
    public void Grants_add_to_the_saved_counters_from_nothing()
    {
        using var host = Shop(0);
        var shop = host.Get<DeductionMoney>();
        shop.GiveCoin();
        shop.GiveDiamond(2);
        shop.GiveBullets(300);
        shop.TransferMissiles(1);
        Assert.Equal(1000, host.Store.GetInt(SaveKeys.Score));
        Assert.Equal(2, host.Store.GetInt(SaveKeys.Diamond));
        // The component's own field has to agree with the saved counter after a grant.
        Assert.Equal(2, shop.diamond);
        Assert.Equal(300, host.Store.GetInt(SaveKeys.Bullets));
        Assert.Equal(1, host.Store.GetInt(SaveKeys.Missiles));
    }

    [Fact]
    public void The_pane_balances_read_the_store_every_frame()
    {
        using var host = Shop(1234);
        Open(host, "Diamond_Pane");
        Assert.Equal("1234", host.Text("DiamondPanel/balances/balanceCoins/value"));
        // The store is changed behind the open pane, so a balance read only on opening would still
        // show the old figure.
        host.Store.SetInt(SaveKeys.Diamond, 7);
        host.Frame();
        Assert.Equal("7", host.Text("DiamondPanel/balances/balanceItem/value"));
    }

    [Fact]
    public void Watching_an_ad_from_the_coins_pane_notes_the_request_and_pays_a_thousand_coins()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu, adNetworks: AdNetworkSettings.Quick());
        host.Frame();
        host.Get<MainMenuUI>().Coin_Pane();
        host.UntilEverythingLoaded();
        host.Seconds(1.1f);
        host.Click("WatchAddforCoin");
        Assert.Equal(1, host.Store.GetInt(SaveKeys.WatchaddCoin));
        Assert.Contains("CoinsGive", host.Log.Lines);
        // The request is already counted, but no coins are due until the video has finished and
        // its overlay is closed.
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Score));
        host.Ads.FinishOverlay();
        host.Click("btnCloseAd");
        Assert.True(host.RunUntil(() => host.Store.GetInt(SaveKeys.Score) == 1000, 5f));
        // One more second would expose a second payment of the same reward.
        host.Seconds(1f);
        Assert.Equal(1000, host.Store.GetInt(SaveKeys.Score));
    }

    [Theory]
    [InlineData("offline", "InternetNotAvailabe")]
    [InlineData("nofill", "AdsNotAvailable")]
    public void Without_a_video_to_show_the_watch_ad_button_shows_the_matching_notice(string adsMode, string notice)
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu, adsMode: adsMode);
        host.Frame();
        host.Get<MainMenuUI>().Diamond_Pane();
        host.Seconds(2f);
        host.Click("WatchAddforDiamond");
        Assert.True(host.Shown(notice));
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Diamond));
    }
}
