using Wobblenaut.Platform.Input;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// The two tapping-and-slide schemes: one finger taps on one half of the screen while the other slides on
/// the other half, and the ship goes towards the tapping side. Each frame the timers of both finger indices
/// age by the frame's game time; a touch that begins while exactly two touches are down restarts its
/// index's timer for the half it is on. The variants differ in the slide they want and in how long the
/// opposite half must have been left alone (<see cref="Steer"/>).
/// </summary>
public abstract class TappingAndSlideScheme : SlideScheme
{
    /// <summary>How long a touch on the opposite half keeps a tap from counting, in seconds.</summary>
    protected const float OppositeTapGuard = 0.1f;

    private const float TapWindow = 0.2f;

    public float tapDeltaTime = TapWindow;

    /// <summary>Per finger index: seconds since its last tap on the right half.</summary>
    public float[] timerRight = new float[2];

    /// <summary>Per finger index: seconds since its last tap on the left half.</summary>
    public float[] timerLeft = new float[2];

    protected override void OnStart()
    {
        base.OnStart();
        // The right windows start closed; the left ones start open, so for the first 0.2 s a slide on the
        // right half alone already pushes left.
        timerRight[0] = 0.5f;
        timerRight[1] = 0.5f;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        timerRight[0] += dt;
        timerLeft[0] += dt;
        timerRight[1] += dt;
        timerLeft[1] += dt;
        RecordTap(0);
        RecordTap(1);
        Steer();
    }

    /// <summary>Pushes by the first of the variant's four tests that holds.</summary>
    protected abstract void Steer();

    private void RecordTap(int index)
    {
        if (Input.TouchCount != 2)
        {
            return;
        }

        var touch = Input.GetTouch(index);
        if (touch.Phase != TouchPhase.Began)
        {
            return;
        }

        int width = Input.ScreenWidth;
        if (ScreenHalves.IsOnRightHalf(touch, width))
        {
            timerRight[index] = 0f;
        }
        else if (ScreenHalves.IsOnLeftHalf(touch, width))
        {
            timerLeft[index] = 0f;
        }
    }

    protected override void OnReused()
    {
        base.OnReused();
        tapDeltaTime = TapWindow;
        Array.Clear(timerRight);
        Array.Clear(timerLeft);
    }
}
