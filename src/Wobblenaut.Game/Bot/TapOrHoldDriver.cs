namespace Wobblenaut.Game.Bot;

/// <summary>
/// Quick single-finger taps on the right half for right (down one frame, up the next, so each tap's short
/// push window is renewed before it closes, even in a boosted game), a finger held on the left half for left.
/// </summary>
public sealed class TapOrHoldDriver : ISchemeDriver
{
    private bool fingerWasDown;

    public void Reset() => fingerWasDown = false;

    public void Drive(Steer want, BotView view, BotHands hands)
    {
        bool down = false;
        if (want == Steer.Left)
        {
            hands.Hold(1, view.OnHalf(right: false));
            down = true;
        }
        else if (want == Steer.Right && !fingerWasDown)
        {
            hands.Hold(2, view.OnHalf(right: true));
            down = true;
        }

        fingerWasDown = down;
    }
}
