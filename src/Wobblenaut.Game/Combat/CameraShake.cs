using System.Numerics;
using Wobblenaut.Game.Access;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// On the main camera: for a while in game time, each frame puts the camera at a random offset from the
/// place it had when the shake began (each axis uniform in ±magnitude), then puts it back there. With the
/// player's reduced motion it does not shake at all.
/// </summary>
public sealed class CameraShake : Component
{
    private Routine? running;
    private Vector3 rest;
    private bool shaking;
    private AccessSettings? access;

    public bool IsShaking => shaking;

    public void Shake(float duration, float magnitude)
    {
        // With reduced motion the camera stays still; what the shake tells is shown by the effect that asked for it.
        if ((access ??= AccessSettings.Of(Runtime)).ReducedMotion)
        {
            return;
        }

        if (running is not null)
        {
            StopRoutine(running);
            running = null;
        }

        if (!shaking)
        {
            rest = Owner.LocalPosition;
        }

        shaking = true;
        running = StartRoutine(Shaking(duration, magnitude));
    }

    protected override void OnDisabled() => Settle();

    private IEnumerator<Wait> Shaking(float duration, float magnitude)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            Owner.LocalPosition = rest + new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f)) * magnitude;
            elapsed += Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        running = null;
        Settle();
    }

    private void Settle()
    {
        if (shaking)
        {
            Owner.LocalPosition = rest;
            shaking = false;
        }
    }
}
