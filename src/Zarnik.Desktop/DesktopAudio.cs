using System.Runtime.InteropServices;
using Raylib_cs;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Render;

namespace Zarnik.Desktop;

/// <summary>
/// Plays what the game's voice list says. One sound is built per clip; every voice plays an alias of
/// it, so the same clip can overlap itself. Voices at a position fade with distance from the camera
/// and pan to their side. Without an audio device this logs one line and does nothing.
/// </summary>
public sealed unsafe class DesktopAudio : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new();
    // With the id of the play it sounds: a voice played unheld comes back for a later sound.
    private readonly Dictionary<Voice, (Sound Sound, int Id)> _playing = new();
    private readonly List<Voice> _ended = new();
    private readonly HashSet<Voice> _current = new();
    private bool _paused;

    public DesktopAudio(DiagnosticLog log)
    {
        QuietAlsa();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log.Write("No audio device: the game runs silent.");
    }

    public bool Ready { get; }

    /// <summary>
    /// ALSA prints its own complaints to standard error when a machine has no sound card; the one
    /// log line above says it better, so ALSA's messages are switched off.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
            if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
                ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaError);
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing to quieten.
        }
    }

    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }

    /// <summary>Brings the playing sounds in line with the game's voices; called once a frame.</summary>
    public void Update(GameRuntime runtime)
    {
        if (!Ready) return;
        var audio = runtime.Audio;
        var camera = Camera.Current(runtime)?.Node;

        _current.Clear();
        foreach (var voice in audio.Voices)
            if (!voice.Stopped) _current.Add(voice);

        _ended.Clear();
        foreach (var (voice, playing) in _playing)
        {
            if (playing.Id == voice.Id && _current.Contains(voice)) continue;
            Raylib.StopSound(playing.Sound);
            Raylib.UnloadSoundAlias(playing.Sound);
            _ended.Add(voice);
        }
        foreach (var voice in _ended) _playing.Remove(voice);

        var pause = audio.Paused;
        foreach (var voice in _current)
        {
            if (!_playing.TryGetValue(voice, out var playing))
            {
                if (pause) continue;
                var alias = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
                _playing[voice] = (alias, voice.Id);
                Apply(audio, voice, alias, camera);
                Raylib.PlaySound(alias);
                continue;
            }
            var sound = playing.Sound;
            Apply(audio, voice, sound, camera);
            if (pause && !_paused) Raylib.PauseSound(sound);
            else if (!pause && _paused) Raylib.ResumeSound(sound);
            else if (!pause && voice.Loop && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        }
        _paused = pause;
    }

    private static void Apply(AudioSystem audio, Voice voice, Sound sound, SceneNode? listener)
    {
        var volume = audio.GainOf(voice, listener, out var pan);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, Math.Clamp(voice.Pitch, 0.05f, 8f));
        Raylib.SetSoundPan(sound, pan);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        var samples = new short[Math.Max(1, clip.Samples.Length)];
        for (var i = 0; i < clip.Samples.Length; i++)
            samples[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound copies the samples into its own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var (sound, _) in _playing.Values)
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
        foreach (var sound in _clips.Values) Raylib.UnloadSound(sound);
        Raylib.CloseAudioDevice();
    }
}
