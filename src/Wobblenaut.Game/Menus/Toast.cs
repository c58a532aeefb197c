using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Menus;

/// <summary>A short message over the screen (what a share did, and where its file is), gone after a few seconds.</summary>
public sealed class Toast : Component
{
    public const float ShowSeconds = 5f;

    public Text? text;
    public SceneObject? panel;

    private double until;

    public string? Shown => panel is { ActiveSelf: true } ? text?.Content : null;

    public void Show(string message)
    {
        if (text is not null)
        {
            text.Content = message;
        }

        panel?.SetActive(true);
        until = Time.RealTimeSinceStart + ShowSeconds;
    }

    protected override void OnFrame()
    {
        if (panel is { ActiveSelf: true } && Time.RealTimeSinceStart >= until)
        {
            panel.SetActive(false);
        }
    }
}
