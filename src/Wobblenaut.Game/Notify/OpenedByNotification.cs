using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Timing;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Notify;

/// <summary>
/// The casino screen shown when the game was opened from the casino notification: its pictures one after
/// another (the first two 3.4 s each, the others 1.9 s), then the screen removes itself.
/// </summary>
public sealed class OpenedByNotification : Component
{
    public Picture[] spriteArray = [];
    public Image? image;
    public int spriteIndex;

    protected override void OnStart()
    {
        Show();
        StartRoutine(NextImage());
    }

    public IEnumerator<Wait> NextImage()
    {
        if (spriteIndex == 0)
        {
            yield return Wait.Seconds(1.5f);
        }

        yield return Wait.Seconds(1.9f);
        if (spriteIndex < spriteArray.Length - 1)
        {
            StartRoutine(NextImage());
            spriteIndex++;
            Show();
        }
        else if (image?.Owner.Parent is { } screen)
        {
            Runtime.Destroy(screen);
        }
    }

    private void Show()
    {
        if (image is not null && spriteIndex < spriteArray.Length)
        {
            image.Picture = spriteArray[spriteIndex];
        }
    }
}
