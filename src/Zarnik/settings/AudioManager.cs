using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Settings;

/// <summary>
/// The two volume sliders of a settings panel. Moving a slider changes only its own source; saving
/// keeps both values and makes the sound volume the master volume of the whole game.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The settings audio component of the running game (a view of its run; null when none runs).</summary>
    public static AudioManager? Instance => RunServices.OfCurrent<AudioManager>();

    /// <summary>The source the sound slider controls.</summary>
    public AudioSource? audioSource;

    /// <summary>The source the music slider controls.</summary>
    public AudioSource? ButtonClick;

    public Slider? MusiceSlider;
    public Slider? soundslider;

    /// <summary>True once the player saved volumes in this scene; the scene may start it true.</summary>
    public bool once;

    protected internal override void OnEnable()
    {
        // One settings component at a time: a second one that turns up while the first lives removes itself.
        if (Game.Services.Get<AudioManager>() is { } other && other != this && StillExists(other))
        {
            Node.Destroy();
            return;
        }
        Game.Services.Set(this);
    }

    private static bool StillExists(AudioManager other) => !other.IsDestroyed && !other.Node.IsDestroyed;

    public void start()
    {
        if (once)
        {
            if (audioSource is not null) audioSource.Volume = Store.GetFloat(SaveKeys.VolumnValue);
            if (ButtonClick is not null) ButtonClick.Volume = Store.GetFloat(SaveKeys.MusiceValue);
        }
        else
        {
            Store.SetFloat(SaveKeys.VolumnValue, 1f);
            Store.SetFloat(SaveKeys.MusiceValue, 1f);
        }
        LoadValue();
    }

    public void LoadValue()
    {
        var v = Store.GetFloat(SaveKeys.VolumnValue);
        var m = Store.GetFloat(SaveKeys.MusiceValue);
        Log(MathUtil.FloatText(v));
        if (soundslider is not null) soundslider.Value = v;
        if (MusiceSlider is not null) MusiceSlider.Value = m;
        Game.Audio.MasterVolume = v;
    }

    public void SoundSlidervolumeChange()
    {
        if (audioSource is null || soundslider is null) return;
        audioSource.Volume = soundslider.Value;
        // A source that is not already playing something (the in-flight panel's) gives a short
        // sample of the new volume, at most a few times a second while the slider is dragged.
        if (audioSource is { Loop: false, Clip: not null } && Clock.UnscaledTime - _lastSample > 0.15)
        {
            _lastSample = Clock.UnscaledTime;
            audioSource.Play();
        }
    }

    private double _lastSample = double.NegativeInfinity;

    /// <summary>The music volume to start a scene's music at: the saved one, or full volume when none was saved.</summary>
    public static float SavedMusicVolume(SaveStore store) =>
        store.HasKey(SaveKeys.MusiceValue) ? store.GetFloat(SaveKeys.MusiceValue) : 1f;

    public void musiceSlidervolumeChange()
    {
        if (ButtonClick is not null && MusiceSlider is not null) ButtonClick.Volume = MusiceSlider.Value;
    }

    public void SaveVolumn()
    {
        Store.SetFloat(SaveKeys.VolumnValue, soundslider?.Value ?? 0f);
        Store.SetFloat(SaveKeys.MusiceValue, MusiceSlider?.Value ?? 0f);
        LoadValue();
        once = true;
    }

    public void ButtonsAudio() { }
}
