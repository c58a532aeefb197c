using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Menus.Settings;

/// <summary>A row whose control is a button that does something at once ("Reset to defaults").</summary>
public sealed class ButtonRow(string label, string caption, Action<GameRuntime> press) : SettingRow(label)
{
    public override void Build(SceneBuilder builder, SceneObject row, bool inGame)
    {
        var runtime = builder.Runtime;
        UiParts.Button(builder, "Button", row, UiParts.Center, ControlPosition, ControlSize, caption, UiParts.PlainColor)
            .Clicked += () => press(runtime);
    }
}
