/*
 * Fills the shop with panes that are built once, up front, and start hidden; the tabs on each pane
 * call the menu's pane methods to move between them. Build turns a table of Pane records into
 * cards and hands them to the menu and, where they sell for coins, to the shop too. A purchase
 * passes only its price to the shop, while the grant for an ad waits in a RewaredAdsEvents
 * component on the button. The price buttons and the best-value ribbon share Prices, so a pane's
 * Grants must line up with it index by index.
 */
using System.Globalization;
using Zarnik.Ads;
using Zarnik.Economy;
using Zarnik.Menus;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Scenes.Menu;

/// <summary>
/// The four shop panes of the main menu: diamonds, bullets and missiles for coins at three price
/// points, and coins for watching an ad. Each pane shows the balances it deals in, live.
/// </summary>
public static class ShopPanes
{
    /// <summary>
    /// Grants[i] is what Prices[i] buys. The price also goes into node names, such as offer1000 and
    /// DeductCoin1000, so changing a price renames those nodes.
    /// </summary>
    private static readonly int[] Prices = { 1000, 2000, 4000 };

    /// <summary>
    /// Name is more than a label: Build and WatchAdButton switch on it, and a name they do not know
    /// falls to the coin case. Title must equal a tab's label exactly for that tab to be lit.
    /// </summary>
    private sealed record Pane(string Name, string Title, string Picture, Rgba Tint, SavedInt Key, string Unit, int[] Grants,
        string WatchName, int AdGrant);

    /// <summary>
    /// The canvas must already belong to a scene, because the priced panes reach the save store
    /// through canvas.Scene.
    /// </summary>
    public static void Build(SceneNode canvas, MainMenuUI menu, DeductionMoney shop)
    {
        var panes = new[]
        {
            new Pane("DiamondPanel", "DIAMONDS", "diamond", Theme.Cyan, SaveKeys.Diamond, "DIAMOND", [1, 2, 5], nameof(DeductionMoney.WatchAddforDiamond), 2),
            new Pane("BulletsPanel", "BULLETS", "bullet", Theme.Gold, SaveKeys.Bullets, "BULLETS", [500, 1000, 1500], nameof(DeductionMoney.WatchAddforBullets), 500),
            new Pane("MissilesPanel", "MISSILES", "missile", Theme.Danger, SaveKeys.Missiles, "MISSILE", [1, 2, 3], nameof(DeductionMoney.WatchAddforMissiles), 1),
            new Pane("CoinPanel", "COINS", "coin", Theme.Gold, SaveKeys.Score, "COINS", Array.Empty<int>(), nameof(DeductionMoney.WatchAddforCoin), 1000),
        };
        foreach (var pane in panes)
        {
            var node = BuildPane(canvas, menu, shop, pane);
            // The panes share one position and size, so left active they would lie on top of each
            // other.
            node.SetActive(false);
            // The menu and the shop get the same node, so both act on one pane. The coin pane has
            // no priced offers and goes to the menu alone.
            switch (pane.Name)
            {
                case "DiamondPanel": menu.DiamondPanel = shop.DiamondsPanel = node; break;
                case "BulletsPanel": menu.BulletsPanel = shop.BulletssPanel = node; break;
                case "MissilesPanel": menu.MissilesPanel = shop.MissilesPanel = node; break;
                default: menu.CoinPanel = node; break;
            }
        }
    }

