namespace Wobblenaut.Game.Bot;

/// <summary>Two fingers either side of the screen's middle, moving apart for right and together for left.</summary>
public sealed class PinchDriver : ISchemeDriver
{
    private const float StepPixels = 8f;
    private const float Nearest = 0.05f;
    private const float Farthest = 0.4f;

    private readonly Stroke stroke = new();
    private Steer last;

    public void Reset()
    {
        stroke.Reset();
        last = Steer.None;
    }

    public void Drive(Steer want, BotView view, BotHands hands)
    {
        if (want != last)
        {
            stroke.Reset();
            last = want;
        }

        if (want == Steer.None)
        {
            return;
        }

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
