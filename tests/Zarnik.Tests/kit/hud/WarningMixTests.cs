using System.Globalization;
using System.Numerics;
using Xunit.Abstractions;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Render;

namespace Zarnik.Tests.Kit.Hud;

/// <summary>The warnings are heard over a fight: the mix the game plays is rendered headless and measured.</summary>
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

    [Theory]
    [InlineData("PULL UP")]
    [InlineData("STALL")]
    public void The_ground_and_stall_warnings_stand_ten_decibels_over_music_and_engine(string which)
    {
        var stall = which == "STALL";
        // Only full flight stalls; assisted flight eases the pull before one.
        using var host = GamePlayHost.At(1, configure: r => { if (stall) r.Store.SetInt("flightAssist", 0); });
        var mix = new AudioMixdown(host.Runtime);
        host.Frames(60);
        var player = MapMarker.PlayerNow(host.Runtime)!;
        var flight = player.GetComponent<Zarnik.Kit.FlightModel>()!;
        // In the player's own stick: a held dive into the desert, or a pull into a climb at idle until the speed is gone.
        host.Runtime.ScriptedInput.Axes[Zarnik.Kit.InputAxes.MouseY] = stall ? 1f : -1f;
        Func<bool> showing = stall ? () => host.Get<StallWarning>().Showing : () => host.Get<PullUpWarning>().Showing;
        var from = -1;
        for (var i = 0; i < 60 * 40 && player.ActiveInHierarchy; i++)
        {
            if (stall)
            {
                flight.Throttle = 0f;
                if (flight.PitchAngle > 60f) host.Runtime.ScriptedInput.Axes[Zarnik.Kit.InputAxes.MouseY] = 0.15f;
            }
            host.Frame();
            mix.AfterFrame(Camera.Current(host.Runtime)?.Node);
            if (showing() && from < 0) from = mix.Warnings.Count;
            if (from >= 0 && !showing()) break;
        }
        Assert.True(from >= 0, $"{which} never showed");
        var (least, whole) = Measure(mix, from, mix.Warnings.Count - from);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{which} over the rest: {whole:0.0} dB over the stretch, {least:0.0} dB in its worst 0.6 s"));
        Assert.True(least >= Margin, $"{which} stands only {least:0.0} dB over the rest");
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
