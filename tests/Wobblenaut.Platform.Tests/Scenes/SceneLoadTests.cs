/*
 * Checks how one scene gives way to another: plain loads, background loads, unknown names and
 * objects created during teardown. A load request leaves the current scene active until the host
 * is stepped, so the tests look at the state both before and after Step. TwoScenes supplies a menu
 * with one ordinary object and one kept across loads, and a game scene whose objects prove that
 * the new scene was built.
 */
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;

namespace Wobblenaut.Platform.Tests.Scenes;

public class SceneLoadTests
{
    private static GameHost TwoScenes()
    {
        var catalog = new SceneCatalog()
            .Add(0, "Menu", (_, b) =>
            {
                b.Object("MenuThing").AddComponent<Probe>();
                var music = b.Object("Music");
                music.Tag = "Music";
                b.Runtime.Scenes.KeepAcrossLoads(music);
            })
            .Add(1, "Game", (_, b) => b.Object("Player").AddComponent<Probe>());
        var host = new GameHost(catalog);
        host.LoadScene("0");
        return host;
    }

    [Fact]
    public void APlainLoadReplacesTheSceneAtTheEndOfTheFrameAndKeepsKeptObjects()
    {
        var host = TwoScenes();
        var loaded = new List<string>();
        host.Runtime.Scenes.Loaded += s => loaded.Add(s.Name);
        var menuThing = host.Runtime.Find("MenuThing")!;

        host.Runtime.Scenes.Load(1);
        // The request alone changes nothing: Menu stays active until the step below completes the
        // frame.
        Assert.Equal("Menu", host.Runtime.Scenes.Active.Name);
        host.Step(1);

        Assert.Equal("Game", host.Runtime.Scenes.Active.Name);
        Assert.Equal(new[] { "Game" }, loaded);
        Assert.True(menuThing.IsDestroyed);
        Assert.Contains("probe:destroyed", menuThing.Components.OfType<Probe>().Single().Journal);
        Assert.NotNull(host.Runtime.FindWithTag("Music"));
        Assert.NotNull(host.Runtime.Find("Player"));
    }

    [Fact]
    public void ABackgroundLoadReportsDoneWhenItsSceneBecomesActive()
    {
        var host = TwoScenes();
        // With three frames set, two steps must leave the load unfinished and the third must both
        // finish it and make the scene active.
        host.Runtime.Scenes.BackgroundLoadFrames = 3;
        var load = host.Runtime.Scenes.LoadInBackground("Game")!;

        host.Step(2);
        Assert.False(load.IsDone);
        Assert.Equal("Menu", host.Runtime.Scenes.Active.Name);

        host.Step(1);
        Assert.True(load.IsDone);
        Assert.Equal("Game", host.Runtime.Scenes.Active.Name);
        Assert.Equal(1, host.Runtime.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndNothingChanges()
    {
        var host = TwoScenes();

        // An unknown name gives false and a log line, not an exception, so the caller has to look
        // at the result.
        Assert.False(host.Runtime.Scenes.Load("Nowhere"));
        host.Step(1);

        Assert.Equal("Menu", host.Runtime.Scenes.Active.Name);
        Assert.Contains(host.Lines.Lines, l => l.Message.Contains("Nowhere", StringComparison.Ordinal));
    }

    private sealed class LeavesSomethingBehind : Component
    {
        public List<SceneObject> Made { get; init; } = new();

        protected internal override void OnDestroyed()
        {
            // This runs while the old scene is being torn down, so the new object appears after
            // destruction has already begun.
            var leftover = Runtime.CreateObject("Leftover");
            leftover.AddComponent<Probe>();
            Made.Add(leftover);
        }
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneIsTornDownGoWithIt()
    {
        var made = new List<SceneObject>();
        var catalog = new SceneCatalog()
            .Add(0, "Menu", (_, b) => b.Object("Messy").AddComponent(new LeavesSomethingBehind { Made = made }))
            .Add(1, "Game", (_, b) => b.Object("Player"));
        var host = new GameHost(catalog);
        host.LoadScene("Menu");
        host.Step(1);

        host.Runtime.Scenes.Load(1);
        host.Step(3);

        Assert.Equal("Game", host.Runtime.Scenes.Active.Name);
        var leftover = Assert.Single(made);
        Assert.True(leftover.IsDestroyed);
        // A destroyed object may no longer give up its Probe, so a null counts as zero frames.
        // Three steps were run to give a leftover that survived the chance to count some.
        Assert.Equal(0, leftover.GetComponent<Probe>()?.Frames ?? 0);
    }
}
