using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Audio;

/// <summary>
/// A volume slider of the menus' settings window: shows the stored volume, stores every change at once, and
/// hands a music change to the menu music that is playing.
/// </summary>
public sealed class MainMenuVolumeSlider : Component
{
    public bool isMusic;
    public float musicVolume = 1f;
    public MainMenuAudioManager? MMAudioManagerScript;

    private Slider? slider;

    protected override void OnCreated()
    {
        slider = GetComponent<Slider>();
        if (slider is not null)
        {
            slider.ValueChanged += _ => SetVolume();
        }
    }

    protected override void OnEnabled() =>
        MMAudioManagerScript = Runtime.FindWithTag(MainMenuAudioManager.MusicTag)?.GetComponent<MainMenuAudioManager>();

    protected override void OnStart() => slider?.SetValueWithoutNotify(VolumeSlider.StoredVolume(Store, isMusic));

    public void SetVolume()
    {
        float value = slider?.Value ?? 0f;
        musicVolume = value;
        if (isMusic)
        {
            Store.SetFloat(StoreKeys.MusicVolume, value);
            MMAudioManagerScript?.ModifySound();
        }
        else
        {
            Store.SetFloat(StoreKeys.SoundVolume, value);
        }
    }
}
