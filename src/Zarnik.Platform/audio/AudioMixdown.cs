namespace Zarnik.Platform.Audio;

/// <summary>
/// Renders what the mix plays, headless: after every frame, the frame's stretch of every voice at
/// the gain <see cref="AudioSystem.GainOf"/> gives it, summed to mono. The warnings and the rest
/// of the mix are kept apart, so how far a warning stands above everything else can be measured.
/// </summary>
public sealed class AudioMixdown(GameRuntime runtime, int sampleRate = 22050)
{
    private readonly List<float> _warnings = new();
    private readonly List<float> _rest = new();
    private double _rendered = double.NaN;

    public int SampleRate { get; } = sampleRate;

    /// <summary>The warnings alone, one sample per step of the rate.</summary>
    public IReadOnlyList<float> Warnings => _warnings;

    /// <summary>Everything but the warnings: music, engine, weapons, blasts.</summary>
    public IReadOnlyList<float> Rest => _rest;

    /// <summary>Renders the time since the last call (the audio clock's, which a slowed game does not slow).</summary>
    public void AfterFrame(SceneNode? listener)
    {
        var audio = runtime.Audio;
        var now = runtime.Clock.UnscaledTime;
        if (double.IsNaN(_rendered)) _rendered = now - runtime.Clock.UnscaledDeltaTime;
        var from = _warnings.Count;
        var count = (int)Math.Round((now - _rendered) * SampleRate);
        _rendered += count / (double)SampleRate;
        for (var i = 0; i < count; i++)
        {
            _warnings.Add(0f);
            _rest.Add(0f);
        }
        if (audio.Paused || count <= 0) return;
        foreach (var voice in audio.Voices)
        {
            if (voice.Stopped) continue;
            var gain = audio.GainOf(voice, listener, out _);
            var clip = voice.Clip;
            var into = voice.Bus == AudioBus.Warning ? _warnings : _rest;
            var step = voice.Pitch * clip.SampleRate / SampleRate;
            var at = (now - count / (double)SampleRate - voice.StartedAt) * voice.Pitch * clip.SampleRate;
            for (var i = 0; i < count; i++, at += step)
            {
                if (at < 0) continue;
                var n = (long)at;
                if (n >= clip.Samples.Length)
                {
                    if (!voice.Loop || clip.Samples.Length == 0) break;
                    n %= clip.Samples.Length;
                }
                into[from + i] += clip.Samples[n] * gain;
            }
        }
    }

    /// <summary>The level of a stretch of samples in decibels (the root mean square against full scale); silence is -inf.</summary>
    public static double LevelDb(IReadOnlyList<float> samples, int start, int count)
    {
        double sum = 0;
        for (var i = start; i < start + count; i++) sum += samples[i] * (double)samples[i];
        return count == 0 || sum == 0 ? double.NegativeInfinity : 10 * Math.Log10(sum / count);
    }
}
