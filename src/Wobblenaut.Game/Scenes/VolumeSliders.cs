using System.Numerics;
using Wobblenaut.Game.Audio;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Scenes;

/// <summary>The music and sound sliders: in the game scene they set its audio player, elsewhere the menu music.</summary>
internal static class VolumeSliders
{
    public static void Add(SceneBuilder builder, SceneObject parent, bool isMusic, bool inGame, Vector2 position, Vector2 size)
    {
        var slider = UiParts.Slider(builder, isMusic ? "MusicSlider" : "SoundSlider", parent, UiParts.Center, position, size);
        if (inGame)
        {
            var volume = slider.Owner.AddComponent<VolumeSlider>();
            volume.isMusic = isMusic;
            volume.AudioManagerScript = builder.Runtime.Find("AudioManager")?.GetComponent<AudioManager>();
        }
        else
        {
            slider.Owner.AddComponent<MainMenuVolumeSlider>().isMusic = isMusic;
        }
    }
}
