using Zarnik.Platform;
using Zarnik.Platform.Audio;

namespace Zarnik.Kit.Hud;

/// <summary>
/// "STALL": shown with a rattling horn while the player's jet is stalled (below its stall speed,
/// the nose dropping and the controls soft), until a dive brings the speed back.
/// </summary>
public sealed class StallWarning : Component
{
    /// <summary>The HUD node shown while the stall lasts (named "StallWarning").</summary>
    public SceneNode? Warning;

    private AudioSource? _horn;

    public bool Showing { get; private set; }

    protected internal override void Awake()
    {
        _horn = Node.AddComponent(new AudioSource { Clip = Game.Audio.Clip("stall"), Loop = true, Volume = 0.9f, Bus = AudioBus.Warning });
    }

    protected internal override void LateUpdate()
    {
        var player = MapMarker.PlayerNow(Game);
        var flight = player is { IsDestroyed: false } && player.ActiveInHierarchy ? player.GetComponent<FlightModel>() : null;
        Showing = flight is { Stalled: true, HasCrashed: false };
        if (Warning is not null && Warning.ActiveSelf != Showing) Warning.SetActive(Showing);
        if (_horn?.Clip is null) return;
        if (Showing && !_horn.IsPlaying) _horn.Play();
        else if (!Showing && _horn.IsPlaying) _horn.Stop();
    }
}
