namespace Wobblenaut.Game.Bot;

/// <summary>
/// A finger sliding sideways across the middle band of the screen, to the right for right (or, reversed,
/// to the left for right). At the edge of its stroke it lifts for a frame and starts over at the other end.
/// </summary>
public sealed class SlideDriver : ISchemeDriver
{
    private const float StrokeStart = 0.15f;
    private const float StrokeEnd = 0.85f;
    private const float StepPixels = 14f;

    private readonly bool reversed;
    private float x = -1f;
    private bool lifted = true;

    public SlideDriver(bool reversed)
    {
        this.reversed = reversed;
    }

    public void Reset()
    {
        x = -1f;
        lifted = true;
    }

    public void Drive(Steer want, BotView view, BotHands hands)
    {
        if (want == Steer.None)
        {
            lifted = true;
            return;
        }

        int direction = (want == Steer.Right) != reversed ? 1 : -1;
        float low = view.Width * StrokeStart;
        float high = view.Width * StrokeEnd;
        if (lifted || x < low || x > high)
        {
            // A new stroke begins at the end it moves away from; the first report of a finger has no movement.
            x = direction > 0 ? low : high;
            lifted = false;
        }
        else
        {
            x += direction * StepPixels;
            if (x < low || x > high)
            {
                lifted = true;
                return;
            }
        }

        hands.Hold(1, x, view.Height * BotView.SteeringHeight);
    }
}
