using System.Numerics;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Effects;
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
