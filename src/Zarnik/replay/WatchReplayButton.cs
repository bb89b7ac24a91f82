using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Replays;

/// <summary>Lets the results panel's WATCH REPLAY button be pressed only while there is a recorded flight to watch.</summary>
public sealed class WatchReplayButton : Component
{
    public Button? Button;

    protected internal override void Update()
    {
        if (Button is not null) Button.Interactable = Flights.Recorder?.Last is not null && Flights.Player is null;
    }
}
