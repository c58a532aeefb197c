namespace Wobblenaut.Game.Bot;

/// <summary>Two fingers either side of the screen's middle, moving apart for right and together for left.</summary>
public sealed class PinchDriver : StrokeDriver
{
    private const float StepPixels = 8f;
    private const float Nearest = 0.05f;
    private const float Farthest = 0.4f;

    protected override void Slide(Steer want, BotView view, BotHands hands, Stroke stroke)
    {
        float near = view.Width * Nearest;
        float far = view.Width * Farthest;
        if (!stroke.Next(far - near, StepPixels, out float along))
        {
            return;
        }

        float half = want == Steer.Right ? near + along : far - along;
        var centre = view.At(0.5f, BotView.SteeringHeight);
        hands.Hold(1, centre.X - half, centre.Y);
        hands.Hold(2, centre.X + half, centre.Y);
    }
}
