using Wobblenaut.Platform.Input;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Tilt And Touch Or Tap": "Touch Or Tap" with the device's tilt as a second condition. A single-finger tap on
/// the right half opens a window of <see cref="tapDeltaTime"/> seconds in which the ship goes right while the
/// device is turned right; a single finger held on the left half pushes left while the device is turned left.
/// </summary>
public sealed class TiltAndTouchOrTap : SteeringScheme
{
    public float tapDeltaTime = 0.2f;

    /// <summary>Seconds since the last tap on the right half; starts past the window so nothing moves before a tap.</summary>
    public float timerZero = 0.5f;

    protected override void OnFrame()
    {
        timerZero += Time.DeltaTime;
        float tilt = Input.Acceleration.X;
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            bool only = Input.TouchCount == 1;
            int width = Input.ScreenWidth;
            if (ScreenHalves.IsOnRightHalf(touch, width) && only && touch.Phase == TouchPhase.Began)
            {
                timerZero = 0f;
            }
            else if (only && tilt < 0f && ScreenHalves.IsOnLeftHalf(touch, width))
            {
                RunCharacter(-1f);
            }
        }

        if (timerZero < tapDeltaTime && tilt > 0f)
        {
            RunCharacter(1f);
        }
    }
}
