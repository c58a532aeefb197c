using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Tests.Animation;

/// <summary>A headless host with one scene, built by the test, already loaded.</summary>
internal static class SingleScene
{
    public static GameHost Start(Action<SceneBuilder> build, ulong seed = 1)
    {
        var host = new GameHost(new SceneCatalog().Add(0, "T", (_, builder) => build(builder)), new RuntimeOptions { Seed = seed });
        Assert.True(host.LoadScene("T"));
        return host;
    }
}
