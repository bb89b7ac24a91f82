using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Economy;

/// <summary>
/// The main menu's shop: turns coins into diamonds, bullets or missiles at three price points, and
/// offers the grants a rewarded ad pays out through. It keeps no balance: every operation reads the
/// saved counter, changes it and writes it back in the same frame.
/// </summary>
public sealed class DeductionMoney : Component
{
    /// <summary>The shop of the running game (a view of its run; null when none runs).</summary>
    public static DeductionMoney? instance => RunServices.OfCurrent<DeductionMoney>();

    public int diamond;
    public int Bullets;
    public bool isDiamond;
    public bool isBullets;
    public bool isMissiles;
    public SceneNode? DiamondsPanel;
    public SceneNode? BulletssPanel;
    public SceneNode? MissilesPanel;
    public int coin;

    protected internal override void Start() => Game.Services.Set(this);

    protected internal override void Update()
    {
        // Which pane is up decides what a price button buys; the first shown pane in this order wins.
        isDiamond = Shown(DiamondsPanel);
        isBullets = !isDiamond && Shown(BulletssPanel);
        isMissiles = !isDiamond && !isBullets && Shown(MissilesPanel);

        if (Store.GetInt(SaveKeys.Score) <= 0) Store.SetInt(SaveKeys.Score, 0);
    }

    private static bool Shown(SceneNode? pane) => pane is not null && pane.ActiveInHierarchy;

    /// <summary>What each price buys on the diamonds, bullets and missiles panes.</summary>
    private static readonly (int Price, int Diamonds, int Bullets, int Missiles)[] PriceTable =
    {
        (4000, 5, 1500, 3),
        (2000, 2, 1000, 2),
        (1000, 1, 500, 1),
    };

    /// <summary>A price button: 1000, 2000 or 4000 coins buy the shown pane's item; any other price buys nothing.</summary>
    public void DeductCoin(int value)
    {
        coin = Store.GetInt(SaveKeys.Score);
        var saved = Store.GetInt(SaveKeys.Score);
        var row = Array.Find(PriceTable, r => r.Price == value);
        if (row.Price != 0 && saved >= row.Price)
        {
            if (isDiamond)
            {
                if (row.Price == 4000) Log("Diamond aagye");
                coin -= row.Price;
                GiveDiamond(row.Diamonds);
            }
            if (isBullets)
            {
                coin -= row.Price;
                GiveBullets(row.Bullets);
            }
            if (isMissiles)
            {
                coin -= row.Price;
                TransferMissiles(row.Missiles);
            }
        }
        // Written back on every call, so a refused purchase leaves the count as it was.
        Store.SetInt(SaveKeys.Score, coin);
    }

    public void GiveDiamond(int value1)
    {
        diamond = SavedValues.Add(Store.GetInt(SaveKeys.Diamond), value1);
        Store.SetInt(SaveKeys.Diamond, diamond);
    }

    public void GiveBullets(int value2) => Bullets = this.GameState().Wallet.GiveBullets(value2);

    public void TransferMissiles(int value) =>
        Store.SetInt(SaveKeys.Missiles, SavedValues.Add(Store.GetInt(SaveKeys.Missiles), value));

    public void GiveCoin() => this.GameState().Wallet.GiveCoin();

    public void WatchAddforDiamond()
    {
        Log("DiamondsGive");
        Store.SetInt(SaveKeys.GiveDiamond, 1);
    }

    public void WatchAddforCoin()
    {
        Log("CoinsGive");
        Store.SetInt(SaveKeys.WatchaddCoin, 1);
    }

    public void WatchAddforMissiles()
    {
        Log("MissilesGive");
        Store.SetInt(SaveKeys.TransferMissiles, 1);
    }

    public void WatchAddforBullets()
    {
        Log("BulletsGive");
        Store.SetInt(SaveKeys.GiveBullets, 1);
    }

    public void Ads() { }
}
