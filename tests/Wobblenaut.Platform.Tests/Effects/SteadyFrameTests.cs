using System.Numerics;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Animation;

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
}
