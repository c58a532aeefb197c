namespace Wobblenaut.Game.Bot;

/// <summary>
/// "Touch Or Tap+Touch": quick single-finger taps on the right half for right; for left, a finger resting on
/// the right half and quick taps beside it on the left half. Taps go down one frame and up the next. The
/// resting finger is the right-hand tapper, and it comes down together with the first left tap, so that it is
/// never a lone tap on the right itself.
/// </summary>
public sealed class TapBesideHoldDriver : ISchemeDriver
{
    private const int RightFinger = 1;
    private const int LeftFinger = 2;

    private bool rightWasDown;
    private bool leftWasDown;

    public void Reset()
    {
        rightWasDown = false;
        leftWasDown = false;
    }

    public void Drive(Steer want, BotView view, BotHands hands)
    {
        bool right = false;
        bool left = false;
        if (want == Steer.Right)
        {
            right = !rightWasDown;
        }
        else if (want == Steer.Left)
        {
            right = true;
            left = !leftWasDown;
        }

        if (right)
        {
            hands.Hold(RightFinger, view.OnHalf(right: true));
        }

        if (left)
        {
            hands.Hold(LeftFinger, view.OnHalf(right: false));
        }

        rightWasDown = right;
        leftWasDown = left;
    }
}
