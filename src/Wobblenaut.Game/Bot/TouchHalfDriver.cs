namespace Wobblenaut.Game.Bot;

/// <summary>One finger held on a half of the screen: the right half for right, or, reversed, the left half for right.</summary>
public sealed class TouchHalfDriver : ISchemeDriver
{
    private readonly bool reversed;

    public TouchHalfDriver(bool reversed)
    {
        this.reversed = reversed;
    }

    public void Reset()
    {
    }

    public void Drive(Steer want, BotView view, BotHands hands)
    {
        if (want == Steer.None)
        {
            return;
        }

        bool rightHalf = (want == Steer.Right) != reversed;
        hands.Hold(1, view.OnHalf(rightHalf));
    }
}
