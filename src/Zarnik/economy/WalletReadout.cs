using System.Globalization;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Economy;

/// <summary>Shows one Wallet counter, read from the store every frame so a purchase shows at once.</summary>
public sealed class WalletReadout : Component
{
    public string key = "";
    public UiText? text;

    protected internal override void Awake() => text ??= GetComponent<UiText>();

    protected internal override void Update()
    {
        if (text is null) return;
        text.Text = Store.GetInt(key).ToString("#,0", CultureInfo.InvariantCulture);
    }
}
