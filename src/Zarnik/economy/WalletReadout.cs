using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Economy;

/// <summary>Shows one Wallet counter as a plain whole number, as the flight readouts do, refreshed whenever it changes so a purchase shows at once.</summary>
public sealed class WalletReadout : Component
{
    public SavedInt? key;
    public UiText? text;

    private readonly NumberText _shown = new();
    private Saved<int>? _counter;

    protected internal override void Awake() => text ??= GetComponent<UiText>();

    protected internal override void OnEnable()
    {
        if (key is null) return;
        _counter = this.GameState().Of(key);
        _counter.Changed += Show;
        Show();
    }

    protected internal override void OnDisable()
    {
        if (_counter is not null) _counter.Changed -= Show;
        _counter = null;
    }

    private void Show()
    {
        if (text is not null && _counter is not null) text.Text = _shown.Of(_counter.Value);
    }
}
