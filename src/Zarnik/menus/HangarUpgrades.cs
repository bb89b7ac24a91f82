using System.Globalization;
using Zarnik.Economy;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Menus;

/// <summary>
/// The hangar's upgrade card for the jet shown: three rows (engine, airframe, weapons), each with
/// its steps as bars and the price of the next, and a button that buys it with diamonds. The
/// enemy's jet, the carousel's third, has no card.
/// </summary>
public sealed class HangarUpgrades : Component
{
    /// <summary>The carousel's information panels of the two player jets: whichever is shown names the jet.</summary>
    public SceneNode? InfoPanel1;
    public SceneNode? InfoPanel2;

    public SceneNode? card;
    public UiText? jetName;

    /// <summary>Per kind, in <see cref="JetUpgrades.Kinds"/> order: the step bars, the next price, the effect line and the buy button.</summary>
    public List<Panel[]> stepBars = new();
    public List<UiText> prices = new();
    public List<UiText> effects = new();
    public List<Button> buttons = new();

    public Toast? toast;
    public MainMenuUI? menu;

    private int _jet = -1;

    protected internal override void Start()
    {
        foreach (var kind in JetUpgrades.Kinds)
            for (var jet = 1; jet <= 2; jet++) this.GameState().Watch(JetUpgrades.Key(kind, jet), Refresh);
        this.GameState().Watch(SaveKeys.Diamond, Refresh);
    }

    protected internal override void OnDestroy()
    {
        foreach (var kind in JetUpgrades.Kinds)
            for (var jet = 1; jet <= 2; jet++) this.GameState().Unwatch(JetUpgrades.Key(kind, jet), Refresh);
        this.GameState().Unwatch(SaveKeys.Diamond, Refresh);
    }

    /// <summary>The jet shown: 1 or 2, or 0 for the enemy's.</summary>
    public int ShownJet => InfoPanel1 is { ActiveSelf: true } ? JetUpgrades.MissileJet : InfoPanel2 is { ActiveSelf: true } ? JetUpgrades.GunJet : 0;

    protected internal override void Update()
    {
        // The carousel changes the shown panel; the card follows it.
        if (ShownJet == _jet) return;
        _jet = ShownJet;
        Refresh();
    }

    public void btnUpgradeEngine() => Buy(UpgradeKind.Engine);

    public void btnUpgradeAirframe() => Buy(UpgradeKind.Airframe);

    public void btnUpgradeWeapons() => Buy(UpgradeKind.Weapons);

    /// <summary>Buys the next step of an upgrade for the jet shown, if the diamonds are there.</summary>
    public void Buy(UpgradeKind kind)
    {
        menu?.PlaySound();
        var jet = ShownJet;
        if (jet == 0) return;
        var saved = JetUpgrades.Key(kind, jet);
        var step = saved.Get(Store);
        if (JetUpgrades.NextPrice(step) is not { } price)
        {
            toast?.Show(JetUpgrades.Label(kind) + " is fully upgraded.");
            return;
        }
        var diamonds = SaveKeys.Diamond.Get(Store);
        if (diamonds < price)
        {
            toast?.Show($"{Figure(price - diamonds)} more diamonds needed.");
            return;
        }
        SaveKeys.Diamond.Set(Store, diamonds - price);
        saved.Set(Store, step + 1);
        Log($"Upgrade: {kind} of jet {jet} to step {step + 1} for {price} diamonds");
        toast?.Show($"{JetUpgrades.Label(kind)} upgraded: step {step + 1} of {JetUpgrades.MaxStep}.");
    }

    private void Refresh()
    {
        var jet = ShownJet;
        card?.SetActive(jet != 0);
        if (jet == 0) return;
        if (jetName is not null) jetName.Text = jet == JetUpgrades.MissileJet ? "VIPER UPGRADES" : "HAWK UPGRADES";
        var diamonds = SaveKeys.Diamond.Get(Store);
        for (var k = 0; k < JetUpgrades.Kinds.Length && k < prices.Count; k++)
        {
            var kind = JetUpgrades.Kinds[k];
            var step = JetUpgrades.Key(kind, jet).Get(Store);
            for (var i = 0; i < stepBars[k].Length; i++) stepBars[k][i].Color = i < step ? Theme.Cyan : Theme.Secondary;
            effects[k].Text = JetUpgrades.Effect(kind, jet);
            var next = JetUpgrades.NextPrice(step);
            prices[k].Text = next is { } p ? Figure(p) : "MAX";
            prices[k].Color = next is { } q && q > diamonds ? Theme.TextDim : Theme.Gold;
            buttons[k].Interactable = next is not null;
        }
    }

    /// <summary>A plain number, as the Wallet shows its balances.</summary>
    private static string Figure(int n) => n.ToString(CultureInfo.InvariantCulture);
}
