using System.Numerics;

namespace Zarnik.Platform.Audio;

/// <summary>A sound: mono 16-bit-range float samples at a sample rate. Made in code or read from a WAV.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}

/// <summary>
/// Which part of the mix a sound belongs to. While a warning sounds, the music and the effects are
/// ducked under it (<see cref="AudioSystem.Duck"/>), so it is heard over a fight.
/// </summary>
public enum AudioBus
{
    Effects,
    Music,
    Warning,
}

/// <summary>
/// One playing sound. The window's audio back end plays what the list of voices says. Each play
/// has its own <see cref="Id"/>: the voice of a <see cref="AudioSystem.PlayUnheld"/> sound is used
/// again for a later one once it has ended, with a new id.
/// </summary>
public sealed class Voice
{
    internal Voice(int id, AudioClip clip, float volume, bool loop, double startedAt, Vector3? position) =>
        Begin(id, clip, volume, loop, startedAt, position);

    /// <summary>A spare voice for unheld sounds, given its sound by <see cref="Begin"/>.</summary>
    internal Voice()
    {
    }

    internal void Begin(int id, AudioClip clip, float volume, bool loop, double startedAt, Vector3? position)
    {
        Id = id;
        Clip = clip;
        Volume = volume;
        Pitch = 1f;
        Loop = loop;
        StartedAt = startedAt;
        Position = position;
        Stopped = false;
        Bus = AudioBus.Effects;
    }

    public int Id { get; private set; }

    public AudioClip Clip { get; private set; } = null!;

    /// <summary>The voice's own volume (0..1), before the master volume.</summary>
    public float Volume { get; set; }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; private set; }

    public AudioBus Bus { get; set; }

    public double StartedAt { get; private set; }

    public Vector3? Position { get; private set; }

    /// <summary>Played with <see cref="AudioSystem.PlayUnheld"/>: nobody holds it, so it is kept for reuse when it ends.</summary>
    internal bool Unheld { get; set; }

    public bool Stopped { get; internal set; }
}

