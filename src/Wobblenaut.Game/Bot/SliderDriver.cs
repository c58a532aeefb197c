using Wobblenaut.Game.Schemes;

namespace Wobblenaut.Game.Bot;

/// <summary>A finger on the up-down slider, dragged to its top end for right and its bottom end for left; lifted for nothing.</summary>
public sealed class SliderDriver : ISchemeDriver
{
    private static readonly string SliderPath = "Canvas-PM/" + SchemeControls.SliderName;

    public void Reset()
    {
    }

    public void Drive(Steer want, BotView view, BotHands hands)
    {
        if (want == Steer.None || !view.TryGetScreenRect(SliderPath, out var rect))
        {
            return;
        }

        float y = want == Steer.Right ? rect.YMax - 1f : rect.Y + 1f;
        hands.Hold(1, rect.Center.X, y);
    }
}
