/*
 * Checks the particle emitter: how many particles it creates and when, how long they live, how
 * they move and look, and what its controls do. A helper builds a scene with one emitter, and a
 * second sets up a single short burst for the tests that count particles. Tests then step the host
 * and read the live particles straight from the emitter. Emission and particle life are separate,
 * so an emitter can have stopped playing and still be alive.
 */
using System.Numerics;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Animation;

namespace Wobblenaut.Platform.Tests.Effects;

public class ParticleEmitterTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The seed goes to the host, whose random numbers drive the particles' spread.
    /// </summary>
    private static (GameHost Host, ParticleEmitter Emitter) Start(Action<ParticleEmitter> setUp, ulong seed = 1)
    {
        ParticleEmitter emitter = null!;
        var host = SingleScene.Start(
            b =>
            {
                var obj = b.Object("Spark");
                obj.LocalPosition = new Vector3(1f, 2f, 3f);
                emitter = obj.AddComponent<ParticleEmitter>();
                setUp(emitter);
            },
            seed);
        return (host, emitter);
    }

    /// <summary>
    /// A zero rate leaves the burst as the sole source of particles, and the 0.1 s duration ends
    /// emission long before the particles die.
    /// </summary>
    private static void Burst(ParticleEmitter e, int count, float lifetime)
    {
        e.Burst = count;
        e.EmissionRate = 0f;
        e.Duration = 0.1f;
        e.Looping = false;
        e.StartLifetime = lifetime;
        e.Shape = EmitterShape.Sphere;
    }

    /// <summary>
    /// Lifetime is counted in simulated time, so 1.2 s at double speed lasts 0.6 s in reality. The
    /// third row asks for 50 particles with a limit of 10, and the surplus is dropped.
    /// </summary>
    [Theory]
    [InlineData(30, 1000, 1f, 1.2f)]
    [InlineData(30, 1000, 2f, 0.6f)]
    [InlineData(50, 10, 1f, 1.2f)]
    public void A_burst_emits_its_count_and_every_particle_dies_after_its_lifetime_in_simulated_time(
        int burst, int max, float simulationSpeed, float realLifetime)
    {
        var (host, emitter) = Start(e =>
        {
            Burst(e, burst, 1.2f);
            e.MaxParticles = max;
            e.SimulationSpeed = simulationSpeed;
        });
        int expected = Math.Min(burst, max);

        host.Step(1, Dt);
        Assert.Equal(expected, emitter.ParticleCount);
        Assert.Equal(expected, emitter.Particles.Length);

        // Stops a few frames short of the lifetime and then goes a few frames beyond it, so
        // rounding in the summed 1/60 s frames cannot tip either check.
        host.StepSeconds(realLifetime - 3 * Dt, Dt);
        Assert.Equal(expected, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
        Assert.True(emitter.IsAlive);

        host.StepSeconds(5 * Dt, Dt);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
    }

    /// <summary>
    /// A single cycle at 20 per second gives 20, even after 3 s. Looping for 2.5 s gives 50.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 20)]
    [InlineData(false, 3f, 20)]
    [InlineData(true, 2.5f, 50)]
    public void The_rate_emits_per_second_of_a_cycle_and_a_looping_emitter_goes_on(bool looping, float seconds, int expected)
    {
        var (host, emitter) = Start(e =>
        {
            e.EmissionRate = 20f;
            e.Duration = 1f;
            e.Looping = looping;
            // Far longer than the test, so no particle dies and the live count equals the number
            // emitted.
            e.StartLifetime = 100f;
        });

        // The extra frame steps clear of the exact boundary. At 0.05 s between particles, 1/60 s
        // is too short to bring another one.
        host.StepSeconds(seconds + Dt, Dt);

        Assert.Equal(expected, emitter.ParticleCount);
        Assert.Equal(looping, emitter.IsPlaying);
    }

    [Fact]
    public void A_looping_emitter_bursts_at_the_start_of_every_cycle()
    {
        var (host, emitter) = Start(e =>
        {
            Burst(e, 5, 100f);
            e.Duration = 0.5f;
            e.Looping = true;
        });

        host.StepSeconds(1.25f, 0.125f);

        // Cycles begin at 0, 0.5 and 1 s, with five particles each.
        Assert.Equal(15, emitter.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        static Vector3[] Run(ulong seed)
        {
            var (host, emitter) = Start(
                e =>
                {
                    e.Burst = 10;
                    e.EmissionRate = 30f;
                    e.StartSpeed = new FloatRange(1f, 4f);
                    e.StartSize = new FloatRange(0.5f, 1f);
                    e.Shape = EmitterShape.Sphere;
                    e.Gravity = new Vector3(0f, -9.81f, 0f);
                },
                seed);
            host.Step(45, Dt);
            var positions = new Vector3[emitter.ParticleCount];
            for (int i = 0; i < positions.Length; i++)
            {
                // Adding the size to x folds it into the compared value, so a difference in random
                // size shows as well as one in position.
                positions[i] = emitter.Particles[i].Position + new Vector3(emitter.Particles[i].Size, 0f, 0f);
            }

            return positions;
        }

        var first = Run(7);
        // 45 frames are 0.75 s: a burst of 10 plus 30 × 0.75 = 22.5, of which 22 are whole
        // particles.
        Assert.Equal(32, first.Length);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void Particles_fly_in_world_space_along_the_turned_cone_fall_with_gravity_and_fade()
    {
        SceneObject obj = null!;
        ParticleEmitter emitter = null!;
        var host = SingleScene.Start(b =>
        {
            obj = b.Object("Jet");
            obj.LocalPosition = new Vector3(5f, 0f, 0f);
            // A quarter turn about z sends the cone's +y axis to world −x.
            obj.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            emitter = obj.AddComponent<ParticleEmitter>();
            emitter.Burst = 1;
            emitter.EmissionRate = 0f;
            emitter.Looping = false;
            // With no angle and no radius, the particle starts at the emitter's centre and flies
            // exactly along the axis, which takes chance out of the numbers.
            emitter.ConeAngle = 0f;
            emitter.ShapeRadius = 0f;
            emitter.StartSpeed = 2f;
            emitter.StartLifetime = 2f;
            emitter.StartColor = new Rgba(1f, 0.5f, 0f, 0.8f);
            emitter.EndSizeScale = 3f;
            emitter.Gravity = new Vector3(0f, 0f, -4f);
        });

        // The burst comes on the first step, and the new particle is not aged or moved in it: it
        // is still at the emitter with its starting velocity.
        host.Step(1, 0.25f);
        var born = emitter.Particles[0];
        AnimatorTests.AssertNear(new Vector3(5f, 0f, 0f), born.Position);
        AnimatorTests.AssertNear(new Vector3(-2f, 0f, 0f), born.Velocity);

        // Moving the emitter must not drag along a particle that is already out.
        obj.LocalPosition = new Vector3(50f, 50f, 0f);
        host.Step(4, 0.25f);

        var p = emitter.Particles[0];
        Assert.Equal(1f, p.Age, 4);
        Assert.Equal(0.5f, p.NormalizedAge, 4);
        // One second at 2 units per second along −x, from 5 to 3, untouched by the emitter's move
        // to 50.
        Assert.Equal(3f, p.Position.X, 4);
        Assert.Equal(0f, p.Position.Y, 4);
        Assert.Equal(-4f, p.Velocity.Z, 4);
        // Exact free fall would give −2. The bound leaves room for stepwise integration, but
        // moving before adding gravity would give exactly −1.5 and fail.
        Assert.True(p.Position.Z < -1.5f, $"fell to {p.Position.Z}");
        // Alpha fades towards 0 over the lifetime, so half-way 0.8 becomes 0.4 while the hue
        // stays.
        Assert.Equal(new Rgba(1f, 0.5f, 0f, 0.4f), p.Color);
        // Half-way between the full starting size and three times that size, a factor of 2.
        Assert.Equal(2f, p.Size, 4);
    }

    [Fact]
    public void Stop_ends_emission_clear_removes_particles_and_disabling_does_both()
    {
        var (host, emitter) = Start(e =>
        {
            e.EmissionRate = 60f;
            e.StartLifetime = 10f;
        });
        // 60 per second at 1/60 s a frame is one particle per frame.
        host.Step(10, Dt);
        Assert.Equal(10, emitter.ParticleCount);

        emitter.Stop();
        host.Step(10, Dt);
        Assert.Equal(10, emitter.ParticleCount);
        // Stopped, but still alive because its ten particles live for 10 s. Clearing them is what
        // ends it.
        Assert.True(emitter.IsAlive);

        emitter.Clear();
        Assert.False(emitter.IsAlive);

        emitter.Play();
        host.Step(10, Dt);
        emitter.Enabled = false;
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);

        // Enabling starts emission again, just as loading the scene did.
        emitter.Enabled = true;
        Assert.True(emitter.IsPlaying);
    }
}
