using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Access;

/// <summary>
/// Keeps the image on its object in the player's Left or Right colour (at its own opacity), so a control
/// that stands for a side follows a palette chosen while it is on screen.
/// </summary>
public sealed class SideSwatch : Component
{
    public bool left;
    public float alpha = 1f;

    private Image? image;
    private AccessSettings? access;

    protected override void OnFrame()
    {
        image ??= GetComponent<Image>();
        if (image is not null)
        {
            image.Color = (access ??= AccessSettings.Of(Runtime)).Colors.Side(left) with { A = alpha };
        }
    }
}
