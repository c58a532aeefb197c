using Wobblenaut.Game.Audio;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Menus.Settings;

/// <summary>The music or sound volume: the pause window's slider in the game, the menu's slider elsewhere.</summary>
public sealed class VolumeRow(string label, bool isMusic) : SettingRow(label)
{
    public override void Build(SceneBuilder builder, SceneObject row, bool inGame) =>
        VolumeSliders.Add(builder, row, isMusic, inGame, ControlPosition, ControlSize);
}
