/*
 * Checks trigger contacts and body motion by stepping small scenes built through TestScenes.Host.
 * In the contact tests, Probe components write lines of the form label:event:tag into one journal,
 * and the tests filter that list for enters and exits. Corridor supplies the usual setup, a rock
 * flying through a trigger box, with switches that take away one condition for a contact. The last
 * tests read the body's velocity and position directly.
 */
using System.Numerics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Tests.Support;

namespace Wobblenaut.Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The rock starts at x = -5 with speed 6 and radius 0.5, and the gate spans -1 to 1. They meet
    /// when the rock's centre is at -1.5, after about 0.58 s, and part at 1.5, after about 1.08 s,
    /// so two seconds cover the whole passage. The returned Body is null when rockHasBody is false.
    /// </summary>
    private static (GameHost Host, List<string> Journal, Body Body, BoxVolume Gate) Corridor(bool gateOn = true, bool rockHasBody = true)
    {
        var journal = new List<string>();
        Body body = null!;
        BoxVolume gate = null!;
        var host = TestScenes.Host(b =>
        {
            var g = b.Object("Gate");
            g.Tag = "Boundary";
            gate = g.AddComponent(new BoxVolume { Size = new Vector3(2, 2, 2), IsTrigger = true, Enabled = gateOn });
            g.AddComponent(new Probe { Journal = journal, Label = "gate" });

            var rock = b.Object("Rock");
            rock.Tag = "Asteroid";
            rock.LocalPosition = new Vector3(-5, 0, 0);
            if (rockHasBody)
            {
                body = rock.AddComponent(new Body { Velocity = new Vector3(6, 0, 0) });
            }

            rock.AddComponent(new SphereVolume { Radius = 0.5f, IsTrigger = false });
            rock.AddComponent(new Probe { Journal = journal, Label = "rock" });
        });
        return (host, journal, body, gate);
    }

    [Fact]
    public void AMovingBodyEntersAndLeavesATriggerOnceEachWithTheOthersTag()
    {
        var (host, journal, _, _) = Corridor();
        host.StepSeconds(2f);

        var contacts = journal.Where(l => l.Contains(":enter:") || l.Contains(":exit:")).ToList();
        // Comparing the whole list proves one enter and one exit per side, and also that the gate
        // is told before the rock.
        Assert.Equal(new[] { "gate:enter:Asteroid", "rock:enter:Boundary", "gate:exit:Asteroid", "rock:exit:Boundary" }, contacts);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NoContactWithoutAVolumeSwitchedOnOrWithoutABody(bool gateOn, bool rockHasBody)
    {
        var (host, journal, _, _) = Corridor(gateOn, rockHasBody);
        if (!rockHasBody)
        {
            // Without a body nothing carries the rock along, so it is placed inside the gate;
            // otherwise distance alone would explain the missing contact.
            host.Runtime.Find("Rock")!.LocalPosition = Vector3.Zero;
        }

        host.StepSeconds(2f);

        Assert.DoesNotContain(journal, l => l.Contains(":enter:"));
    }

    [Fact]
    public void SwitchingAVolumeOffEndsItsContactsWithoutAnExit()
    {
        var (host, journal, _, gate) = Corridor();
        // The gate must be switched off while the rock is inside it, so the run stops at the first
        // enter.
        host.StepUntil(() => journal.Contains("gate:enter:Asteroid"), 200);
        gate.Enabled = false;
        host.StepSeconds(2f);

        Assert.DoesNotContain(journal, l => l.Contains(":exit:"));
    }

    [Fact]
    public void AVolumeOnAChildTellsItsOwnObjectAndTheObjectOfItsBodyOnce()
    {
        var journal = new List<string>();
        var host = TestScenes.Host(b =>
        {
            // Ship, model and rock all stay at the origin and overlap from the start. The ship has
            // a body but no volume of its own, so it can hear of the rock only through its child's
            // volume.
            var ship = b.Object("Ship");
            ship.AddComponent(new Body());
            ship.AddComponent(new Probe { Journal = journal, Label = "ship" });
            var model = b.Object("Model", ship);
            model.AddComponent(new BoxVolume { Size = Vector3.One, IsTrigger = true });
            model.AddComponent(new Probe { Journal = journal, Label = "model" });

            var rock = b.Object("Rock");
            rock.Tag = "Asteroid";
            rock.AddComponent(new Body());
            rock.AddComponent(new SphereVolume { Radius = 0.5f });
            rock.AddComponent(new Probe { Journal = journal, Label = "rock" });
        });
        host.Step(2);

        // Sorted, because the order in which the three objects are told is not what this test
        // checks.
        var contacts = journal.Where(l => l.Contains(":enter:")).OrderBy(l => l, StringComparer.Ordinal).ToList();
        // The rock hears of one contact, not one for the model and another for the ship, and the
        // tag is Untagged because neither of them was given one.
        Assert.Equal(new[] { "model:enter:Asteroid", "rock:enter:Untagged", "ship:enter:Asteroid" }, contacts);
    }

    /// <summary>
    /// Continuous force is spread over the step: 120 / 2 * 1/60 = 1. An impulse acts at once
    /// whatever the step: 4 / 2 = 2.
    /// </summary>
    [Theory]
    // mode, force, frames, expected velocity x (mass 2, step 1/60)
    [InlineData(ForceMode.Continuous, 120f, 1, 1f)]
    [InlineData(ForceMode.Impulse, 4f, 1, 2f)]
    public void ForcesChangeVelocityByTheirMode(ForceMode mode, float force, int frames, float expected)
    {
        Body body = null!;
        var host = TestScenes.Host(b => body = b.Object("B").AddComponent(new Body { Mass = 2f }));
        host.Step(1);
        body.AddForce(new Vector3(force, 0, 0), mode);
        host.Step(frames);

        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void DragSlowsABodyAndLockedAxesHoldIt()
    {
        Body body = null!;
        var host = TestScenes.Host(b => body = b.Object("B").AddComponent(new Body
        {
            Drag = 3f,
            Velocity = new Vector3(10, 10, 0),
            LockedAxes = new Vector3(0, 1, 1),
        }));
        host.StepSeconds(1f);

        // Drag 3 for one second leaves about 10 * e^-3 = 0.5; the wide range leaves room for how
        // the steps approximate that.
        Assert.InRange(body.Velocity.X, 0.1f, 1f);
        // A 1 in LockedAxes holds that axis, so y stays at 0 despite its starting velocity of 10.
        Assert.Equal(0f, body.Owner.Position.Y);
    }
}
