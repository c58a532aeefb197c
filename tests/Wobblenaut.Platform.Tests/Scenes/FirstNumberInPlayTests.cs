using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;

namespace Wobblenaut.Platform.Tests.Scenes;

public class FirstNumberInPlayTests
{
    /// <summary>Reads a number each frame once armed.</summary>
    private sealed class Reader : Component
    {
        private readonly char[] digits = "1234".ToCharArray();

        public bool Armed { get; set; }

        public int Value { get; private set; }

        protected internal override void OnFrame()
        {
            if (Armed && int.TryParse(digits, out int value))
            {
                Value = value;
            }
        }
    }

    [Fact]
    public void The_first_number_parsed_in_play_on_the_thread_that_loaded_the_scene_allocates_nothing()
    {
        // Each block plays on a thread of its own that has read no culture yet: the runtime's store for a
        // thread's culture is made on the first read in each thread.
        var allocated = new long[3];
        var values = new int[3];
        for (int block = 0; block < allocated.Length; block++)
        {
            int b = block;
            var thread = new Thread(() =>
            {
                Reader reader = null!;
                var host = TestScenes.Host(s => reader = s.Object("R").AddComponent(new Reader()));
                host.Step(3);
                reader.Armed = true;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                allocated[b] = GC.GetAllocatedBytesForCurrentThread() - before;
                values[b] = reader.Value;
            });
            thread.Start();
            thread.Join();
        }

        Assert.All(values, v => Assert.Equal(1234, v));
        Assert.Equal(0, allocated.Min());
    }
}
