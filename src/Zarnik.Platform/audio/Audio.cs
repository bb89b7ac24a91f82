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

/// <summary>One playing sound. The window's audio back end plays what the list of voices says.</summary>
public sealed class Voice
{
    internal Voice(int id, AudioClip clip, float volume, bool loop, double startedAt, Vector3? position)
    {
        Id = id;
        Clip = clip;
        Volume = volume;
        Loop = loop;
        StartedAt = startedAt;
        Position = position;
    }

    public int Id { get; }

    public AudioClip Clip { get; }

    /// <summary>The voice's own volume (0..1), before the master volume.</summary>
    public float Volume { get; set; }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; }

    public double StartedAt { get; }

    public Vector3? Position { get; }

    public bool Stopped { get; internal set; }
}

/// <summary>
/// Every sound of the game. The master volume scales all voices; the global audio pause (on the
/// clock) silences them. Without an audio device the back end plays nothing and all of this still runs.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameClock _clock;
    private readonly List<Voice> _voices = new();
    private readonly List<string> _history = new();
    private int _nextId = 1;

    internal AudioSystem(GameClock clock) => _clock = clock;

    public float MasterVolume { get; set; } = 1f;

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
        _voices.Add(v);
        _history.Add(clip.Name);
        if (_history.Count > 500) _history.RemoveAt(0);
        return v;
    }

    public Voice PlayOneShot(AudioClip clip, float volume) => Play(clip, volume, loop: false);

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
        foreach (var v in _voices)
            if (!v.Loop && now - v.StartedAt > v.Clip.Length / Math.Max(v.Pitch, 0.05f) + 0.05) v.Stopped = true;
        _voices.RemoveAll(v => v.Stopped);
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
