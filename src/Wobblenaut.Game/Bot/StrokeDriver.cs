namespace Wobblenaut.Game.Bot;

/// <summary>
/// A driver whose fingers slide in strokes: a change of the wanted way lifts them and starts a fresh stroke,
/// so that a new way never reads as one long jump of the old finger.
/// </summary>
public abstract class StrokeDriver : ISchemeDriver
{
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

        if (want != Steer.None)
        {
            Slide(want, view, hands, stroke);
        }
    }

    /// <summary>Places the fingers for one frame of a stroke towards right or left.</summary>
    protected abstract void Slide(Steer want, BotView view, BotHands hands, Stroke stroke);
}
