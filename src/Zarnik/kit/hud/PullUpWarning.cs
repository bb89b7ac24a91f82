using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Audio;

namespace Zarnik.Kit.Hud;

/// <summary>
/// "PULL UP": shown with a pulsing tone while the jet, flying on as it is, would meet the ground
/// within <see cref="WarningSeconds"/>. It looks along the present velocity a quarter second at a
/// time and stays up a moment after the danger passes, so it does not flicker over ridges.
/// </summary>
public sealed class PullUpWarning : Component
{
    public SceneNode? Player;

    /// <summary>The HUD node shown while the warning holds (named "PullUpWarning").</summary>
    public SceneNode? Warning;

    public float WarningSeconds = 3f;

    /// <summary>Metres over the ground that still count as hitting it (the jet's belly and a margin).</summary>
    public float Margin = 8f;

    public float HoldSeconds = 0.5f;

    private AudioSource? _tone;
    private double _clearSince = double.NegativeInfinity;

    public bool Showing { get; private set; }

    protected internal override void Awake()
    {
        _tone = Node.AddComponent(new AudioSource { Clip = Game.Audio.Clip("pull_up"), Loop = true, Volume = 0.9f, Bus = AudioBus.Warning });
    }

    protected internal override void LateUpdate()
    {
        var player = Player ?? MapMarker.PlayerNow(Game);
        var flight = player is { IsDestroyed: false } && player.ActiveInHierarchy ? player.GetComponent<IFlightModel>() : null;
        var danger = flight is not null && !(flight is FlightModel { HasCrashed: true }) && WillHitGround(player!.Position, flight.Velocity);
        if (danger) _clearSince = Clock.Time;
        Showing = flight is not null && (danger || Clock.Time - _clearSince < HoldSeconds);
        if (Warning is not null && Warning.ActiveSelf != Showing) Warning.SetActive(Showing);
        if (_tone?.Clip is null) return;
        if (Showing && !_tone.IsPlaying) _tone.Play();
        else if (!Showing && _tone.IsPlaying) _tone.Stop();
    }

    /// <summary>True when a straight line along the velocity meets the ground within the warning time.</summary>
    public bool WillHitGround(Vector3 position, Vector3 velocity)
    {
        for (var t = 0.25f; t <= WarningSeconds + 1e-3f; t += 0.25f)
        {
            var q = position + velocity * t;
            var ground = Game.Physics.GroundHeight(q.X, q.Z);
            if (float.IsNegativeInfinity(ground)) return false;
            if (q.Y - Margin <= ground) return true;
        }
        return false;
    }
}
