namespace Wobblenaut.Game.Bot;

/// <summary>
/// The tapping-and-slide schemes: a finger slides to and fro on one half (sideways, or up and down) and a
/// second finger taps quickly on the other half, the side the ship should go to. The sliding finger comes
/// down first and alone, so that only the tapping finger's touches count as taps; each tap is down one frame
/// and up the next, which renews the short tap window before it closes.
/// </summary>
public sealed class TapAndSlideDriver : ISchemeDriver
{
    private const float StepPixels = 12f;
    private const int SlideFinger = 1;
    private const int TapFinger = 2;

    private readonly bool vertical;
    private readonly BackAndForth slide = new();
    private Steer last;
    private int frames;

    public TapAndSlideDriver(bool vertical)
    {
        this.vertical = vertical;
    }

    public void Reset()
    {
        slide.Reset();
        last = Steer.None;
        frames = 0;
    }

    public void Drive(Steer want, BotView view, BotHands hands)
    {
        if (want != last)
        {
            // Both fingers lift for a frame when the way changes; then the slide starts on the other half.
            slide.Reset();
            last = want;
            frames = 0;
            return;
        }

        if (want == Steer.None)
        {
            return;
        }

        bool right = want == Steer.Right;
        if (vertical)
        {
            float y = slide.Next(view.Height * 0.25f, StepPixels);
            hands.Hold(SlideFinger, view.Width * (right ? 0.25f : 0.75f), view.Height * 0.33f + y);
        }
        else
        {
            float x = slide.Next(view.Width * 0.3f, StepPixels);
            hands.Hold(SlideFinger, view.Width * (right ? 0.1f : 0.6f) + x, view.Height * BotView.SteeringHeight);
        }

        if (frames % 2 == 1)
        {
            hands.Hold(TapFinger, view.OnHalf(right));
        }

        frames++;
    }
}
