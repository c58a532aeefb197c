/*
 * Checks what becomes of routines and repeating calls that a component starts from its own
 * OnDisabled or OnDestroyed. Each test steps one frame so that Leaver is running, switches off or
 * destroys its object, steps five more and expects the counters still at zero.
 */
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Platform.Tests.Timing;

public class RoutinesAfterTeardownTests
{
    private sealed class Leaver : Component
    {
        public bool StartInDisabled { get; set; }

        public int Ticks { get; private set; }

        public int Calls { get; private set; }

        /// <summary>
        /// Waits before it counts, so the start itself leaves Ticks at 0 and a tick proves a
        /// resume.
        /// </summary>
        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Ticks++;
            }
        }

        protected internal override void OnDisabled()
        {
            if (StartInDisabled)
            {
                StartRoutine(Tick());
            }
        }

        protected internal override void OnDestroyed()
        {
            StartRoutine(Tick());
            // The interval is shorter than a frame, so a call that survived would show in Calls
            // within the five frames stepped.
            CallRepeating("again", 0f, 0.01f, () => Calls++);
        }
    }

    [Fact]
    public void ARoutineStartedWhileTheObjectIsDestroyedNeverResumes()
    {
        Leaver leaver = null!;
        var host = TestScenes.Host(b => leaver = b.Object("L").AddComponent(new Leaver()));
        host.Step(1);
        host.Runtime.Destroy(leaver.Owner);
        host.Step(5);

        Assert.True(leaver.IsDestroyed);
        Assert.Equal(0, leaver.Ticks);
        Assert.Equal(0, leaver.Calls);
        Assert.False(leaver.IsCallPending());
    }

    [Fact]
    public void ARoutineStartedWhileTheObjectIsSwitchedOffDoesNotRunWhileItIsOff()
    {
        Leaver leaver = null!;
        var host = TestScenes.Host(b => leaver = b.Object("L").AddComponent(new Leaver { StartInDisabled = true }));
        host.Step(1);
        leaver.Owner.SetActive(false);
        host.Step(5);

        Assert.Equal(0, leaver.Ticks);
    }
}
