namespace Wobblenaut.Game.Bot;

/// <summary>
/// The tilt schemes: turns the device right for right and left for left (level for nothing) while another
/// driver makes the fingers' part of the gesture.
/// </summary>
public sealed class TiltDriver : ISchemeDriver
{
    private readonly ISchemeDriver fingers;

    public TiltDriver(ISchemeDriver fingers)
    {
        this.fingers = fingers;
    }

    public void Reset() => fingers.Reset();

    public void Drive(Steer want, BotView view, BotHands hands)
    {
        float x = want switch
        {
            Steer.Right => 1f,
            Steer.Left => -1f,
            _ => 0f,
        };
        hands.Tilt = hands.Tilt with { X = x };
        fingers.Drive(want, view, hands);
    }
}
