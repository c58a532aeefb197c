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
    // The shake's steps, kept for the next shake; one cut short by a new shake ends at its next step.
    private static readonly Func<CameraShake, ShakeSteps> NewSteps = static o => new ShakeSteps(o);

    private readonly List<ShakeSteps> kept = new(2);
    private ShakeSteps? running;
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
            running.CutShort = true;
            running = null;
        }

        if (!shaking)
        {
            rest = Owner.LocalPosition;
        }

        shaking = true;
        running = ReusableSteps.Idle(kept, this, NewSteps);
        running.Set(duration, magnitude);
        RunRoutine(running);
    }

    // Made with the scene: a shake and the one it cuts short (which holds its steps until its next step) need two.
    protected override void OnCreated()
    {
        while (kept.Count < 2)
        {
            kept.Add(NewSteps(this));
        }
    }

    protected override void OnDisabled() => Settle();

    /// <summary>Each frame a random offset from the rest place, until the shake's game time has passed; then back to rest.</summary>
    private sealed class ShakeSteps(CameraShake c) : ReusableSteps
    {
        private float duration;
        private float magnitude;
        private float elapsed;

        /// <summary>Set by a newer shake: these steps end without touching the camera again.</summary>
        public bool CutShort { get; set; }

        public void Set(float duration, float magnitude)
        {
            this.duration = duration;
            this.magnitude = magnitude;
        }

        protected override void Begin()
        {
            elapsed = 0f;
            CutShort = false;
        }

        public override bool MoveNext()
        {
            if (CutShort)
            {
                return false;
            }

            if (elapsed < duration)
            {
                c.Owner.LocalPosition = c.rest + new Vector3(c.Random.Range(-1f, 1f), c.Random.Range(-1f, 1f), c.Random.Range(-1f, 1f)) * magnitude;
                elapsed += c.Time.DeltaTime;
                Current = Wait.NextFrame;
                return true;
            }

            c.running = null;
            c.Settle();
            return false;
        }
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
