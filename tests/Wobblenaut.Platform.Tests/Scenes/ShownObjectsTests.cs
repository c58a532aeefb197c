using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;

namespace Wobblenaut.Platform.Tests.Scenes;

public class ShownObjectsTests
{
    [Fact]
    public void ShownObjectsComeInTheOrderFindLooksAndLeaveOutSwitchedOffAndDyingBranches()
    {
        var host = TestScenes.Host(b =>
        {
            var a = b.Object("A");
            var a1 = b.Object("Twin", a);
            b.Object("A11", a1).Tag = "Rock";
            var off = b.Object("Off", a);
            b.Object("UnderOff", off).Tag = "Rock";
            off.SetActive(false);
            b.Object("Twin").Tag = "Rock";
            var dying = b.Object("Dying");
            b.Object("UnderDying", dying);
        });
        var runtime = host.Runtime;
        // Asked for and not yet carried out: destruction waits for the end of the frame.
        runtime.Destroy(runtime.Find("Dying")!);

        var shown = new List<SceneObject>();
        runtime.GetShown(shown);

        Assert.Equal(new[] { "A", "Twin", "A11", "Twin" }, shown.Select(o => o.Name));
        // The first of two objects with one name is the one Find answers, and tags are listed in the same order.
        Assert.Same(runtime.Find("Twin"), shown[1]);
        var rocks = new List<SceneObject>();
        runtime.FindAllWithTag("Rock", rocks);
        Assert.Equal(shown.Where(o => o.Tag == "Rock"), rocks);
    }
}
