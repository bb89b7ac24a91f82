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
        if (myslider is not null && !myslider.Dragging) myslider.Value = InForce(Store);
    }

    /// <summary>The sensitivity the jet steers with: the saved one, or 1.0 until the player has chosen one.</summary>
    public static float InForce(SaveStore store, float fallback = 1f) =>
        store.GetFloat(SaveKeys.Slider) is var saved && saved > 0f ? saved : fallback;

    public void AdjustSens(float newSens)
    {
        Log(MathUtil.FloatText(newSens));
        Store.SetFloat(SaveKeys.Slider, newSens);
    }
}
