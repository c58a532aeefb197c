namespace Wobblenaut.Game.Bot;

/// <summary>"Slide And Count": one finger sliding down for left, two fingers sliding up side by side for right.</summary>
public sealed class SlideCountDriver : StrokeDriver
{
    private const float StepPixels = 12f;
    private const float Low = 0.3f;
    private const float High = 0.6f;

    protected override void Slide(Steer want, BotView view, BotHands hands, Stroke stroke)
    {
        if (!stroke.Next(view.Height * (High - Low), StepPixels, out float along))
        {
            return;
        }

        if (want == Steer.Left)
        {
            hands.Hold(1, view.Width * 0.5f, view.Height * High - along);
        }
        else
        {
            float y = view.Height * Low + along;
            hands.Hold(2, view.Width * 0.35f, y);
            hands.Hold(3, view.Width * 0.65f, y);
        }
    }
}
