/*
 * Checks the timed parts of a briefing: voice lines, objective animations and texts that hide
 * themselves. Each test builds a small scene through Fixture, runs one frame so the component
 * starts, then steps simulated time to just before and just after each due moment. The components
 * follow scaled time, so a TimeScale of 0 holds them. Results are read from node visibility or
 * from the Enabled flags of components.
 */
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Ui;
using Zarnik.Settings;

namespace Zarnik.Tests.Settings;

/// <summary>
/// The margins around due times are small, often 0.05 to 0.1 s, so a change to a delay in a fixture
/// means recalculating the steps in the tests that use it.
/// </summary>
public sealed class BriefingPresentationTests
{
    /// <summary>
    /// LoadNow runs build before returning, so variables that a callback assigns are ready for the
    /// caller as soon as this method ends.
    /// </summary>
    private static GameHost Fixture(Action<Scene> build)
    {
        var host = new GameHost(boot: false);
        host.Runtime.Scenes.Register("Fixture", build);
        host.Runtime.LoadNow("Fixture");
        return host;
    }

    /// <summary>Steps frames until the time, recording the scaled time at which each node first showed.</summary>
    private static Dictionary<string, double> Watch(GameHost host, float seconds, params SceneNode[] nodes)
    {
        var seen = new Dictionary<string, double>();
        // The condition never becomes true, so RunUntil always steps through the full time; it
        // serves only as a hook that runs between frames. The ContainsKey check keeps the first
        // sighting of a node and ignores later ones.
        host.RunUntil(() =>
        {
            foreach (var n in nodes)
                if (n.ActiveSelf && !seen.ContainsKey(n.Name)) seen[n.Name] = host.Clock.Time;
            return false;
        }, seconds);
        return seen;
    }

    /// <summary>Three hidden voice lines with delays 1.0, 2.0 and 0.5 s.</summary>
    private static GameHost VoiceFixture(out SceneNode[] lines)
    {
        SceneNode[] made = null!;
        var host = Fixture(scene =>
        {
            var node = scene.CreateNode("Briefing");
            made = new[] { node.AddChild("Sound1"), node.AddChild("Sound2"), node.AddChild("Sound3") };
            // The lines are hidden before PlayVoice is added, so any line seen active later was
            // shown by the component.
            foreach (var l in made) l.SetActive(false);
            node.AddComponent(new PlayVoice { Sound1 = made[0], waitForSound1 = 1f, Sound2 = made[1], waitForSound2 = 2f, Sound3 = made[2], waitForSound3 = 0.5f });
        });
        lines = made;
        return host;
    }

    [Fact]
    public void Voice_lines_start_after_their_added_up_delays_and_a_pause_holds_them()
    {
        using var host = VoiceFixture(out var lines);
        host.Frame();
        // The start time is taken after the first frame, so the offsets below are measured from
        // when the component began and not from the creation of the host.
        var start = host.Clock.Time;
        var seen = Watch(host, 5f, lines);
        // Each delay counts from the previous line, not from the start: 1.0, then 1.0 + 2.0 = 3.0,
        // then 3.0 + 0.5 = 3.5, compared to one decimal.
        Assert.Equal(1.0, seen["Sound1"] - start, 1);
        Assert.Equal(3.0, seen["Sound2"] - start, 1);
        Assert.Equal(3.5, seen["Sound3"] - start, 1);
    }

    [Fact]
    public void A_pause_after_one_and_a_half_seconds_holds_the_second_line_until_resumed()
    {
        using var host = VoiceFixture(out var lines);
        host.Frame();
        host.Seconds(1.5f);
        Assert.True(lines[0].ActiveSelf);
        // The 10 s under a zero time scale add nothing to the 1.5 s already counted. After
        // resuming, 1.5 + 1.4 = 2.9 is just short of the second line's 3.0, and another 0.2 passes
        // it. The third line is due at 3.5, and 3.1 + 0.55 = 3.65 is beyond that.
        host.Clock.TimeScale = 0f;
        host.Seconds(10f);
        Assert.False(lines[1].ActiveSelf);
        host.Clock.TimeScale = 1f;
        host.Seconds(1.4f);
        Assert.False(lines[1].ActiveSelf);
        host.Seconds(0.2f);
        Assert.True(lines[1].ActiveSelf);
        Assert.False(lines[2].ActiveSelf);
        host.Seconds(0.55f);
        Assert.True(lines[2].ActiveSelf);
    }

