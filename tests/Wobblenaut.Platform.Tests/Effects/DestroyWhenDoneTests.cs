/*
 * Checks the component that destroys its object once the effects on it are over. The tests set up
 * emitters and sounds with known lengths, step past some of them and look at whether the object
 * still exists. Times are chosen well away from the moments when something ends.
 */
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Animation;

namespace Wobblenaut.Platform.Tests.Effects;

public class DestroyWhenDoneTests
{
    [Fact]
    public void The_object_goes_once_its_particles_have_died_and_its_sound_has_ended()
    {
        SceneObject obj = null!;
        var host = SingleScene.Start(b =>
        {
            obj = b.Object("Explosion");
            var emitter = obj.AddComponent<ParticleEmitter>();
            emitter.Burst = 20;
            emitter.EmissionRate = 0f;
            emitter.Duration = 0.2f;
            emitter.Looping = false;
            emitter.StartLifetime = 1f;
            // The sound sits on a child object, so the component has to look below its own object
            // as well.
            var bang = b.Object("Bang", obj).AddComponent<AudioSource>();
            bang.Clip = new AudioClip("explosion", 1.5f);
            obj.AddComponent<DestroyWhenDone>();
        });

        // The burst's particles live 1 s and are gone by now; the 1.5 s sound alone keeps the
        // object.
        host.StepSeconds(1.25f, 0.125f);
        Assert.True(obj.IsAlive);

        // At 1.75 s the sound has ended too, and the object can no longer be found by name.
        host.StepSeconds(0.5f, 0.125f);
        Assert.True(obj.IsDestroyed);
        Assert.Null(host.Runtime.Find("Explosion"));
    }

    [Fact]
    public void An_emitter_that_has_not_played_yet_keeps_its_object()
    {
        SceneObject obj = null!;
        ParticleEmitter emitter = null!;
        var host = SingleScene.Start(b =>
        {
            obj = b.Object("Smoke");
            emitter = obj.AddComponent<ParticleEmitter>();
            // An emitter with no particles looks finished, but it has not started, and that must
            // not count as done.
            emitter.PlayOnEnable = false;
            emitter.Looping = false;
            emitter.Duration = 0.5f;
            emitter.StartLifetime = 0.5f;
            obj.AddComponent<DestroyWhenDone>();
        });

        host.StepSeconds(1f, 0.125f);
        Assert.True(obj.IsAlive);

        emitter.Play();
        // Emission lasts 0.5 s and the last particle at most 0.5 s more, so everything is over by
        // about 1 s. Looping had to be off for this end to come.
        host.StepSeconds(1.25f, 0.125f);
        Assert.True(obj.IsDestroyed);
    }
}
