using Wobblenaut.Platform.Input;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// The two touch-or-tap schemes: a single-finger tap on the right half opens a window of
/// <see cref="tapDeltaTime"/> seconds of game time in which the ship goes right; a single finger held on the
/// left half pushes it left while it stays. The variants differ in what each direction also needs
/// (<see cref="MayGoLeft"/>, <see cref="MayGoRight"/>).
/// </summary>
public abstract class TouchOrTapScheme : SteeringScheme
{
    private const float TapWindow = 0.2f;
    private const float PastTheWindow = 0.5f;

    public float tapDeltaTime = TapWindow;

    /// <summary>Seconds since the last tap on the right half; starts past the window so nothing moves before a tap.</summary>
    public float timerZero = PastTheWindow;

    /// <summary>Whether a finger held on the left half may push left this frame.</summary>
    protected abstract bool MayGoLeft { get; }

    /// <summary>Whether an open tap window may push right this frame.</summary>
    protected abstract bool MayGoRight { get; }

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
            else if (only && MayGoLeft && ScreenHalves.IsOnLeftHalf(touch, width))
            {
                RunCharacter(-1f);
            }
        }

        if (timerZero < tapDeltaTime && MayGoRight)
        {
            RunCharacter(1f);
        }
    }

    protected override void OnReused()
    {
        base.OnReused();
        tapDeltaTime = TapWindow;
        timerZero = PastTheWindow;
    }
}
