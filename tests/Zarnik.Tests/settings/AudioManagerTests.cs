/*
 * Checks how AudioManager moves volumes between its sliders, its two audio sources, the saved
 * store and the master volume. Most tests build a bare scene through Fixture and call the
 * component's methods directly; the last one goes through the real main menu. The flag once
 * decides what start does: false resets everything to full volume, true loads what is saved.
 * AudioManager.Instance is static, so only one component may live at a time.
 */
using Zarnik.Flow;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Ui;
using Zarnik.Profile;
using Zarnik.Settings;

namespace Zarnik.Tests.Settings;

/// <summary>
/// The field names mislead: audioSource pairs with the sound slider, while ButtonClick holds the
/// source on the node called "music" and takes the saved music volume.
/// </summary>
public sealed class AudioManagerTests
{
    /// <summary>A scene with nothing but an audio settings component, its two sources and sliders.</summary>
    private static (GameHost Host, AudioManager Audio) Fixture(bool once = false)
    {
        // The usual boot is skipped and a scene registered by hand, so no menu code touches the
        // volumes before a test does.
        var host = new GameHost(boot: false);
        AudioManager? audio = null;
        host.Runtime.Scenes.Register("Fixture", scene =>
        {
            var node = scene.CreateNode("Settings");
            audio = node.AddComponent(new AudioManager
            {
                audioSource = node.AddChild("sound").AddComponent(new AudioSource { Volume = 0.6f }),
                ButtonClick = node.AddChild("music").AddComponent(new AudioSource { Volume = 0.6f }),
                soundslider = node.AddChild("soundslider").AddComponent(new Slider()),
                MusiceSlider = node.AddChild("MusiceSlider").AddComponent(new Slider()),
                once = once,
            });
        });
        // LoadNow runs the build callback before it returns, which is what assigns audio. The
        // frame after it writes no sound volume to the store, so tests call start themselves.
        host.Runtime.LoadNow("Fixture");
        host.Frame();
        return (host, audio!);
    }

    [Fact]
    public void Loading_with_no_saved_volumes_reads_zero_everywhere()
    {
        var (host, audio) = Fixture(once: true);
        using var _ = host;
        // With once set, start takes the loading path, and the missing keys read as 0 for both
        // sliders and the master.
        audio.start();
        Assert.Equal(0f, audio.soundslider!.Value);
        Assert.Equal(0f, audio.MusiceSlider!.Value);
        Assert.Equal(0f, host.Runtime.Audio.MasterVolume);
    }

    [Fact]
    public void Start_before_any_save_resets_both_volumes_to_full_and_leaves_the_sources()
    {
        var (host, audio) = Fixture(once: false);
        using var _ = host;
        // A stored 0.2 shows that start overwrites an existing value while once is false, instead
        // of loading it.
        host.Store.SetFloat(SaveKeys.VolumnValue, 0.2f);
        audio.start();
        Assert.Equal(1f, host.Store.GetFloat(SaveKeys.VolumnValue));
        Assert.Equal(1f, host.Store.GetFloat(SaveKeys.MusiceValue));
        Assert.Equal(1f, audio.soundslider!.Value);
        Assert.Equal(1f, audio.MusiceSlider!.Value);
        Assert.Equal(1f, host.Runtime.Audio.MasterVolume);
        // Both sources keep the 0.6 given in Fixture: the reset reaches the store, the sliders and
        // the master, but not the sources.
        Assert.Equal(0.6f, audio.audioSource!.Volume);
        Assert.Equal(0.6f, audio.ButtonClick!.Volume);
    }

    [Fact]
    public void Moving_the_sound_slider_changes_only_its_source_until_saved()
    {
        var (host, audio) = Fixture();
        using var _ = host;
        // The master starts at a value that differs from both the slider's 0.3 and the sources'
        // 0.6, so any write to it would show.
        host.Runtime.Audio.MasterVolume = 0.9f;
        audio.soundslider!.Value = 0.3f;
        audio.SoundSlidervolumeChange();
        Assert.Equal(0.3f, audio.audioSource!.Volume, 4);
        Assert.Equal(0.6f, audio.ButtonClick!.Volume, 4);
        Assert.Equal(0.9f, host.Runtime.Audio.MasterVolume);
        Assert.False(host.Store.HasKey(SaveKeys.VolumnValue));
    }

    [Fact]
    public void Saving_keeps_both_values_and_makes_the_sound_volume_the_master()
    {
        var (host, audio) = Fixture();
        using var _ = host;
        audio.soundslider!.Value = 0.3f;
        audio.MusiceSlider!.Value = 0.8f;
        audio.SaveVolumn();
        Assert.Equal(0.3f, host.Store.GetFloat(SaveKeys.VolumnValue), 4);
        Assert.Equal(0.8f, host.Store.GetFloat(SaveKeys.MusiceValue), 4);
        Assert.Equal(0.3f, host.Runtime.Audio.MasterVolume, 4);
        Assert.Equal(0.3f, audio.soundslider.Value, 4);
        Assert.Equal(0.8f, audio.MusiceSlider.Value, 4);
        // Saving also sets once, so a later start loads these volumes and does not reset them to
        // full.
        Assert.True(audio.once);
    }

    [Fact]
    public void A_second_settings_component_removes_itself_while_the_first_lives()
    {
        var (host, audio) = Fixture();
        using var _ = host;
        var second = host.Scene.CreateNode("SecondSettings");
        second.AddComponent(new AudioManager());
        // The duplicate needs a frame to remove itself, and it takes its whole node with it, not
        // just the component.
        host.Frame();
        Assert.Same(audio, AudioManager.Instance);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void The_menu_starts_a_new_player_at_full_volume_and_a_returning_one_at_the_saved_volume()
    {
        // The block disposes the first host before the returning player's host is created.
        using (var host = new GameHost(firstScene: SceneNames.MainMenu))
        {
            host.Frame();
            Assert.Equal(1f, host.Runtime.Audio.MasterVolume);
            Assert.Equal(1f, host.Store.GetFloat(SaveKeys.VolumnValue));
        }
        using var returning = new GameHost(firstScene: SceneNames.MainMenu, configure: r => { });
        returning.Store.SetFloat(SaveKeys.VolumnValue, 0.4f);
        returning.Store.SetFloat(SaveKeys.MusiceValue, 0.5f);
        // The volumes were stored after this host was created, so the menu is loaded again to make
        // it read them.
        returning.Runtime.LoadNow(SceneNames.MainMenu);
        returning.Frame();
        Assert.Equal(0.4f, returning.Runtime.Audio.MasterVolume, 4);
        Assert.Equal(0.5f, returning.Get<AudioManager>().ButtonClick!.Volume, 4);
        Assert.Equal(0.4f, returning.Get<AudioManager>().soundslider!.Value, 4);
    }
}
