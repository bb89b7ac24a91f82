/*
 * Late in each frame, reads the current launcher of the set player, or of the live one if none is
 * set, and redraws bar, text and icon from it; without a launcher they stay unchanged.
 */
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit.Hud;

/// <summary>The clip under the ammunition readout: a bar that empties as the clip does and fills back during a reload.</summary>
public sealed class AmmoGauge : Component
{
    public SceneNode? Player;
    public UiImage? Bar;
    public UiText? State;
    public UiImage? Icon;

    protected internal override void LateUpdate()
    {
        var player = Player ?? MapMarker.PlayerNow(Game);
        var launcher = player is { IsDestroyed: false } ? player.GetComponent<WeaponSet>()?.Current : null;
        if (launcher is null) return;
        if (Bar is not null)
        {
            // ReloadingProcess is the share still to go: 0.75 fills a quarter. An empty clip size
            // gives 0, not a division by zero.
            Bar.FillAmount = launcher.Reloading
                ? 1f - launcher.ReloadingProcess
                : launcher.TemporaryAmmo <= 0 ? 0f : launcher.Ammo / (float)launcher.TemporaryAmmo;
            // Whole-number division: a clip of 6 turns to Danger at 1 round, a clip of 3 only at
            // 0.
            Bar.Color = launcher.Reloading ? Theme.TextDim : launcher.Ammo <= launcher.TemporaryAmmo / 4 ? Theme.Danger : Theme.Gold;
        }
        if (State is not null)
        {
            State.Text = launcher.OutOfAmmo ? "NO AMMO" : launcher.Reloading ? "RELOADING" : launcher.Minigun ? "GUN" : "MISSILES";
            State.Color = launcher.Ammo <= 0 && !launcher.Reloading ? Theme.Danger : Theme.TextDim;
        }
        if (Icon is not null) Icon.Picture = launcher.Minigun ? "bullet" : "missile";
    }
}
