namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Tilt And Touch Or Tap": "Touch Or Tap" with the device's tilt as a second condition. A single-finger tap on
/// the right half opens the window in which the ship goes right while the device is turned right; a single
/// finger held on the left half pushes left while the device is turned left. A level device turns neither way.
/// </summary>
public sealed class TiltAndTouchOrTap : TouchOrTapScheme
{
    protected override bool MayGoLeft => Input.Acceleration.X < 0f;

    protected override bool MayGoRight => Input.Acceleration.X > 0f;
}
