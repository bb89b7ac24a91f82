using Xunit.Abstractions;
using System.Globalization;
using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Render;

namespace Zarnik.Tests.Kit.Hud;

/// <summary>The warnings are heard over a fight: the mix the game plays is rendered headless and measured.</summary>
[Collection(GameCollection.Name)]
public sealed class WarningMixTests(ITestOutputHelper output)
{
    /// <summary>Decibels a warning must stand above everything else that sounds with it.</summary>
    private const double Margin = 10.0;

    [Fact]
    public void The_missile_warning_stands_ten_decibels_over_music_engine_and_guns_and_the_music_comes_back_after()
    {
        using var host = GamePlayHost.At(1);
        var mix = new AudioMixdown(host.Runtime);
        var pilot = new Autopilot();
        void Frame()
        {
            pilot.Drive(host.Runtime);
            host.Frame();
            mix.AfterFrame(Camera.Current(host.Runtime)?.Node);
        }
        for (var i = 0; i < 180; i++) Frame();
        var player = MapMarker.PlayerNow(host.Runtime)!;
        var music = host.Runtime.Audio.Voices.Single(v => v.Clip.Name == "music");
        var musicBefore = host.Runtime.Audio.GainOf(music, null, out _);
        var missile = host.Scene.CreateNode("InboundMissile");
        missile.Position = player.Position - player.Forward * 1400f + Vector3.UnitY * 60f;
        missile.Rotation = MathUtil.LookRotation(player.Position - missile.Position, Vector3.UnitY);
        missile.AddComponent(new HomingMissile { Target = player, Speed = 60f, MaxSpeed = 120f, Life = 30f });
        var warning = host.Get<ThreatWarning>();
        var warnedFrom = mix.Warnings.Count;
        for (var i = 0; i < 150 && !missile.GetComponent<HomingMissile>()!.Exploded; i++) Frame();
        Assert.True(warning.MissileInbound);
        Assert.True(host.Runtime.Audio.GainOf(music, null, out _) <= musicBefore * AudioSystem.MusicDucked + 1e-3f);
        var (least, whole) = Measure(mix, warnedFrom, mix.Warnings.Count - warnedFrom);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"missile warning over the rest: {whole:0.0} dB over the stretch, {least:0.0} dB in its worst 0.6 s"));
        Assert.True(least >= Margin, $"the missile warning stands only {least:0.0} dB over the rest");

        missile.Destroy();
        for (var i = 0; i < 90; i++) Frame();
        Autopilot.Release(host.Runtime);
        Assert.False(warning.MissileInbound);
        Assert.InRange(host.Runtime.Audio.GainOf(music, null, out _), musicBefore * 0.95f, musicBefore);
    }

    [Fact]
    public void Pull_up_stands_ten_decibels_over_music_and_engine()
    {
        using var host = GamePlayHost.At(1);
        var mix = new AudioMixdown(host.Runtime);
        host.Frames(60);
        var player = MapMarker.PlayerNow(host.Runtime)!;
        // A held dive, in the player's own stick, into the desert.
        host.Runtime.ScriptedInput.Axes[Zarnik.Kit.InputAxes.MouseY] = -1f;
        var warning = host.Get<PullUpWarning>();
        var from = -1;
        for (var i = 0; i < 60 * 40 && player.ActiveInHierarchy; i++)
        {
            host.Frame();
            mix.AfterFrame(Camera.Current(host.Runtime)?.Node);
            if (warning.Showing && from < 0) from = mix.Warnings.Count;
            if (from >= 0 && !warning.Showing) break;
        }
        Assert.True(from >= 0, "PULL UP never showed");
        var (least, whole) = Measure(mix, from, mix.Warnings.Count - from);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"PULL UP over the rest: {whole:0.0} dB over the stretch, {least:0.0} dB in its worst 0.6 s"));
        Assert.True(least >= Margin, $"PULL UP stands only {least:0.0} dB over the rest");
    }

    /// <summary>
    /// The warning's level over the rest's, after the duck has come in (a tenth of a second): over
    /// the whole stretch, and in the worst 0.6 s of it.
    /// </summary>
    private static (double Least, double Whole) Measure(AudioMixdown mix, int from, int count)
    {
        var settle = mix.SampleRate / 10;
        // As long as one beat of the PULL UP tone, its gap of silence with it.
        var window = mix.SampleRate * 6 / 10;
        from += settle;
        count -= settle;
        Assert.True(count >= window, "the warning sounded too briefly to measure");
        var whole = AudioMixdown.LevelDb(mix.Warnings, from, count) - AudioMixdown.LevelDb(mix.Rest, from, count);
        var least = double.PositiveInfinity;
        for (var at = from; at + window <= from + count; at += window / 2)
            least = Math.Min(least, AudioMixdown.LevelDb(mix.Warnings, at, window) - AudioMixdown.LevelDb(mix.Rest, at, window));
        return (least, whole);
    }
}
