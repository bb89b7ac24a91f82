using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Ui;

namespace Zarnik.Settings;

/// <summary>The two volume sliders and their saved values (filled in by the menus work).</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance;
    public AudioSource? audioSource;
    public AudioSource? ButtonClick;
    public Slider? MusiceSlider;
    public Slider? soundslider;
    public bool once;

    public void start() { }

    public void LoadValue() { }

    public void SoundSlidervolumeChange() { }

    public void musiceSlidervolumeChange() { }

    public void SaveVolumn() { }

    internal static void ResetStatics() => Instance = null;
}
