/*
 * Detects a double tap and mirrors its counters in texts. LateUpdate counts ended touches and, at
 * two, shows the button and sets OnOffButton to 4. The next Update hides it and returns to 2.
 */
using System.Collections;
using System.Globalization;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Mission;

/// <summary>A small touch diagnostic: fingers on the screen, quick taps, and a button a double tap shows.</summary>
public sealed class TouchCounter : Component
{
    public UiText? TouchCount;

    public int tapCount;

    public UiText? TapCount;

    /// <summary>2 = button hidden, 4 = just shown.</summary>
    public int OnOffButton = 2;

    public UiText? OnoFF;

    public SceneNode? Button;

    protected internal override void Update()
    {
        if (TouchCount is not null) TouchCount.Text = Game.Input.Touches.Count.ToString(CultureInfo.InvariantCulture);
        if (TapCount is not null) TapCount.Text = tapCount.ToString(CultureInfo.InvariantCulture);
        if (OnoFF is not null) OnoFF.Text = OnOffButton.ToString(CultureInfo.InvariantCulture);
        // Checked after the texts are written, so the 4 is displayed before the reset.
        if (OnOffButton != 4) return;
        tapCount = 0;
        OnOffButton = 2;
        Button?.SetActive(false);
    }

    protected internal override void LateUpdate()
    {
        var touches = Game.Input.Touches;
        // A finger lifting at a later index adds no tap.
        if (touches.Count > 0 && touches[0].Phase == TouchPhase.Ended)
        {
            tapCount++;
            StartRoutine(ForgetTap());
        }
        if (tapCount != 2 || OnOffButton != 2) return;
        tapCount = 0;
        OnOffButton = 4;
        Button?.SetActive(true);
    }

    private IEnumerator ForgetTap()
    {
        yield return Wait.Seconds(0.5f);
        // Clears the whole count: after a tap at 0 s, one at 0.4 s makes two, one at 0.6 s only
        // one.
        tapCount = 0;
    }
}
