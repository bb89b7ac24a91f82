using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit.Hud;

/// <summary>"FLARES 3": how many flares the player's jet has left, flashing white as one goes, dim when none are left.</summary>
public sealed class FlareReadout : Component
{
    public SceneNode? Player;
    public UiText? Text;

    private int _shownCount = -1;
    private string _shownText = "";

    protected internal override void LateUpdate()
    {
        if (Text is null) return;
        var dispenser = (Player ?? MapMarker.PlayerNow(Game))?.GetComponent<FlareDispenser>();
        var count = dispenser?.Count ?? 0;
        if (count != _shownCount)
        {
            _shownCount = count;
            _shownText = $"FLARES {count}";
        }
        Text.Text = _shownText;
        var flash = dispenser is not null && Clock.Time - dispenser.LastDrop < 0.3;
        Text.Color = flash ? Rgba.White : count > 0 ? new Rgba(255, 200, 61) : new Rgba(159, 176, 200, 160);
    }
}
