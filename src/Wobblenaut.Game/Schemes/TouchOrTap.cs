using Wobblenaut.Platform.Input;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Touch Or Tap": a single-finger tap on the right half pushes right for the next <see cref="tapDeltaTime"/>
/// seconds of game time; a single finger held on the left half pushes left while it stays.
/// </summary>
public sealed class TouchOrTap : SteeringScheme
{
    public float tapDeltaTime = 0.2f;

    /// <summary>Seconds since the last tap on the right half; starts past the window so nothing moves before a tap.</summary>
    public float timerZero = 0.5f;

    protected override void OnFrame()
    {
        timerZero += Time.DeltaTime;
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            bool only = Input.TouchCount == 1;
            int width = Input.ScreenWidth;
            if (ScreenHalves.IsOnRightHalf(touch, width) && only && touch.Phase == TouchPhase.Began)
            {
                timerZero = 0f;
            }
            else if (only && ScreenHalves.IsOnLeftHalf(touch, width))
            {
                RunCharacter(-1f);
            }
        }

        if (timerZero < tapDeltaTime)
        {
            RunCharacter(1f);
        }
    }
}
