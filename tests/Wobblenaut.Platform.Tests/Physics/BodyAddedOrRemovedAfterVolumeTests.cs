/*
 * Checks that a volume follows its object's body when the body is added or removed while the scene
 * runs. Gate builds a running host with a tagged box around the origin, and each test then creates
 * a rock whose Probe writes its contacts to the shared journal.
 */
using System.Numerics;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;

namespace Wobblenaut.Platform.Tests.Physics;

public class BodyAddedOrRemovedAfterVolumeTests
{
    private static (Hosting.GameHost Host, List<string> Journal, SceneObject Gate) Gate()
    {
        var journal = new List<string>();
        SceneObject gate = null!;
        var host = TestScenes.Host(b =>
        {
            gate = b.Object("Gate");
            gate.Tag = "Boundary";
            gate.AddComponent(new BoxVolume { Size = new Vector3(2, 2, 2) });
        });
        return (host, journal, gate);
    }

    [Fact]
    public void AVolumeAddedAtRunTimeBeforeItsBodyStillMeetsTriggers()
    {
        var (host, journal, _) = Gate();
        var rock = host.Runtime.CreateObject("Rock");
        rock.Tag = "Asteroid";
        // The volume goes in before the body on purpose, so it has to pick up a body that arrives
        // later.
        rock.AddComponent(new SphereVolume { Radius = 0.5f, IsTrigger = false });
        rock.AddComponent(new Body());
        rock.AddComponent(new Probe { Journal = journal, Label = "rock" });
        host.Step(3);

        Assert.Contains("rock:enter:Boundary", journal);
    }

    [Fact]
    public void AVolumeWhoseBodyWasRemovedNoLongerMeetsTriggers()
    {
        var (host, journal, _) = Gate();
        var rock = host.Runtime.CreateObject("Rock");
        rock.Tag = "Asteroid";
        // The gate reaches x = -1 and the rock only -4.5, so they cannot touch while the body
        // still exists.
        rock.LocalPosition = new Vector3(-5, 0, 0);
        var body = rock.AddComponent(new Body());
        rock.AddComponent(new SphereVolume { Radius = 0.5f, IsTrigger = false });
        rock.AddComponent(new Probe { Journal = journal, Label = "rock" });
        host.Step(2);
        host.Runtime.Destroy(body);
        // A frame passes between the removal and the move, so the rock reaches the gate only after
        // its body has gone.
        host.Step(1);
        rock.LocalPosition = Vector3.Zero;
        host.Step(3);

        Assert.DoesNotContain("rock:enter:Boundary", journal);
    }
}
