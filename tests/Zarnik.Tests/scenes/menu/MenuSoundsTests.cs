/*
 * Boots a headless game through GameHost and checks the menu's synthesized sounds and the spoken
 * briefing. Clips are looked up by name in the runtime's audio and judged by length and sample
 * level, while playback is judged from the audio History, which grows as simulated time passes.
 */
using Zarnik.Flow;
using Zarnik.Scenes.Menu;

namespace Zarnik.Tests.Scenes.Menu;

public sealed class MenuSoundsTests
{
    [Fact]
    public void The_click_the_music_and_the_three_voice_lines_are_registered()
    {
        using var host = new GameHost();
        var audio = host.Runtime.Audio;
        Assert.InRange(audio.Clip("click")!.Length, 0.02f, 0.2f);
        Assert.InRange(audio.Clip("music")!.Length, 10f, 40f);
        for (var n = 1; n <= MenuSounds.VoiceLineCount; n++)
        {
            var line = audio.Clip("voice_" + n);
            Assert.NotNull(line);
            Assert.InRange(line.Length, 1f, 6f);
            Assert.Contains(line.Samples, s => MathF.Abs(s) > 0.1f);
        }
        // A log line starting with "Voice line" fails the test even when all the clips above are
        // present.
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Voice line", StringComparison.Ordinal));
    }

    [Fact]
    public void The_music_loops_without_a_click_at_the_seam()
    {
        var music = MenuSounds.Music();
        // When the clip repeats, the last sample runs straight into the first, so a large step
        // between them would be heard as a click.
        Assert.True(MathF.Abs(music.Samples[0] - music.Samples[^1]) < 0.05f);
        Assert.True(music.Samples.Max(MathF.Abs) <= 0.9f + 1e-4f);
    }

    [Fact]
    public void Choosing_a_level_speaks_the_briefing_lines_in_turn()
    {
        using var host = new GameHost(firstScene: SceneNames.LevelSelection);
        host.Frame();
        host.Click("btnSelectLevel1");
        Assert.DoesNotContain("voice_1", host.Runtime.Audio.History);
        // A tenth of a second past the first delay is late enough for voice_1 and still too early
        // for voice_2.
        host.Seconds(BriefingPanel.FirstLineDelay + 0.1f);
        Assert.Contains("voice_1", host.Runtime.Audio.History);
        Assert.DoesNotContain("voice_2", host.Runtime.Audio.History);
        host.Seconds(8f);
        Assert.Contains("voice_3", host.Runtime.Audio.History);
    }
}
