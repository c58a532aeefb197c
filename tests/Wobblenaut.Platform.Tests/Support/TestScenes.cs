using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Tests.Support;

internal static class TestScenes
{
    /// <summary>A host with one scene, "Test", built by the given code, already loaded.</summary>
    public static GameHost Host(Action<SceneBuilder> build, RuntimeOptions? options = null)
    {
        var catalog = new SceneCatalog().Add(0, "Test", (_, b) => build(b));
        var host = new GameHost(catalog, options);
        Assert.True(host.LoadScene("Test"));
        return host;
    }
}
