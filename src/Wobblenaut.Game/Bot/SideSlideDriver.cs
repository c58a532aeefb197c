namespace Wobblenaut.Game.Bot;

/// <summary>
/// One finger sliding sideways on the right half for right and up the left half for left, a fresh finger for
/// each way so that a change of way never reads as one long jump.
/// </summary>
public sealed class SideSlideDriver : StrokeDriver
{
    private const float StepPixels = 12f;
    private const int RightFinger = 1;
    private const int LeftFinger = 2;

    protected override void Slide(Steer want, BotView view, BotHands hands, Stroke stroke)
    {
        if (want == Steer.Right)
        {
            var from = view.At(0.6f, BotView.SteeringHeight);
            if (stroke.Next(view.Width * 0.3f, StepPixels, out float along))
            {
                hands.Hold(RightFinger, from.X + along, from.Y);
            }
        }
        else if (want == Steer.Left)
        {
            var from = view.At(0.25f, 0.3f);
            if (stroke.Next(view.Height * 0.3f, StepPixels, out float along))
            {
                hands.Hold(LeftFinger, from.X, from.Y + along);
            }
        }
    }
}
