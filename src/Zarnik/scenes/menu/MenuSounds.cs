using System.Reflection;
using Zarnik.Platform;
using Zarnik.Platform.Audio;

namespace Zarnik.Scenes.Menu;

/// <summary>
/// The menus' sounds: the button click and the background music are made here in code; the
/// briefing's radio lines are small WAV files embedded with the game ("voice_1" …).
/// </summary>
public static class MenuSounds
{
    private const int Rate = 22050;
    public const int VoiceLineCount = 3;

    // The clips never change once made, so every run of the program shares one copy.
    private static readonly Lazy<AudioClip> ClickClip = new(Click);
    private static readonly Lazy<AudioClip> MusicClip = new(Music);

    public static void Register(GameRuntime runtime)
    {
        var clips = runtime.Audio.Clips;
        clips["click"] = ClickClip.Value;
        // The music takes a while to make and the splash does not play it: it is made beside the
        // splash, and the first scene that asks for it waits for it if it is not done.
        runtime.Audio.AddMadeOnFirstUse("music", static () => MusicClip.Value);
        _ = Task.Run(static () => MusicClip.Value);
        for (var n = 1; n <= VoiceLineCount; n++)
        {
            var name = "voice_" + n;
            var clip = LoadVoice(name, runtime.Log);
            if (clip is not null) clips[name] = clip;
        }
    }

    /// <summary>A short, soft tick: a pitched blip with a quick decay.</summary>
    public static AudioClip Click()
    {
        var n = (int)(Rate * 0.06f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Exp(-t * 70f);
            var f = 1800f - 900f * (t / 0.06f);
            s[i] = 0.35f * env * MathF.Sin(2 * MathF.PI * f * t) + 0.1f * env * MathF.Sin(2 * MathF.PI * 3 * f * t);
        }
        return new AudioClip("click", s, Rate);
    }

    /// <summary>
    /// Sixteen seconds of calm, driving menu music that loops without a seam: a pad over Am-F-C-G,
    /// a pulsing bass and a sparse arpeggio, every note ending inside the loop.
    /// </summary>
    public static AudioClip Music()
    {
        const float bpm = 96f;
        const float beat = 60f / bpm;
        const int bars = 4;
        const int beatsPerBar = 4;
        var length = beat * beatsPerBar * bars * 2;
        var n = (int)(Rate * length);
        var s = new float[n];
        // Root notes (MIDI) of Am, F, C, G and their chord tones.
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

        var barLength = beat * beatsPerBar;
        for (var bar = 0; bar < bars * 2; bar++)
        {
            var chord = chords[bar % bars];
            var barStart = bar * barLength;
            // Pad: three detuned voices per chord tone, slow attack and release within the bar.
            foreach (var note in chord)
                AddNote(s, barStart, barLength, Hz(note + 12), 0.05f, attack: 0.6f, release: 0.8f, Pad);
            // Bass: eighth-note pulse on the root.
            for (var e = 0; e < beatsPerBar * 2; e++)
                AddNote(s, barStart + e * beat / 2, beat / 2 * 0.9f, Hz(chord[0] - 12), 0.12f, 0.005f, 0.08f, Bass);
            // Arpeggio in the second half of the loop only, so the music breathes.
            if (bar >= bars)
            {
                int[] pattern = { 0, 1, 2, 1, 0, 2, 1, 2 };
                for (var e = 0; e < 8; e++)
                    AddNote(s, barStart + e * beat / 2, beat / 2 * 0.8f, Hz(chord[pattern[e]] + 24), 0.045f, 0.005f, 0.2f, Bell);
            }
            // A soft kick on every beat and a hat on the offbeats.
            for (var b = 0; b < beatsPerBar; b++)
            {
                AddKick(s, barStart + b * beat);
                AddHat(s, barStart + b * beat + beat / 2, bar * 31 + b);
            }
        }
        var peak = s.Max(MathF.Abs);
        if (peak > 0.9f) for (var i = 0; i < n; i++) s[i] *= 0.9f / peak;
        return new AudioClip("music", s, Rate);
    }

    private static float Pad(float phase) =>
        (Saw(phase) + Saw(phase * 1.004f) + Saw(phase * 0.996f)) / 3f * 0.6f + MathF.Sin(2 * MathF.PI * phase) * 0.4f;

    private static float Bass(float phase) => MathF.Sin(2 * MathF.PI * phase) + 0.3f * MathF.Sin(4 * MathF.PI * phase);

