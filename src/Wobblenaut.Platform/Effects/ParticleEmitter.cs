using Wobblenaut.Platform.Diagnostics;
using System.Numerics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Effects;

/// <summary>
/// Emits and moves particles in world space. A play runs for <see cref="Duration"/> seconds of simulated
/// time (game time, or real time with <see cref="UseRealTime"/>, times <see cref="SimulationSpeed"/>),
/// emitting <see cref="Burst"/> particles at the start of each cycle and <see cref="EmissionRate"/> per
/// second during it; a looping emitter starts the next cycle at once, a one-cycle emitter stops emitting and
/// is no longer alive once its last particle has died. Particles live in an array of
/// <see cref="MaxParticles"/> made once (when the size is set, or at the first play); when it is full, new
/// ones are dropped. Every random choice comes
/// from the runtime's random source, so a seed gives the same particles each run. The host reads
/// <see cref="Particles"/> after the frame step to draw them.
/// </summary>
public sealed class ParticleEmitter : Component
{
    // Cycles handled in one frame at most, so a tiny duration after a stall cannot hang the frame.
    private const int MaxCyclesPerFrame = 16;

    private Particle[] particles = [];
    private int count;
    private int maxParticles = 1000;
    private float emissionDebt;
    private bool burstDue;

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(value, 0);
            EnsureStorage();
        }
    }

    /// <summary>Seconds of simulated time one cycle of emission lasts.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    public Rgba StartColor { get; set; } = Rgba.White;

    /// <summary>Particles per second of simulated time during a cycle.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int Burst { get; set; }

    /// <summary>Multiplies the time the particles live in.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    public bool UseRealTime { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees; 0 sends every particle straight along local +y.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Acceleration of every particle in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fades each particle's alpha to zero over its lifetime.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Size at the end of a lifetime as a share of the start size; 1 keeps it.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Starts playing whenever the emitter is enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>
    /// Draws from a random source of its own instead of the run's: an effect that is only for the eye then
    /// leaves the run's sequence (and so the asteroids, the pickups, a replay) exactly as without it.
    /// </summary>
    public bool OwnRandom
    {
        get => ownRandom is not null;
        set => ownRandom = value ? new RandomSource(OwnSeed) : null;
    }

    private const ulong OwnSeed = 0x5EED_F00Du;
    private RandomSource? ownRandom;

    /// <summary>True while a cycle is emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    /// <summary>Seconds of simulated time into the current cycle.</summary>
    public float CycleTime { get; private set; }

    public int ParticleCount => count;

    /// <summary>The live particles; valid until the next frame step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts a new cycle (its burst comes with the next frame step); a playing emitter goes on as it is.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        EnsureStorage();
        IsPlaying = true;
        CycleTime = 0f;
        emissionDebt = 0f;
        burstDue = true;
    }

    /// <summary>Stops emitting; live particles go on until they die.</summary>
    public void Stop()
    {
        IsPlaying = false;
        burstDue = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, whether or not the emitter is playing.</summary>
    public void Emit(int amount)
    {
        EnsureStorage();
        if (amount <= 0 || count >= particles.Length)
        {
            return;
        }

        var world = Owner.WorldMatrix;
        var rotation = Owner.Rotation;
        int end = Math.Min(count + amount, particles.Length);
        while (count < end)
        {
            Spawn(ref particles[count], world, rotation);
            count++;
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Clear();
    }

    private readonly record struct Settings(
        float Duration, bool Looping, FloatRange StartLifetime, FloatRange StartSpeed, FloatRange StartSize, Rgba StartColor,
        float EmissionRate, int Burst, float SimulationSpeed, bool UseRealTime, EmitterShape Shape, float ShapeRadius,
        float ConeAngle, Vector3 Gravity, bool FadeOut, float EndSizeScale, bool PlayOnEnable);

    private Settings built;

    // The settings as built, since a game may change them in play (the shield's sparkles as it fades out).
    protected internal override void OnCreated() => built = new Settings(
        Duration, Looping, StartLifetime, StartSpeed, StartSize, StartColor, EmissionRate, Burst, SimulationSpeed,
        UseRealTime, Shape, ShapeRadius, ConeAngle, Gravity, FadeOut, EndSizeScale, PlayOnEnable);

    /// <summary>
    /// Handed out again: its settings as built, no particle, no cycle, and its own random source back at its
    /// first number; the storage stays.
    /// </summary>
    protected internal override void OnReused()
    {
        Stop();
        Clear();
        CycleTime = 0f;
        emissionDebt = 0f;
        ownRandom?.Reseed(OwnSeed);
        (Duration, Looping, StartLifetime, StartSpeed, StartSize, StartColor, EmissionRate, Burst, SimulationSpeed,
            UseRealTime, Shape, ShapeRadius, ConeAngle, Gravity, FadeOut, EndSizeScale, PlayOnEnable) = built;
    }

    protected internal override void OnFrame()
    {
        float delta = (UseRealTime ? Time.RealDeltaTime : Time.DeltaTime) * Math.Max(SimulationSpeed, 0f);
        Simulate(delta);
        if (IsPlaying)
        {
            RunCycle(delta);
        }
    }

    private void Simulate(float delta)
    {
        if (delta <= 0f)
        {
            return;
        }

        var gravity = Gravity;
        bool fade = FadeOut;
        float endScale = EndSizeScale;
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                // The last particle takes the dead one's place, keeping the live ones packed.
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity += gravity * delta;
            p.Position += p.Velocity * delta;
            float life = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (endScale - 1f) * life);
            p.Color = fade ? p.StartColor.WithAlpha(p.StartColor.A * (1f - life)) : p.StartColor;
            i++;
        }
    }

    private void RunCycle(float delta)
    {
        float remaining = delta;
        for (int cycles = 0; cycles < MaxCyclesPerFrame; cycles++)
        {
            if (burstDue)
            {
                burstDue = false;
                Emit(Burst);
            }

            float duration = Math.Max(Duration, 0f);
            float step = Math.Min(remaining, duration - CycleTime);
            if (step > 0f)
            {
                emissionDebt += Math.Max(EmissionRate, 0f) * step;
                // The small allowance keeps float sums such as 60 × (20 / 60) from falling one short.
                int due = (int)(emissionDebt + 1e-4f);
                emissionDebt -= due;
                Emit(due);
                CycleTime += step;
                remaining -= step;
            }

            if (CycleTime < duration)
            {
                return;
            }

            if (!Looping || duration <= 0f)
            {
                IsPlaying = false;
                return;
            }

            CycleTime = 0f;
            burstDue = true;
            if (remaining <= 0f)
            {
                return;
            }
        }
    }

    private void EnsureStorage()
    {
        if (particles.Length != maxParticles)
        {
            Array.Resize(ref particles, maxParticles);
            count = Math.Min(count, maxParticles);
        }
    }

    private void Spawn(ref Particle p, in Matrix4x4 world, Quaternion rotation)
    {
        var random = ownRandom ?? Random;
        float azimuth = random.Range(0f, 2f * MathF.PI);
        (float sinA, float cosA) = MathF.SinCos(azimuth);
        Vector3 offset;
        Vector3 direction;
        if (Shape == EmitterShape.Sphere)
        {
            // Even over the sphere: height uniform in [-1, 1], radius by the cube root for an even fill.
            float z = random.Range(-1f, 1f);
            float ring = MathF.Sqrt(Math.Max(0f, 1f - z * z));
            direction = new Vector3(ring * cosA, ring * sinA, z);
            offset = direction * (ShapeRadius * MathF.Cbrt(random.Value()));
        }
        else
        {
            // A spot on the disc and a direction in the cone share the azimuth, so the spray opens outwards.
            float distance = ShapeRadius * MathF.Sqrt(random.Value());
            offset = new Vector3(distance * cosA, 0f, distance * sinA);
            float cosLimit = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f));
            float cosTilt = random.Range(cosLimit, 1f);
            float sinTilt = MathF.Sqrt(Math.Max(0f, 1f - cosTilt * cosTilt));
            direction = new Vector3(sinTilt * cosA, cosTilt, sinTilt * sinA);
        }

        float size = StartSize.Pick(random);
        float speed = StartSpeed.Pick(random);
        float lifetime = Math.Max(StartLifetime.Pick(random), 1e-4f);
        p = new Particle
        {
            Position = Vector3.Transform(offset, world),
            Velocity = Vector3.Transform(direction, rotation) * speed,
            Size = size,
            StartSize = size,
            Color = StartColor,
            StartColor = StartColor,
            Age = 0f,
            Lifetime = lifetime,
        };
    }
}
