namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Tapping And Slide Horizontally": a tap opens a 0.2 s window in which the other finger's sideways slide
/// on the opposite side of the world pushes the ship towards the tapped side. A tap counts only while
/// neither finger has tapped on the opposite half within the last 0.1 s.
/// </summary>
public sealed class TappingAndSlideHorizontal : TappingAndSlideScheme
{
    protected override void Steer()
    {
        if (timerRight[1] < tapDeltaTime && timerLeft[1] > OppositeTapGuard && timerLeft[0] > OppositeTapGuard && SwipeBF(0, 1, -1))
        {
            RunCharacter(1f);
        }
        else if (timerLeft[1] < tapDeltaTime && timerRight[1] > OppositeTapGuard && timerRight[0] > OppositeTapGuard && SwipeBF(0, 1, 1))
        {
            RunCharacter(-1f);
        }
        else if (timerRight[0] < tapDeltaTime && timerLeft[0] > OppositeTapGuard && timerLeft[1] > OppositeTapGuard && SwipeBF(1, 1, -1))
        {
            RunCharacter(1f);
        }
        else if (timerLeft[0] < tapDeltaTime && timerRight[0] > OppositeTapGuard && timerRight[1] > OppositeTapGuard && SwipeBF(1, 1, 1))
        {
            RunCharacter(-1f);
        }
    }
}
