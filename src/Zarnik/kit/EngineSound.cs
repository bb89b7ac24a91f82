/*
 * Start finds the flight model and starts the loop; Update then retunes that same source from the
 * current speed.
 */
using Zarnik.Platform;
using Zarnik.Platform.Audio;

namespace Zarnik.Kit;

/// <summary>The player's engine: a looped drone whose pitch and loudness follow the air speed.</summary>
public sealed class EngineSound : Component
{
    private AudioSource? _source;
    private IFlightModel? _flight;

    protected internal override void Start()
    {
        _flight = GetComponent<IFlightModel>();
        var clip = Game.Audio.Clip("engine");
        // Without a clip _source stays null, so Update does nothing.
        if (clip is null) return;
        _source = Node.AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = 0.25f });
        _source.Play();
    }

    protected internal override void Update()
    {
        if (_source is null || _flight is null) return;
        // Speeds 50 to 180 map to 0..1: 115 gives 0.5, so pitch 1.1 and volume 0.25.
        var t = Math.Clamp((_flight.Speed - 50f) / 130f, 0f, 1f);
        _source.Pitch = 0.8f + 0.6f * t;
        _source.Volume = 0.18f + 0.14f * t;
    }
}
