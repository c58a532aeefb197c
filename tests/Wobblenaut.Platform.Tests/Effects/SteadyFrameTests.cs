using System.Numerics;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Animation;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Platform.Tests.Effects;

public class SteadyFrameTests
{
    private sealed class Counter : Component, IAnimationEventReceiver
    {
        public int Heard { get; private set; }

        public void OnAnimationEvent(string name) => Heard++;
    }

    /// <summary>Sends its body back the other way at either end of a corridor.</summary>
    private sealed class Shuttle : Component
    {
        protected internal override void OnFixedStep()
        {
            var body = GetComponent<Body>()!;
            float x = Owner.LocalPosition.X;
            if ((x > 4f && body.Velocity.X > 0f) || (x < -4f && body.Velocity.X < 0f))
            {
                body.Velocity = -body.Velocity;
            }
        }
    }

    private sealed class Contacts : Component
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        protected internal override void OnTriggerEnter(Volume other) => Enters++;

        protected internal override void OnTriggerExit(Volume other) => Exits++;
    }

    [Fact]
    public void Bodies_passing_through_triggers_and_hitting_each_other_allocate_nothing_per_frame()
    {
        Contacts gate = null!;
        var host = SingleScene.Start(b =>
        {
            var g = b.Object("Gate");
            g.AddComponent(new BoxVolume { Size = new Vector3(1f, 20f, 2f), IsTrigger = true });
            gate = g.AddComponent<Contacts>();
            for (int i = 0; i < 8; i++)
            {
                // Rocks at different speeds along overlapping lanes: they cross the gate and each other.
                var rock = b.Object("Rock " + i);
                rock.LocalPosition = new Vector3(-4f + i, (i % 4) * 0.6f, 0f);
                rock.AddComponent(new Body { Velocity = new Vector3(2f + i * 0.7f, 0f, 0f) });
                rock.AddComponent(new SphereVolume { Radius = 0.5f, IsTrigger = i % 2 == 0 });
                rock.AddComponent<Shuttle>();
                rock.AddComponent<Contacts>();
            }
        });
        host.Step(600);

        // The runtime may allocate once on this thread while it swaps in optimised code; an allocation made by
        // the frames themselves shows in every block of frames, so the quietest of three blocks must be 0.
        var allocated = new long[3];
        for (int block = 0; block < allocated.Length; block++)
        {
            int enters = gate.Enters;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(600);
            allocated[block] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(gate.Enters - enters >= 8, $"only {gate.Enters - enters} rocks entered the gate in block {block}");
        }

        Assert.Equal(0, allocated.Min());
        Assert.InRange(gate.Enters - gate.Exits, 0, 8);
    }

    [Fact]
    public void Playing_animations_particles_and_sounds_allocate_nothing_per_frame()
    {
        Counter counter = null!;
        ParticleEmitter emitter = null!;
        AudioSource source = null!;
        var host = SingleScene.Start(b =>
        {
            var obj = b.Object("Busy");
            counter = obj.AddComponent<Counter>();
            obj.AddComponent<ModelView>();
            var clip = new AnimationClip("Bob", 0.5f, loop: true).AddEvent(0.25f, "tick");
            clip.Position.Add(0f, Vector3.Zero).Add(0.5f, Vector3.UnitY);
            clip.Alpha.Add(0f, 1f).Add(0.5f, 0f);
            var animator = obj.AddComponent<Animator>();
            animator.AddState("Bob", clip);
            animator.AddEventHandler("tick", () => { });
            animator.Play("Bob");

            emitter = obj.AddComponent<ParticleEmitter>();
            emitter.EmissionRate = 100f;
            emitter.Burst = 10;
            emitter.Duration = 0.5f;
            emitter.StartLifetime = 0.4f;
            emitter.Gravity = new Vector3(0f, -9.81f, 0f);

            source = obj.AddComponent<AudioSource>();
            source.Clip = new AudioClip("hum", 0.3f);
            source.Loop = true;
        });
        var blip = new AudioClip("blip", 0.1f);
        host.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            source.PlayOneShot(blip);
            host.Step();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(8, counter.Heard);
        Assert.True(emitter.ParticleCount > 20);
        Assert.True(source.IsClipPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Handing_out_spares_made_ready_at_load_allocates_nothing_in_their_first_life(bool clipGivenWhileBuilding)
    {
        // A floating amount: a laid-out text on its canvas that fades out through a clip.
        var fade = new AnimationClip("Fade", 0.5f);
        fade.Alpha.Add(0f, 1f).Add(0.5f, 0f);
        var label = new Template("Amount", root =>
        {
            root.AddComponent<Canvas>();
            root.AddComponent<UiRect>().Stretch();
            var text = root.AddComponent<Text>();
            text.Content = "+ 100";
            text.Color = new Rgba(1f, 0.84f, 0.2f);
            var player = root.AddComponent<ClipPlayer>();
            if (clipGivenWhileBuilding)
            {
                player.AddClip(fade, "Fade");
            }
        }) { Reusable = true };

        const int PerBlock = 20;
        var host = SingleScene.Start(b => b.Runtime.Spares.Prepare(label, 3 * PerBlock + 1));

        // Without a clip from its build, each use gives the player the clip it plays, as a second picture does.
        ClipPlayer HandOut(Vector3 at)
        {
            var player = host.Runtime.Create(label, at).GetComponent<ClipPlayer>()!;
            if (!clipGivenWhileBuilding)
            {
                player.RemoveAllClips();
                player.AddClip(fade, "Fade");
            }

            player.Play("Fade");
            return player;
        }

        // One hand-out before measuring, so that code run for the first time is not counted.
        HandOut(Vector3.Zero);
        host.Step(10);

        // Every block hands out spares that have had no life yet, so a first life that allocates shows in
        // all three; the quietest block leaves out a one-off allocation by the runtime.
        var allocated = new long[3];
        var played = new List<ClipPlayer>();
        for (int block = 0; block < allocated.Length; block++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < PerBlock; i++)
            {
                var player = HandOut(new Vector3(i, 0f, 0f));
                host.Step();
                if (block == 0 && i < 2)
                {
                    played.Add(player);
                }
            }

            allocated[block] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated.Min());
        Assert.All(played, p => Assert.True(p.GetComponent<Text>()!.Color.A < 1f));
    }
}
