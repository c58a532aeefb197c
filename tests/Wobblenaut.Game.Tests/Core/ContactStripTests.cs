/*
 * Checks what DestroyByContact does when a falling rock meets another object. Scene builds a
 * parent with two children and a rock above it, and only the parent's tag differs between the
 * tests. Each test steps one second, long enough for the rock to pass through, then looks at the
 * children left and the log.
 */
using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Tests.Core;

public sealed class ContactStripTests
{
    private static GameHost Scene(string touchingTag)
    {
        var catalog = new SceneCatalog().Add(0, "Strip", (_, b) =>
        {
            var ship = b.Object("Player");
            ship.Tag = touchingTag;
            ship.AddComponent<Body>();
            ship.AddComponent(new BoxVolume { Size = Vector3.One });
            b.Object("SpaceShipDesign", ship);
            b.Object("Shield", ship);

            var rock = b.Object("Rock");
            rock.LocalPosition = new Vector3(0f, 3f, 0f);
            rock.AddComponent(new SphereVolume { Radius = 0.5f });
            // Box half-height and rock radius are 0.5 each, so they touch once the rock's centre
            // is down to 1: 2 units at 6 per second, about 0.33 s.
            rock.AddComponent<Body>().Velocity = new Vector3(0f, -6f, 0f);
            rock.AddComponent<DestroyByContact>();
        });
        var host = new GameHost(catalog);
        host.LoadScene("Strip");
        return host;
    }

    [Fact]
    public void Touching_the_ship_strips_its_children_logs_the_hit_and_removes_the_object()
    {
        var host = Scene("Player");
        host.StepSeconds(1f);

        var ship = host.Runtime.Find("Player")!;
        Assert.Equal(0, ship.ChildCount);
        Assert.Null(host.Runtime.Find("Rock"));
        Assert.Equal(1, host.Lines.CountOf("Player hit asteroid"));
    }

    [Fact]
    public void Anything_not_tagged_as_the_ship_passes_untouched()
    {
        var host = Scene("Untagged");
        host.StepSeconds(1f);

        Assert.Equal(2, host.Runtime.Find("Player")!.ChildCount);
        Assert.False(host.Lines.Contains("Player hit asteroid"));
    }
}
