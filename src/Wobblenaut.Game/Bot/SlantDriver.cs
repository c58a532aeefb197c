namespace Wobblenaut.Game.Bot;

/// <summary>Two fingers on a line rising to the right for right, on a line falling to the right for left.</summary>
public sealed class SlantDriver : ISchemeDriver
{
    public void Reset()
    {
    }

    public void Drive(Steer want, BotView view, BotHands hands)
    {
        if (want == Steer.None)
        {
            return;
        }

        const float upper = 0.62f;
        const float lower = 0.36f;
        bool right = want == Steer.Right;
        hands.Hold(1, view.At(0.75f, right ? upper : lower));
        hands.Hold(2, view.At(0.25f, right ? lower : upper));
    }
}