    private static SceneNode BuildPane(SceneNode canvas, MainMenuUI menu, DeductionMoney shop, Pane pane)
    {
        var card = MenuKit.Card(canvas, pane.Name, 820, 400, 840, 540, "SHOP  ·  " + pane.Title, pane.Picture,
            () => { menu.PlaySound(); menu.BacktoMenu(); }, nameof(MainMenuUI.BacktoMenu), pane.Tint);
        card.AddComponent<UiAnimation>();

        // Tabs: one per pane, the open one lit.
        (string Op, string Label, string Picture, Action Open)[] tabs =
        {
            (nameof(MainMenuUI.Diamond_Pane), "DIAMONDS", "diamond", menu.Diamond_Pane),
            (nameof(MainMenuUI.Bullets_Pane), "BULLETS", "bullet", menu.Bullets_Pane),
            (nameof(MainMenuUI.Missiles_Pane), "MISSILES", "missile", menu.Missiles_Pane),
            (nameof(MainMenuUI.Coin_Pane), "COINS", "coin", menu.Coin_Pane),
        };
        var tabBar = UiKit.Group(card, "tabs", 0, -160);
        // The tab centres fall at -297, -99, 99 and 297, which leaves 12 between tabs 186 wide.
        for (var i = 0; i < tabs.Length; i++)
        {
            var (op, label, picture, open) = tabs[i];
            var lit = label == pane.Title;
            // The lit tab takes the focus when its pane is shown, so the keys stay where the player pressed.
            UiKit.Button(tabBar, op, label, -297 + i * 198, 0, 186, 50, () => { menu.PlaySound(); open(); },
                lit ? ButtonStyle.Primary : ButtonStyle.Secondary, Theme.Small + 2, picture).FocusFirst = lit;
        }

        // Balances: what the pane sells, and the coins it costs.
        var balances = UiKit.Group(card, "balances", 0, 212);
        MenuKit.Caption(balances, "youHave", "YOU HAVE", -300, 0, 140, Theme.Small, TextAlign.Left);
        MenuKit.WalletChip(balances, "balanceItem", pane.Picture, pane.Tint, pane.Key, -120, 0, 170);
        // On the coin pane the first chip already shows the coins, so a second would repeat it.
        if (pane.Key != SaveKeys.Score) MenuKit.WalletChip(balances, "balanceCoins", "coin", Theme.Gold, SaveKeys.Score, 70, 0, 170);

        var offers = UiKit.Group(card, "offers", 0, 30);
        // Three grants mean a pane that sells for coins. Any other count takes the coin layout
        // below, with its fixed coin texts.
        if (pane.Grants.Length == 3)
        {
            var best = BestValue(pane.Grants);
            var store = canvas.Scene!.Runtime.Store;
            for (var i = 0; i < 3; i++)
            {
                // Price and grant are declared inside the loop so that each button's handler keeps
                // its own pair.
                var price = Prices[i];
                var grant = pane.Grants[i];
                var offer = OfferCard(offers, "offer" + price, -300 + i * 200, pane.Picture, pane.Tint,
                    "+" + grant.ToString(CultureInfo.InvariantCulture), Plural(pane.Unit, grant), i == best ? "BEST VALUE" : null);
                UiKit.Button(offer, "DeductCoin" + price, price.ToString(CultureInfo.InvariantCulture), 0, 100, 160, 52, () =>
                {
                    menu.PlaySound();
                    // The balance is noted before the purchase because a drop in it is the only
                    // sign of success used here. If 1500 coins become 500, the toast says bought;
                    // if they stay 1500, it says there are not enough and quotes the 1500.
                    var coins = store.GetInt(SaveKeys.Score);
                    // The grant is not passed on, so the amount named in the toast has to agree
                    // with what the shop gives for this price.
                    shop.DeductCoin(price);
                    menu.toast?.Show(store.GetInt(SaveKeys.Score) < coins
                        ? $"Bought {grant.ToString(CultureInfo.InvariantCulture)} {Plural(pane.Unit, grant)} for {price.ToString(CultureInfo.InvariantCulture)} coins."
                        : $"Not enough coins: this costs {price.ToString(CultureInfo.InvariantCulture)}, you have {coins.ToString(CultureInfo.InvariantCulture)}.");
                }, ButtonStyle.Success, Theme.Body, "coin");
            }
            var free = OfferCard(offers, "offerFree", 300, pane.Picture, pane.Tint, "+" + pane.AdGrant.ToString(CultureInfo.InvariantCulture),
                Plural(pane.Unit, pane.AdGrant), "FREE");
            WatchAdButton(free, pane.WatchName, menu, shop, pane, 0, 100, 160);
        }
        else
        {
            // The amount is written out here, and GiveCoin takes no argument, so the AdGrant in
            // the coin pane's row affects neither.
            var free = OfferCard(offers, "offerFree", -150, "coin", Theme.Gold, "+1,000", "COINS", "FREE", 300);
            WatchAdButton(free, pane.WatchName, menu, shop, pane, 0, 100, 220);
            var how = UiKit.Panel(offers, "howToEarn", 200, 0, 360, 250, Theme.PanelRaised, 16);
            UiKit.Image(how, "icon", "crosshair", 0, -80, 48, 48, Theme.Accent);
            UiKit.Text(how, "text", "Every enemy jet or ground target you destroy pays 100 to 199 coins. Spend them here on diamonds, bullets and missiles.",
                0, 20, 320, 140, Theme.Body - 2, Theme.TextDim, wrap: true);
        }
        return card;
    }

