/*
 * Steers by the number of fingers held, worked out afresh from each frame's wanted direction, so
 * Reset has nothing to clear.
 */
namespace Wobblenaut.Game.Bot;

/// <summary>One finger down for right, two for left.</summary>
public sealed class FingerCountDriver : ISchemeDriver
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

        hands.Hold(1, view.At(0.5f, BotView.SteeringHeight));
        // Finger 1 is already held for both ways, so left only adds finger 2.
        if (want == Steer.Left)
        {
            hands.Hold(2, view.At(0.5f, BotView.SteeringHeight + 0.1f));
        }
    }
}
