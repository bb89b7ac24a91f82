using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Settings;

/// <summary>
/// The sensitivity slider of the main menu's settings. It keeps the value the way the flight
/// controls do (the saved float "slider"), so the next level flies with what the player chose.
/// </summary>
public sealed class SensitivitySetting : Component
{
    public Slider? myslider;

    protected internal override void Update()
    {
        if (myslider is not null && !myslider.Dragging) myslider.Value = this.GameState().Settings.SensitivityInForce();
    }

    public void AdjustSens(float newSens)
    {
        Log(MathUtil.FloatText(newSens));
        this.GameState().Settings.Sensitivity.Value = newSens;
    }
}
