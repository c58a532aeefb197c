/*
 * Exercises a template build that switches an object or component living outside the template.
 * Each test hosts one probe, steps the scene past its start, clears the journal and lets
 * Runtime.Create run a build that flips the probe. Probe and test share the journal, so it must be
 * cleared before the build and read only after the final step.
 */
using System.Numerics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;

namespace Wobblenaut.Platform.Tests.Scenes;

public class SwitchingDuringABuildTests
{
    public static TheoryData<string> Switches => new() { "object", "component", "object-off-on" };

    // A template's build switching on something that already exists outside it.
    [Theory]
    [MemberData(nameof(Switches))]
    public void SomethingSwitchedOnDuringATemplateBuildIsEnabledAndStarted(string what)
    {
        var journal = new List<string>();
        Probe probe = null!;
        var host = TestScenes.Host(b =>
        {
            var o = b.Object("Existing");
            probe = o.AddComponent(new Probe { Journal = journal, Label = "p" });
        });
        host.Step(1);
        if (what == "object")
        {
            probe.Owner.SetActive(false);
        }
        else if (what == "component")
        {
            probe.Enabled = false;
        }

        host.Step(1);
        // Drops what the start and the switching off wrote, so only entries caused by the build
        // can satisfy the assertion.
        journal.Clear();
        var template = new Template("Switcher", _ =>
        {
            // Here the probe is still on, so the build itself does both halves.
            if (what == "object-off-on")
            {
                probe.Owner.SetActive(false);
                probe.Owner.SetActive(true);
            }
            else if (what == "object")
            {
                probe.Owner.SetActive(true);
            }
            else
            {
                probe.Enabled = true;
            }
        });
        host.Runtime.Create(template, Vector3.Zero);
        host.Step(1);

        Assert.True(probe.IsActiveAndEnabled);
        // An earlier disable is allowed; if neither entry is present, Last throws and the test
        // fails.
        Assert.Equal("p:enabled", journal.Last(l => l is "p:enabled" or "p:disabled"));
    }

    [Fact]
    public void AComponentSwitchedOffDuringATemplateBuildIsToldAndCanBeSwitchedOnAgain()
    {
        var journal = new List<string>();
        Probe probe = null!;
        var host = TestScenes.Host(b => probe = b.Object("Existing").AddComponent(new Probe { Journal = journal, Label = "p" }));
        host.Step(1);
        journal.Clear();
        host.Runtime.Create(new Template("Switcher", _ => probe.Enabled = false), Vector3.Zero);
        probe.Enabled = true;
        host.Step(1);

        Assert.Equal(new[] { "p:disabled", "p:enabled" }, journal);
    }
}
