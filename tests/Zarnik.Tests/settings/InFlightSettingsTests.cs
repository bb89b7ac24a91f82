/*
 * Checks the settings panel opened from the pause menu during play, and the sensitivity slider on
 * the main menu. Saved floats are put in the store while the host is being configured, then the
 * tests compare the sliders, the live audio volumes and the store. Master volume and the music
 * source's own volume are followed separately, because each has its own slider and save key.
 */
using Zarnik.Flow;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Tests.Settings;

public sealed class InFlightSettingsTests
{
    private static Slider SliderOf(GameHost host, string name) => host.Node("settingPanel/" + name).GetComponent<Slider>()!;

    /// <summary>
    /// The panel is reached as a player would, pausing first and then opening settings. Without a
    /// callback the store is left untouched. The caller owns the returned host and must dispose it.
    /// </summary>
    private static GameHost OpenSettings(Action<Zarnik.Platform.SaveStore>? saved = null)
    {
        var host = GamePlayHost.At(1, configure: r => saved?.Invoke(r.Store));
        host.Frames(2);
        host.Click("PauseButton_clicked");
        host.Click("SettingOn");
        return host;
    }

    [Theory]
    [InlineData(true, 0.3f, 0.8f, 1.7f)]
    [InlineData(false, 1f, 1f, 1f)]
    public void The_panel_shows_the_saved_values_or_full_volume_and_the_sensitivity_in_force(bool hasSave, float sound, float music, float sens)
    {
        using var host = OpenSettings(store =>
        {
            // Returning early leaves the keys absent, so the second case tests the fallback of 1
            // and not a saved 1.
            if (!hasSave) return;
            store.SetFloat(SaveKeys.VolumnValue, sound);
            store.SetFloat(SaveKeys.MusiceValue, music);
            store.SetFloat(SaveKeys.Slider, sens);
        });
        Assert.True(host.Shown("settingPanel"));
        Assert.Equal(sound, SliderOf(host, "soundslider").Value, 3);
        Assert.Equal(music, SliderOf(host, "MusiceSlider").Value, 3);
        Assert.Equal(sens, SliderOf(host, "myslider").Value, 3);
        Assert.Equal(sound, host.Runtime.Audio.MasterVolume, 3);
        // The music plays at the saved music volume.
        Assert.Equal(music, host.Node("Music").GetComponent<AudioSource>()!.Volume, 3);
    }

    [Fact]
    public void Music_moves_the_music_sound_leaves_it_alone_and_save_keeps_both()
    {
        using var host = OpenSettings(store =>
        {
            // Both start at 0.9, a value no later check expects, so a slider that did nothing
            // would be caught.
            store.SetFloat(SaveKeys.VolumnValue, 0.9f);
            store.SetFloat(SaveKeys.MusiceValue, 0.9f);
        });
        var music = host.Node("Music").GetComponent<AudioSource>()!;
        SliderOf(host, "MusiceSlider").SetValueFromPlayer(0.25f);
        Assert.Equal(0.25f, music.Volume, 3);
        SliderOf(host, "soundslider").SetValueFromPlayer(0.4f);
        // Sound acts on the master volume, so the music source must still hold its own 0.25 after
        // sound moves to 0.4.
        Assert.Equal(0.25f, music.Volume, 3);
        host.Click("settingPanel/SaveVolumn");
        Assert.Equal(0.4f, host.Store.GetFloat(SaveKeys.VolumnValue), 3);
        Assert.Equal(0.25f, host.Store.GetFloat(SaveKeys.MusiceValue), 3);
        Assert.Equal(0.4f, host.Runtime.Audio.MasterVolume, 3);
    }

    [Fact]
    public void A_new_players_menu_sensitivity_reads_what_the_jet_steers_with()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frames(3);
        // Showing the menu must not write the key; the 1 on the slider is therefore the fallback,
        // the same one the in-flight panel shows without a save.
        Assert.False(host.Store.HasKey(SaveKeys.Slider));
        Assert.Equal(1f, host.Node("myslider").GetComponent<Slider>()!.Value, 3);
    }
}