/// <summary>
/// Every sound of the game. The master volume scales all voices; the global audio pause (on the
/// clock) silences them. Without an audio device the back end plays nothing and all of this still runs.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameClock _clock;
    private readonly List<Voice> _voices = new(64);
    // Its full size from the start: growing it as sounds play would be garbage in the first fight.
    private readonly List<string> _history = new(HistoryLength + 1);
    private const int HistoryLength = 500;
    private readonly Stack<Voice> _spare = new();
    private int _nextId = 1;

    internal AudioSystem(GameClock clock)
    {
        _clock = clock;
        // Voices for the first burst of unheld sounds (a fight's opening shots), made with the game.
        for (var i = 0; i < 16; i++) _spare.Push(new Voice { Unheld = true, Stopped = true });
    }

    public float MasterVolume { get; set; } = 1f;

    /// <summary>How far the music is turned down while a warning sounds (-20 dB).</summary>
    public const float MusicDucked = 0.1f;

    /// <summary>How far the other sounds are turned down while a warning sounds (-14 dB).</summary>
    public const float EffectsDucked = 0.2f;

    /// <summary>Distance from the listener within which a sound at a position plays at its full volume.</summary>
    public const float RolloffStart = 60f;

    /// <summary>0 with no warning sounding, 1 with the music and effects fully ducked under one; eased in quickly and out slowly.</summary>
    public float Duck { get; private set; }

    /// <summary>
    /// What the mix makes of a voice: its volume after the master volume, the duck under a warning
    /// and, for a sound at a position, the fall-off with distance from the listener; and its pan
    /// (0 left, 0.5 centre, 1 right). The window's back end plays it so, the mixdown measures it so.
    /// </summary>
    public float GainOf(Voice voice, SceneNode? listener, out float pan)
    {
        var volume = voice.Volume * Math.Clamp(MasterVolume, 0f, 1f);
        volume *= voice.Bus switch
        {
            AudioBus.Music => 1f + (MusicDucked - 1f) * Duck,
            AudioBus.Effects => 1f + (EffectsDucked - 1f) * Duck,
            _ => 1f,
        };
        pan = 0.5f;
        if (voice.Position is { } at && listener is not null)
        {
            var offset = at - listener.Position;
            var distance = offset.Length();
            if (distance > RolloffStart) volume *= RolloffStart / distance;
            if (distance > 1e-3f) pan = 0.5f - 0.4f * Vector3.Dot(offset / distance, listener.Right);
        }
        return volume;
    }

    public bool Paused => _clock.AudioPaused || _clock.Suspended;

    public IReadOnlyList<Voice> Voices => _voices;

    /// <summary>The names of the last sounds started, oldest first (for tests).</summary>
    public IReadOnlyList<string> History => _history;

    public Dictionary<string, AudioClip> Clips { get; } = new(StringComparer.Ordinal);

    public AudioClip? Clip(string name)
    {
        if (Clips.TryGetValue(name, out var clip)) return clip;
        if (!_madeOnFirstUse.Remove(name, out var make)) return null;
        clip = make();
        Clips[name] = clip;
        return clip;
    }

    private readonly Dictionary<string, Func<AudioClip>> _madeOnFirstUse = new(StringComparer.Ordinal);

    /// <summary>A clip that is made when it is first asked for (a long one the first screen does not need).</summary>
    public void AddMadeOnFirstUse(string name, Func<AudioClip> make) => _madeOnFirstUse[name] = make;

    public Voice Play(AudioClip clip, float volume, bool loop, Vector3? position = null)
    {
        var v = new Voice(_nextId++, clip, Math.Clamp(volume, 0f, 1f), loop, _clock.UnscaledTime, position);
        Start(v);
        return v;
    }

    public Voice PlayOneShot(AudioClip clip, float volume) => Play(clip, volume, loop: false);

    /// <summary>
    /// Plays a clip once, flat or at a position, for a caller that keeps nothing of it (a shot, a
    /// blast): its voice comes from those of earlier such sounds that have ended, so a burst of
    /// gunfire makes no garbage. The voice shows in <see cref="Voices"/> while it plays, as any other.
    /// </summary>
    public void PlayUnheld(AudioClip clip, float volume, Vector3? position = null)
    {
        if (!_spare.TryPop(out var v))
        {
            Play(clip, volume, false, position).Unheld = true;
            return;
        }
        v.Begin(_nextId++, clip, Math.Clamp(volume, 0f, 1f), false, _clock.UnscaledTime, position);
        Start(v);
    }

    private void Start(Voice v)
    {
        _voices.Add(v);
        _history.Add(v.Clip.Name);
        if (_history.Count > HistoryLength) _history.RemoveAt(0);
    }

    /// <summary>Plays a clip once at a world position.</summary>
    public Voice PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f) => Play(clip, volume, false, position);

    public static void Stop(Voice? voice)
    {
        if (voice is null) return;
        voice.Stopped = true;
    }

    internal void Update()
    {
        var now = _clock.UnscaledTime;
        var kept = 0;
        var warning = false;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.Loop && now - v.StartedAt > v.Clip.Length / Math.Max(v.Pitch, 0.05f) + 0.05) v.Stopped = true;
            if (!v.Stopped) _voices[kept++] = v;
            else if (v.Unheld) _spare.Push(v);
            warning |= !v.Stopped && v.Bus == AudioBus.Warning;
        }
        _voices.RemoveRange(kept, _voices.Count - kept);
        // In within about a tenth of a second, so the warning's first beat is clear; out over half a second.
        var dt = _clock.UnscaledDeltaTime;
        var target = warning ? 1f : 0f;
        Duck += (target - Duck) * (1f - MathF.Exp(-dt / (warning ? 0.03f : 0.3f)));
        if (MathF.Abs(target - Duck) < 1e-3f) Duck = target;
    }
}

/// <summary>A sound source on a node.</summary>
public sealed class AudioSource : Component
{
    private Voice? _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice is not null) _voice.Volume = _volume;
        }
    }

    public bool Loop { get; set; }

    /// <summary>The part of the mix it plays in: a warning is heard over the rest, which ducks under it.</summary>
    public AudioBus Bus { get; set; }

    public bool PlayOnEnable { get; set; }

    /// <summary>Plays at the node's position rather than flat.</summary>
    public bool Spatial { get; set; }

    public float Pitch { get; set; } = 1f;

    public bool IsPlaying => _voice is { Stopped: false };

    public Voice? CurrentVoice => _voice;

    public void Play()
    {
        Stop();
        if (Clip is null) return;
        _voice = Game.Audio.Play(Clip, _volume, Loop, Spatial ? Node.Position : null);
        _voice.Pitch = Pitch;
        _voice.Bus = Bus;
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) =>
        Game.Audio.Play(clip, _volume * volumeScale, false, Spatial ? Node.Position : null);

    public void Stop()
    {
        AudioSystem.Stop(_voice);
        _voice = null;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (_voice is not null) _voice.Pitch = Pitch;
    }
}
