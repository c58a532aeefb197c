using Wobblenaut.Platform.Input;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Touch Or Tap+Touch": a single-finger tap on the right half pushes right for <see cref="tapDeltaTime"/>
/// seconds; a tap on the left half while another finger rests on the right half pushes left as long. Each way
/// waits while the other kind of tap is less than 0.1 s old.
/// </summary>
public sealed class TouchOrTouchAndTap : SteeringScheme
{
    /// <summary>Seconds a tap of the other kind holds a direction back.</summary>
    private const float HoldBack = 0.1f;

    private const float TapWindow = 0.2f;
    private const float PastTheWindow = 0.5f;

    public float tapDeltaTime = TapWindow;

    /// <summary>Seconds since the last single tap on the right half; starts past the window.</summary>
    public float timerZero = PastTheWindow;

    /// <summary>Seconds since the last left-half tap beside a finger on the right half; starts past the window.</summary>
    public float timerOne = PastTheWindow;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        timerZero += dt;
        timerOne += dt;
        int touchCount = Input.TouchCount;
        if (touchCount > 0)
        {
            int width = Input.ScreenWidth;
            var t0 = Input.GetTouch(0);
            if (ScreenHalves.IsOnRightHalf(t0, width) && touchCount == 1 && t0.Phase == TouchPhase.Began)
            {
                timerZero = 0f;
            }
            else if (touchCount == 2)
            {
                var t1 = Input.GetTouch(1);
                if ((ScreenHalves.IsOnRightHalf(t0, width) && ScreenHalves.IsOnLeftHalf(t1, width) && t1.Phase == TouchPhase.Began)
                    || (ScreenHalves.IsOnRightHalf(t1, width) && ScreenHalves.IsOnLeftHalf(t0, width) && t0.Phase == TouchPhase.Began))
                {
                    timerOne = 0f;
                }
            }
        }

        if (timerZero < tapDeltaTime && timerOne > HoldBack)
        {
            RunCharacter(1f);
        }
        else if (timerZero > HoldBack && timerOne < tapDeltaTime)
        {
            RunCharacter(-1f);
        }
    }

    protected override void OnReused()
    {
        base.OnReused();
        tapDeltaTime = TapWindow;
        timerZero = PastTheWindow;
        timerOne = PastTheWindow;
    }
}
