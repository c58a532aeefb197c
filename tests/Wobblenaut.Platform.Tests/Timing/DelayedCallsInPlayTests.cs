using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;

namespace Wobblenaut.Platform.Tests.Timing;

public class DelayedCallsInPlayTests
{
    /// <summary>Asks for its delayed calls while the scene builds, staggered a frame apart.</summary>
    private sealed class Caller(int calls) : Component
    {
        public int Fired { get; private set; }

        private void Fire() => Fired++;

        protected internal override void OnCreated()
        {
            Action fire = Fire;
            for (int i = 0; i < calls; i++)
            {
                CallLater("fire", 0.5f + i / 60f, fire);
            }
        }
    }

    [Fact]
    public void Calls_asked_for_while_the_scene_builds_fire_and_are_put_aside_in_play_without_allocating()
    {
        const int Calls = 24;

        // Each block is a new runtime, whose scheduler has put no calls aside yet; the quietest of three
        // leaves out what the process does once.
        var allocated = new long[3];
        for (int block = 0; block < allocated.Length; block++)
        {
            Caller caller = null!;
            var host = TestScenes.Host(b => caller = b.Object("C").AddComponent(new Caller(Calls)));
            host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepSeconds(1f);
            allocated[block] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(Calls, caller.Fired);
            Assert.False(caller.IsCallPending());
        }

        Assert.Equal(0, allocated.Min());
    }
}
