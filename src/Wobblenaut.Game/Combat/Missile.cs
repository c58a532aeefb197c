using System.Numerics;
using Wobblenaut.Game.Audio;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// One flying missile. It sounds its launch, leaves a puff of smoke behind a quarter of a second after
/// launch, and is gone once it is past the top of the field. An asteroid it touches is destroyed with an
/// explosion, and the missile with it.
/// </summary>
public sealed class Missile : Component
{
    public const string LaunchSound = "Missile Launch-Swing";
    public const string ExplosionSound = "Explosion";
    public const float SmokeDelay = 0.25f;
    public const float SmokeLifetime = 2.1f;
    public const float ExplosionLifetime = 1.2f;

    /// <summary>Height above which a missile that hit nothing is removed.</summary>
    public const float TopOfField = 40f;

    /// <summary>Where the smoke appears relative to the missile: behind it, down the screen.</summary>
    public static readonly Vector3 SmokeOffset = new(0f, -1.5f, 0f);

    public Template? missileExplosion;
    public Template? SmokeParticleSystem;
    public AudioManager? AudioManager;
    public SceneObject? player;
    public SceneObject? smokeTrail;

    private readonly Action smokeTrailInstantiate;

    // Made with the component (while its scene loads or its spare is made ready), not at its start in play.
    public Missile()
    {
        smokeTrailInstantiate = SmokeTrailInstantiate;
    }
    private int smokeTrailLife;

    protected override void OnReused()
    {
        AudioManager = null;
        player = null;
        smokeTrail = null;
        smokeTrailLife = 0;
    }

    protected override void OnStart()
    {
        player = Runtime.Find("Player");
        AudioManager = Runtime.Find("AudioManager")?.GetComponent<AudioManager>();
        AudioManager?.Play(LaunchSound, false);
        CallLater(nameof(SmokeTrailInstantiate), SmokeDelay, smokeTrailInstantiate);
    }

    protected override void OnFrame()
    {
        if (Owner.Position.Y > TopOfField)
        {
            Runtime.Destroy(Owner);
        }
    }

    protected override void OnTriggerEnter(Volume other)
    {
        // An asteroid already hit in this frame (two missiles of one shot, or several physics steps of a
        // fast frame) is gone for the player; the other missile flies on instead of exploding a second time.
        if (!other.CompareTag("Asteroid") || !other.Object.IsAlive)
        {
            return;
        }

        var asteroid = other.Object;
        Runtime.Destroy(asteroid);
        if (GetComponent<BoxVolume>() is { } hitVolume)
        {
            hitVolume.Enabled = false;
        }

        Log.Info("Missile hit asteroid");
        SceneObject? explosion = missileExplosion is null ? null : Runtime.Create(missileExplosion, asteroid.Position, asteroid.Rotation);
        AudioManager?.StopSound(LaunchSound);
        AudioManager?.Play(ExplosionSound, false);
        // The trail may have gone and been handed out again to another missile since.
        if (smokeTrail is { IsAlive: true } && smokeTrail.Life == smokeTrailLife)
        {
            Runtime.Destroy(smokeTrail);
        }

        Runtime.Destroy(Owner);
        if (explosion is not null)
        {
            Runtime.Destroy(explosion, ExplosionLifetime);
        }
    }

    private void SmokeTrailInstantiate()
    {
        if (SmokeParticleSystem is null)
        {
            return;
        }

        smokeTrail = Runtime.Create(SmokeParticleSystem, Owner.Position + SmokeOffset, Quaternion.Identity);
        smokeTrailLife = smokeTrail.Life;
        Runtime.Destroy(smokeTrail, SmokeLifetime);
    }
}
