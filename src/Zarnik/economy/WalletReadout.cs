using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Economy;

/// <summary>Shows one Wallet counter as a plain whole number, as the flight readouts do, read from the store every frame so a purchase shows at once.</summary>
public sealed class WalletReadout : Component
{
    public string key = "";
    public UiText? text;

    private readonly NumberText _shown = new();

    protected internal override void Awake() => text ??= GetComponent<UiText>();

    protected internal override void Update()
    {
        if (text is null) return;
        text.Text = _shown.Of(Store.GetInt(key));
    }
}
