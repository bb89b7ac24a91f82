/*
 * Checks which finished voices the audio system may use again. A voice started by PlayUnheld
 * returns to use once its sound has ended, while one handed out by Play or PlayOneShot stays with
 * its caller.
 */
using System.Numerics;
using Zarnik.Platform.Audio;

namespace Zarnik.Tests.Platform.Audio;

public sealed class VoiceTests
{
    private static readonly AudioClip Shot = new("shot", new float[2205]); // 0.1 s

    [Fact]
    public void An_unheld_sound_reuses_the_voice_of_one_that_ended_as_a_new_play()
    {
        using var t = new TestRuntime();
        var audio = t.Runtime.Audio;
        audio.PlayUnheld(Shot, 0.5f, new Vector3(1, 2, 3));
        var first = Assert.Single(audio.Voices);
        // Leaves a changed value on the voice, so the second play has something to reset.
        first.Pitch = 2f;
        var firstId = first.Id;
        // Twelve frames are 0.2 s, well past the end of the clip.
        t.Frames(12);
        Assert.Empty(audio.Voices);

        audio.PlayUnheld(Shot, 0.25f);
        var second = Assert.Single(audio.Voices);
        Assert.Same(first, second);
        // The object is the same but the id is new, so only the id tells two plays apart.
        Assert.NotEqual(firstId, second.Id);
        Assert.False(second.Stopped);
        Assert.Null(second.Position);
        Assert.Equal(0.25f, second.Volume);
        Assert.Equal(1f, second.Pitch);
        Assert.Equal(t.Runtime.Clock.UnscaledTime, second.StartedAt);
        Assert.Equal(new[] { "shot", "shot" }, audio.History);
    }

    [Fact]
    public void A_voice_handed_to_a_caller_is_never_used_for_another_sound()
    {
        using var t = new TestRuntime();
        var audio = t.Runtime.Audio;
        var held = audio.PlayOneShot(Shot, 1f);
        var looped = audio.Play(Shot, 1f, loop: true);
        // A loop does not end by itself, so it is stopped to become a finished voice like the held
        // one.
        AudioSystem.Stop(looped);
        t.Frames(12);
        // Three sounds outnumber the two finished voices, so a pool that took either back would
        // show it in Voices.
        for (var i = 0; i < 3; i++) audio.PlayUnheld(Shot, 1f);
        Assert.DoesNotContain(audio.Voices, v => ReferenceEquals(v, held) || ReferenceEquals(v, looped));
        Assert.True(held.Stopped);
        Assert.True(looped.Stopped);
    }
}
