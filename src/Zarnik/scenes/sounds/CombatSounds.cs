using Zarnik.Platform;
using Zarnik.Platform.Audio;

namespace Zarnik.Scenes.Sounds;

/// <summary>
/// The sounds of a fight, made in code: gunfire, missile launch, the seeker's lock tone, explosions,
/// hits, the reload clicks, the engine drone and the missile warning. Registered by name.
/// </summary>
public static class CombatSounds
{
    private const int Rate = 22050;

    public static void Register(GameRuntime runtime)
    {
        var clips = runtime.Audio.Clips;
        var random = new Random(7);
        Add(clips, Gun(random));
        Add(clips, MissileLaunch(random));
        Add(clips, LockTone());
        Add(clips, Explosion(random));
        Add(clips, Hit(random));
        Add(clips, Click("reload", 900f, 0.05f, 2));
        Add(clips, Click("reloaded", 1400f, 0.04f, 3));
        Add(clips, Engine(random));
        Add(clips, Warning());
        Add(clips, PullUp());
        Add(clips, StallHorn());
        Add(clips, FlarePop(random));
        // The kill's own blast, played at full strength wherever the kill was.
        Add(clips, new AudioClip("kill", Explosion(random).Samples, Rate));
    }

    private static void Add(Dictionary<string, AudioClip> clips, AudioClip clip) => clips[clip.Name] = clip;

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A short cracking burst: noise through a falling envelope with a low thump.</summary>
    private static AudioClip Gun(Random random)
    {
        var s = Buffer(0.11f);
        float low = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Exp(-t * 45f);
            var noise = (float)(random.NextDouble() * 2 - 1);
            low += (noise - low) * 0.25f;
            var thump = MathF.Sin(2 * MathF.PI * 110f * t) * MathF.Exp(-t * 30f);
            s[i] = (low * 0.8f + noise * 0.25f + thump * 0.6f) * env * 0.9f;
        }
        return new AudioClip("gun", s, Rate);
    }

    /// <summary>A rising whoosh: filtered noise that swells and brightens.</summary>
    private static AudioClip MissileLaunch(Random random)
    {
        var s = Buffer(1.1f);
        float low = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var attack = MathF.Min(1f, t / 0.08f);
            var env = attack * MathF.Exp(-t * 2.2f);
            var cutoff = 0.05f + 0.35f * MathF.Min(1f, t / 0.5f);
            low += ((float)(random.NextDouble() * 2 - 1) - low) * cutoff;
            var roar = MathF.Sin(2 * MathF.PI * (80f + 60f * t) * t) * 0.3f;
            s[i] = (low * 1.4f + roar) * env * 0.8f;
        }
        return new AudioClip("missile_launch", s, Rate);
    }

    /// <summary>The seeker's steady tone: a clean beep, looped while a lock holds.</summary>
    private static AudioClip LockTone()
    {
        var s = Buffer(0.25f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var gate = t < 0.16f ? 1f : 0f;
            var edge = MathF.Min(1f, MathF.Min(t, MathF.Max(0f, 0.16f - t)) / 0.005f);
            s[i] = MathF.Sin(2 * MathF.PI * 1250f * t) * gate * edge * 0.35f;
        }
        return new AudioClip("lock_tone", s, Rate);
    }

    /// <summary>A deep boom: low rumbling noise with a sharp crack at the start.</summary>
    private static AudioClip Explosion(Random random)
    {
        var s = Buffer(1.6f);
        float low = 0, lower = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var noise = (float)(random.NextDouble() * 2 - 1);
            low += (noise - low) * 0.08f;
            lower += (low - lower) * 0.08f;
            var crack = noise * MathF.Exp(-t * 60f);
            var rumble = (lower * 6f + low * 1.5f) * MathF.Exp(-t * 2.6f);
            var boom = MathF.Sin(2 * MathF.PI * (55f - 20f * t) * t) * MathF.Exp(-t * 4f);
            s[i] = Math.Clamp(crack * 0.5f + rumble + boom * 0.7f, -1f, 1f) * 0.9f;
        }
        return new AudioClip("explosion", s, Rate);
    }

    /// <summary>A metallic clank: two detuned partials and a tick of noise.</summary>
    private static AudioClip Hit(Random random)
    {
        var s = Buffer(0.18f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Exp(-t * 28f);
            var ring = MathF.Sin(2 * MathF.PI * 620f * t) + 0.6f * MathF.Sin(2 * MathF.PI * 947f * t);
            var tick = (float)(random.NextDouble() * 2 - 1) * MathF.Exp(-t * 120f);
            s[i] = (ring * 0.35f + tick * 0.6f) * env;
        }
        return new AudioClip("hit", s, Rate);
    }

    /// <summary>Mechanical clicks: short bursts of a tone, spaced apart.</summary>
    private static AudioClip Click(string name, float pitch, float gap, int count)
    {
        var s = Buffer(gap * count + 0.05f);
        for (var k = 0; k < count; k++)
        {
            var start = (int)(k * gap * Rate);
            for (var i = 0; i < (int)(0.012f * Rate) && start + i < s.Length; i++)
            {
                var t = i / (float)Rate;
                s[start + i] += MathF.Sin(2 * MathF.PI * pitch * t) * MathF.Exp(-t * 300f) * 0.6f;
            }
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>A jet's drone that loops without a seam: whole periods of a low hum and smooth noise.</summary>
    private static AudioClip Engine(Random random)
    {
        var s = Buffer(2f);
        float low = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            low += ((float)(random.NextDouble() * 2 - 1) - low) * 0.06f;
            var hum = MathF.Sin(2 * MathF.PI * 90f * t) * 0.25f + MathF.Sin(2 * MathF.PI * 180f * t) * 0.1f;
            s[i] = hum + low * 0.9f;
        }
        // Cross-fade the end into the start so the loop has no click.
        var fade = Rate / 10;
        for (var i = 0; i < fade; i++)
        {
            var k = i / (float)fade;
            s[s.Length - fade + i] = s[s.Length - fade + i] * (1 - k) + s[i] * k;
        }
        for (var i = 0; i < s.Length; i++) s[i] *= 0.5f;
        return new AudioClip("engine", s, Rate);
    }

    /// <summary>The missile warning: a fast two-tone warble, looped while a missile is inbound.</summary>
    private static AudioClip Warning()
    {
        var s = Buffer(0.5f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var f = (int)(t / 0.125f) % 2 == 0 ? 880f : 660f;
            var sq = MathF.Sign(MathF.Sin(2 * MathF.PI * f * t));
            s[i] = sq * 0.4f;
        }
        return new AudioClip("warning", s, Rate);
    }

    /// <summary>The ground warning: a rising whoop, then a breath of silence, looped while it holds.</summary>
    private static AudioClip PullUp()
    {
        var s = Buffer(0.6f);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            if (t > 0.34f) break;
            var f = 420f + 700f * (t / 0.34f);
            phase += 2 * MathF.PI * f / Rate;
            var env = MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (0.34f - t) / 0.04f);
            s[i] = (MathF.Sin(phase) * 0.7f + MathF.Sign(MathF.Sin(phase)) * 0.15f) * env * 0.8f;
        }
        return new AudioClip("pull_up", s, Rate);
    }

    /// <summary>The stall horn: a low rattling buzz, beating twelve times a second, looped while the stall lasts.</summary>
    private static AudioClip StallHorn()
    {
        var s = Buffer(0.5f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var buzz = MathF.Sign(MathF.Sin(2 * MathF.PI * 240f * t)) * 0.5f + MathF.Sin(2 * MathF.PI * 480f * t) * 0.3f;
            var rattle = 0.55f + 0.45f * MathF.Sign(MathF.Sin(2 * MathF.PI * 12f * t));
            s[i] = buzz * rattle * 0.3f;
        }
        return new AudioClip("stall", s, Rate);
    }

    /// <summary>A flare let go: a dull pop and a short bright hiss.</summary>
    private static AudioClip FlarePop(Random random)
    {
        var s = Buffer(0.45f);
        float low = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var noise = (float)(random.NextDouble() * 2 - 1);
            low += (noise - low) * 0.5f;
            var pop = MathF.Sin(2 * MathF.PI * 180f * t) * MathF.Exp(-t * 40f);
            s[i] = (pop * 0.7f + (noise - low) * 0.5f * MathF.Exp(-t * 6f)) * 0.6f;
        }
        return new AudioClip("flare", s, Rate);
    }
}
