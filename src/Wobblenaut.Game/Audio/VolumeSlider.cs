using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Audio;

/// <summary>
/// A volume slider of the game's pause window: shows the stored music or sound volume, and stores every
/// change at once and gives it to the game's songs (music) or effects (sound).
/// </summary>
public sealed class VolumeSlider : Component
{
    public AudioManager? AudioManagerScript;
    public bool isMusic;
    public float musicVolume = 1f;

    private Slider? slider;

    private readonly Action<float> changed;

    // Made with the component: the pause menu's sliders come to life the first time the game is paused.
    public VolumeSlider()
    {
        changed = _ => SetVolume();
    }

    protected override void OnCreated()
    {
        slider = GetComponent<Slider>();
        if (slider is not null)
        {
            slider.ValueChanged += changed;
        }
    }

    protected override void OnStart() => slider?.SetValueWithoutNotify(StoredVolume(Store, isMusic));

    public void SetVolume()
    {
        float value = slider?.Value ?? 0f;
        musicVolume = value;
        Store.SetFloat(isMusic ? StoreKeys.MusicVolume : StoreKeys.SoundVolume, value);
        AudioManagerScript?.ModifySoundsOrmusic(GameSounds.SongCount, isMusic);
    }

    internal static float StoredVolume(Platform.Storage.IPersistentStore store, bool isMusic) =>
        store.GetFloat(isMusic ? StoreKeys.MusicVolume : StoreKeys.SoundVolume, AudioManager.DefaultVolume);
}
