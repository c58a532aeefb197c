using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Menus.Settings;

/// <summary>A row whose control is a button that does something at once ("Reset to defaults").</summary>
public sealed class ButtonRow(string label, string caption, Action<GameRuntime> press) : SettingRow(label)
{
    public override void Build(SceneBuilder builder, SceneObject row, bool inGame)
    {
        var runtime = builder.Runtime;
        ControlButton(builder, row, "Button", caption)
            .Clicked += () => press(runtime);
    }
}