    private static float Bell(float phase) => MathF.Sin(2 * MathF.PI * phase) + 0.25f * MathF.Sin(2 * MathF.PI * phase * 2.01f);

    private static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));

    private static void AddNote(float[] s, float start, float duration, float hz, float gain, float attack, float release, Func<float, float> wave)
    {
        var i0 = (int)(start * Rate);
        var count = (int)((duration + release) * Rate);
        for (var k = 0; k < count; k++)
        {
            var i = (i0 + k) % s.Length; // a tail that runs past the end wraps to the start: the loop has no seam
            var t = k / (float)Rate;
            var env = t < attack ? t / attack : t < duration ? 1f : MathF.Max(0f, 1f - (t - duration) / release);
            s[i] += gain * env * wave(hz * t);
        }
    }

    private static void AddKick(float[] s, float start)
    {
        var i0 = (int)(start * Rate);
        var count = (int)(0.25f * Rate);
        for (var k = 0; k < count; k++)
        {
            var t = k / (float)Rate;
            var f = 110f * MathF.Exp(-t * 18f) + 42f;
            s[(i0 + k) % s.Length] += 0.22f * MathF.Exp(-t * 14f) * MathF.Sin(2 * MathF.PI * f * t);
        }
    }

    private static void AddHat(float[] s, float start, int seed)
    {
        var rng = new Random(seed);
        var i0 = (int)(start * Rate);
        var count = (int)(0.05f * Rate);
        var last = 0f;
        for (var k = 0; k < count; k++)
        {
            var t = k / (float)Rate;
            var noise = (float)(rng.NextDouble() * 2 - 1);
            var high = noise - last; // a crude high-pass keeps only the hiss
            last = noise;
            s[(i0 + k) % s.Length] += 0.03f * MathF.Exp(-t * 80f) * high;
        }
    }

    /// <summary>Reads an embedded voice line and gives it a radio's narrow band and a little hiss.</summary>
    public static AudioClip? LoadVoice(string name, DiagnosticLog log)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name + ".wav");
        if (stream is null)
        {
            log.Write($"Voice line {name} is missing from the build");
            return null;
        }
        try
        {
            var (samples, rate) = WavFile.Read(stream);
            return new AudioClip(name, Radio(samples, rate), rate);
        }
        catch (InvalidDataException ex)
        {
            log.Write($"Voice line {name} could not be read: {ex.Message}");
            return null;
        }
    }

    private static float[] Radio(float[] input, int rate)
    {
        var output = new float[input.Length];
        var rng = new Random(7);
        // One-pole high-pass (about 300 Hz) then low-pass (about 3 kHz): the band of a radio.
        var hpA = MathF.Exp(-2 * MathF.PI * 300f / rate);
        var lpA = MathF.Exp(-2 * MathF.PI * 3000f / rate);
        float hpPrevIn = 0, hpPrevOut = 0, lp = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var x = input[i];
            var hp = hpA * (hpPrevOut + x - hpPrevIn);
            hpPrevIn = x;
            hpPrevOut = hp;
            lp = (1 - lpA) * hp + lpA * lp;
            var driven = MathF.Tanh(lp * 2.2f) * 0.8f;
            output[i] = driven + 0.012f * (float)(rng.NextDouble() * 2 - 1);
        }
        return output;
    }
}

/// <summary>Reads 16-bit PCM mono WAV files (the format the voice-line script writes).</summary>
public static class WavFile
{
    public static (float[] Samples, int Rate) Read(Stream stream)
    {
        using var reader = new BinaryReader(stream);
        if (new string(reader.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a RIFF file");
        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAVE file");
        int rate = 0, channels = 0, bits = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadInt32();
            if (size < 0 || stream.Position + size > stream.Length) throw new InvalidDataException($"chunk '{id}' runs past the end");
            if (id == "fmt ")
            {
                var format = reader.ReadInt16();
                channels = reader.ReadInt16();
                rate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                bits = reader.ReadInt16();
                if (format != 1 || channels != 1 || bits != 16) throw new InvalidDataException($"expected 16-bit PCM mono, found format {format}, {channels} channels, {bits} bits");
                stream.Position += size - 16;
            }
            else if (id == "data")
            {
                if (rate == 0) throw new InvalidDataException("data before format");
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = reader.ReadInt16() / 32768f;
                return (samples, rate);
            }
            else
            {
                stream.Position += size + (size & 1);
            }
        }
        throw new InvalidDataException("no data chunk");
    }
}
