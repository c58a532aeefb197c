using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Menus.Settings;

/// <summary>Writes "On" or "Off" on its text as its toggle is set, however it was set.</summary>
public sealed class ToggleCaption : Component
{
    public Toggle? toggle;

    private Text? text;

    protected override void OnCreated() => text = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (toggle is not null && text is not null)
        {
            text.Content = toggle.IsOn ? "On" : "Off";
        }
    }
}
