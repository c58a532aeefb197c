namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Tilt And Slide": with exactly one finger down, a sideways slide on the right of the world with the device
/// turned right pushes right, and an up-or-down slide on the left with the device turned left pushes left.
/// </summary>
public sealed class TiltAndSlide : SlideScheme
{
    protected override void OnFrame()
    {
        if (Input.TouchCount != 1)
        {
            return;
        }

        float tilt = Input.Acceleration.X;
        if (SwipeBF(0, 1, 1) && tilt > 0f)
        {
            RunCharacter(1f);
        }

        if (SwipeBF(0, 0, -1) && tilt < 0f)
        {
            RunCharacter(-1f);
        }
    }
}
