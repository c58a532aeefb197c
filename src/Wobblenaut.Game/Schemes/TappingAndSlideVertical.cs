namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Tapping And Slide Vertically": as the sideways variant, but with an up-down slide, and a tap is kept
/// from counting only by an opposite tap of the same finger index within the last 0.1 s.
/// </summary>
public sealed class TappingAndSlideVertical : TappingAndSlideScheme
{
    protected override void Steer()
    {
        if (timerRight[1] < tapDeltaTime && timerLeft[1] > OppositeTapGuard && SwipeBF(0, 0, -1))
        {
            RunCharacter(1f);
        }
        else if (timerLeft[1] < tapDeltaTime && timerRight[1] > OppositeTapGuard && SwipeBF(0, 0, 1))
        {
            RunCharacter(-1f);
        }
        else if (timerRight[0] < tapDeltaTime && timerLeft[0] > OppositeTapGuard && SwipeBF(1, 0, -1))
        {
            RunCharacter(1f);
        }
        else if (timerLeft[0] < tapDeltaTime && timerRight[0] > OppositeTapGuard && SwipeBF(1, 0, 1))
        {
            RunCharacter(-1f);
        }
    }
}