    /// <summary>The offer that gives the most per coin; of offers that give as much, the bigger one.</summary>
    public static int BestValue(IReadOnlyList<int> grants)
    {
        // An empty list gives 0, and a list longer than Prices would run past its end.
        var best = 0;
        // Cross-multiplying compares grant per coin without division or rounding, and long keeps
        // the products from overflowing. For 1, 2, 5 the second ties (2000 and 2000) and wins as
        // the bigger, then the third wins with 10000 against 8000. For 500, 1000, 1500 the third
        // loses, 3000000 against 4000000, so the middle offer stays best.
        for (var i = 1; i < grants.Count; i++)
            if ((long)grants[i] * Prices[best] >= (long)grants[best] * Prices[i]) best = i;
        return best;
    }

    /// <summary>
    /// DIAMOND becomes DIAMONDS for 2, while BULLETS already ends in S and stays as it is for any
    /// amount.
    /// </summary>
    private static string Plural(string unit, int amount) =>
        amount == 1 || unit.EndsWith('S') ? unit : unit + "S";

    /// <summary>
    /// The lower part of the card is left empty for the button the caller adds to the returned node
    /// at y 100.
    /// </summary>
    private static SceneNode OfferCard(SceneNode parent, string name, float x, string picture, Rgba tint, string amount, string unit, string? ribbon, float w = 180)
    {
        var offer = UiKit.Panel(parent, name, x, 0, w, 260, Theme.PanelRaised, 16);
        offer.GetComponent<UiRect>()!.BlocksPointer = false;
        UiKit.Image(offer, "icon", picture, 0, -62, 70, 70, tint);
        UiKit.Text(offer, "amount", amount, 0, 10, w - 20, 44, 40, Theme.Text, bold: true);
        MenuKit.Caption(offer, "unit", unit, 0, 44, w - 20, Theme.Small);
        if (ribbon is not null)
        {
            // The tag is centred near the card's top edge at -130, so it straddles it. The exact
            // text FREE picks the success colour.
            var tag = UiKit.Panel(offer, "ribbon", 0, -124, 120, 28, ribbon == "FREE" ? Theme.Success : Theme.Accent, 14, border: false);
            tag.GetComponent<UiRect>()!.BlocksPointer = false;
            UiKit.Text(tag, "text", ribbon, 0, 0, 116, 26, 16, Theme.Text, bold: true);
        }
        return offer;
    }

    /// <summary>
    /// A watch-ad button: it notes the request, then shows a rewarded ad if one can be shown, or the
    /// matching notice if not. The grant comes only when the ad service reports an earned reward.
    /// </summary>
    private static void WatchAdButton(SceneNode parent, string name, MainMenuUI menu, DeductionMoney shop, Pane pane, float x, float y, float w)
    {
        // Runs on the press itself, whether or not an ad can then be shown.
        Action marker = pane.Name switch
        {
            "DiamondPanel" => shop.WatchAddforDiamond,
            "BulletsPanel" => shop.WatchAddforBullets,
            "MissilesPanel" => shop.WatchAddforMissiles,
            _ => shop.WatchAddforCoin,
        };
        // Goes into the ad events component and is not wired to the press, so pressing alone pays
        // nothing.
        Action grant = pane.Name switch
        {
            "DiamondPanel" => () => shop.GiveDiamond(pane.AdGrant),
            "BulletsPanel" => () => shop.GiveBullets(pane.AdGrant),
            "MissilesPanel" => () => shop.TransferMissiles(pane.AdGrant),
            _ => shop.GiveCoin,
        };
        var rewarded = new RewaredAdsEvents { onRewardedAdsDisplayed = new List<Action> { grant } };
        var button = UiKit.Button(parent, name, "WATCH AD", x, y, w, 52, () => { }, ButtonStyle.Primary, Theme.Body - 2, "play");
        // The ad handler needs button.Node, so the button is made with an empty handler first,
        // which is cleared before the real ones are wired.
        button.OnClick.Clear();
        button.Wire(menu.PlaySound).Wire(marker).Wire(() => ShowRewarded(menu, button.Node, rewarded));
        button.Node.AddComponent(rewarded);
    }

    /// <summary>Offline or without a video to show, the player gets the matching notice instead of nothing.</summary>
    private static void ShowRewarded(MainMenuUI menu, SceneNode button, RewaredAdsEvents rewarded)
    {
        var runtime = button.Scene?.Runtime ?? GameRuntime.Current;
        // The connection is checked first, so an offline player hears about that and not about a
        // missing ad.
        if (!runtime.Device.Reachability.InternetReachable) { menu.InternetnotAVAIL(); return; }
        if (AdsManager.Instance is not { } ads || !ads.RewardedAdsAvailable()) { menu.adnotavailable(); return; }
        rewarded.ShowAnyRewardedAd();
    }
}
