using Wobblenaut.Desktop.CommandLine;

namespace Wobblenaut.Desktop.Tests.CommandLine;

public sealed class SetUpWarmUpTests
{
    /// <summary>A window run starts it and never looks at it again, so a failure inside would go unseen and warm nothing.</summary>
    [Fact]
    public async Task The_set_up_warm_up_runs_to_its_end()
    {
        var warming = SetUpWarmUp.Start();
        await warming.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(warming.IsCompletedSuccessfully);
    }
}
