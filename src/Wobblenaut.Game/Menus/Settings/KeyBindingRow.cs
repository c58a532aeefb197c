using Wobblenaut.Platform.Input.Bindings;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Menus.Settings;

/// <summary>The keys of one desktop action, with a button that waits for the key to bind it to.</summary>
public sealed class KeyBindingRow(DesktopAction action) : SettingRow(DesktopBindings.LabelOf(action))
{
    public DesktopAction Action { get; } = action;

    public override void Build(SceneBuilder builder, SceneObject row, bool inGame)
    {
        var button = ControlButton(builder, row, "Keys", "");
        var caption = button.Owner.GetComponentInChildren<Text>()!;
        caption.Wrap = true;
        var rebinder = row.AddComponent<KeyRebinder>();
        rebinder.action = Action;
        rebinder.caption = caption;
        button.Clicked += rebinder.BeginCapture;
    }
}