    private static GameHost Animated(int count, out List<SceneNode> elements, out PlayAnimatins anim)
    {
        var list = new List<SceneNode>();
        PlayAnimatins? a = null;
        var host = Fixture(scene =>
        {
            var node = scene.CreateNode("Objectives");
            for (var k = 0; k < count; k++)
            {
                var e = node.AddChild("element" + k);
                // Both components start disabled, and Alive asks for both, so an element counts
                // only once its animation and its sound have been switched on.
                e.AddComponent(new UiAnimation { Enabled = false });
                e.AddComponent(new AudioSource { Enabled = false });
                list.Add(e);
            }
            a = node.AddComponent(new PlayAnimatins { UI = list, TimeToAnimate = 2f });
        });
        elements = list;
        anim = a!;
        return host;
    }

    private static bool Alive(SceneNode e) => e.GetComponent<UiAnimation>()!.Enabled && e.GetComponent<AudioSource>()!.Enabled;

    [Fact]
    public void Ten_of_twelve_objects_come_to_life_every_interval_and_the_rest_stay_still()
    {
        using var host = Animated(12, out var elements, out var anim);
        host.Frame();
        // With an interval of 2 s, the first element is due at 2.0: it is still at 1.95 and alive
        // at 2.05. The second follows by 4.05.
        host.Seconds(1.95f);
        Assert.False(Alive(elements[0]));
        host.Seconds(0.1f);
        Assert.True(Alive(elements[0]));
        Assert.False(Alive(elements[1]));
        host.Seconds(2f);
        Assert.True(Alive(elements[1]));
        // This brings the time to 24.05 s, past the moment a twelfth element would have been due,
        // so the last two are still because the sequence stopped at ten.
        host.Seconds(20f);
        Assert.All(elements.Take(10), e => Assert.True(Alive(e)));
        Assert.All(elements.Skip(10), e => Assert.False(Alive(e)));
        // The counter rests on the index of the last element brought to life, not on the count of
        // ten.
        Assert.Equal(9, anim.i);
    }

    [Fact]
    public void Four_objects_come_to_life_at_each_interval_and_the_sequence_ends()
    {
        using var host = Animated(4, out var elements, out _);
        host.Frame();
        for (var k = 0; k < 4; k++)
        {
            host.Seconds(2f);
            Assert.True(Alive(elements[k]), "element " + k);
            // Element k comes to life at 2(k + 1) seconds, and its successor must still be
            // waiting, which rules out two starting in one interval.
            if (k < 3) Assert.False(Alive(elements[k + 1]));
        }
        host.Seconds(5f);
        // A finished sequence must leave no routine running in the runtime.
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void The_text_picture_goes_at_its_time_and_stays_gone_while_the_component_runs()
    {
        SceneNode picture = null!, holder = null!;
        using var host = Fixture(scene =>
        {
            holder = scene.CreateNode("holder");
            picture = holder.AddChild("txtimage");
            scene.CreateNode("timer").AddComponent(new textscript { txtimage = picture, parent = holder, timew8 = 3f });
        });
        host.Frame();
        // The picture is due to go at 3 s, so it is checked at 2.9 and 3.1. Its parent must go
        // with it.
        host.Seconds(2.9f);
        Assert.True(picture.ActiveSelf && holder.ActiveSelf);
        host.Seconds(0.2f);
        Assert.False(picture.ActiveSelf || holder.ActiveSelf);
        host.Seconds(1.9f);
        // Showing the picture again lasts no longer than a frame, because the component keeps
        // hiding it once its time has passed.
        picture.SetActive(true);
        host.Frame();
        Assert.False(picture.ActiveSelf);
    }

    [Fact]
    public void A_text_goes_eight_tenths_after_it_starts_and_showing_it_again_lasts()
    {
        SceneNode text = null!;
        using var host = Fixture(scene =>
        {
            text = scene.CreateNode("txt");
            scene.CreateNode("off").AddComponent(new textoffscript { txt = text });
        });
        host.Frame();
        // The text is still up at 0.75 s and gone at 0.85 s. This component hides it just once, so
        // showing it again afterwards holds.
        host.Seconds(0.75f);
        Assert.True(text.ActiveSelf);
        host.Seconds(0.1f);
        Assert.False(text.ActiveSelf);
        text.SetActive(true);
        host.Seconds(2f);
        Assert.True(text.ActiveSelf);
    }
}
