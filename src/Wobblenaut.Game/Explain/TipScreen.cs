using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Input;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Explain;

/// <summary>
/// Cycles through eight tip pictures, one further on each new touch. It opens on a random one of the first
/// seven; the first touch always shows the second picture, and the pictures then run on, wrapping after the eighth.
/// </summary>
public sealed class TipScreen : Component
{
    public Picture?[] spriteArray = new Picture?[8];
    public Image? image;
    public int spriteIndex;

    protected override void OnCreated()
    {
        image = GetComponent<Image>();
        // A stream of its own, derived from the run's seed and the number of game starts: the opening tip
        // stays reproducible without shifting the draws that steer hazards, pickups and schemes.
        ulong games = (ulong)(Store.GetInt(Core.StoreKeys.GameInserts) + 1);
        var own = new RandomSource(Random.Seed ^ (games * 0x9E3779B97F4A7C15UL));
        Show(own.Range(0, 7));
    }

    protected override void OnFrame()
    {
        if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began)
        {
            MoveForward();
        }
    }

    public void MoveForward()
    {
        if (spriteIndex <= 6)
        {
            spriteIndex++;
        }
        else
        {
            spriteIndex = 0;
        }

        Show(spriteIndex);
    }

    private void Show(int index)
    {
        if (image is not null && (uint)index < (uint)spriteArray.Length)
        {
            image.Picture = spriteArray[index];
        }
    }
}
