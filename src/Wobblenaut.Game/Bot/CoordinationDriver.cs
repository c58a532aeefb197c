namespace Wobblenaut.Game.Bot;

/// <summary>
/// "Coordination": two fingers sliding at once, to and fro. For right, one slides sideways on the right half
/// while the other slides up and down on the left half; for left, the other way round.
/// </summary>
public sealed class CoordinationDriver : ISchemeDriver
{
    private const float StepPixels = 12f;
    private const int SidewaysFinger = 1;
    private const int UpDownFinger = 2;

    private readonly BackAndForth sideways = new();
    private readonly BackAndForth upDown = new();
    private Steer last;

    public void Reset()
    {
        sideways.Reset();
        upDown.Reset();
        last = Steer.None;
    }

    public void Drive(Steer want, BotView view, BotHands hands)
    {
        if (want != last)
        {
            // A change of way lifts both fingers for a frame, so that neither reads as one long jump.
            sideways.Reset();
            upDown.Reset();
            last = want;
            return;
        }

        if (want == Steer.None)
        {
            return;
        }

        bool right = want == Steer.Right;
        float x = sideways.Next(view.Width * 0.3f, StepPixels);
        hands.Hold(SidewaysFinger, view.Width * (right ? 0.6f : 0.1f) + x, view.Height * BotView.SteeringHeight);
        float y = upDown.Next(view.Height * 0.25f, StepPixels);
        hands.Hold(UpDownFinger, view.Width * (right ? 0.25f : 0.75f), view.Height * 0.33f + y);
    }
}
