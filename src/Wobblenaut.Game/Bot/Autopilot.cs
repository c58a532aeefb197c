using Wobblenaut.Game.Ads;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Input;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Bot;

/// <summary>
/// Plays the game as a person would, through the input model only: it reads the screen (the ship, the
/// falling asteroids, the scheme's name on the "PMName" label, the explanation phase), decides each frame
/// whether to go right, left or nowhere, and produces that with the fingers and tilt the current scheme
/// needs (<see cref="SteeringTable"/>). In an explanation it steers right past the gate and then left past
/// it; in play it dodges. Away from play it goes round the menus, the loading screen, the shop and the
/// after-run screens (<see cref="MenuRoute"/>).
/// </summary>
public sealed class Autopilot : IInputScript
{
    /// <summary>How far beyond the explanation gate the ship is driven before turning, in world units.</summary>
    private const float GateOvershoot = 1f;
    private const float Deadband = 0.35f;
    private const float LookAhead = 0.2f;
    private const float GateWaitSeconds = 2f;
    private const float FireLane = 1.6f;


    private readonly Dictionary<string, ISchemeDriver> table = SteeringTable.Create();
    private readonly BotHands hands = new();
    private readonly BotView view = new();
    private readonly ButtonPresser presser = new();
    private readonly MenuRoute route = new();
    private readonly DodgePlanner planner = new();
    private string? schemeName;
    private ISchemeDriver? driver;
    private bool fire;

    /// <summary>The display name of the scheme the autopilot last saw on screen.</summary>
    public string? SchemeName => schemeName;

    /// <summary>Seeded changes to where the ship is steered, for searches of other plays; none by default.</summary>
    public AutopilotVariation? Variation
    {
        get => planner.Variation;
        init => planner.Variation = value;
    }

    /// <summary>This frame's decision, for a host's trace.</summary>
    public Steer LastSteer { get; private set; }

    public void Fill(long frame, GameRuntime runtime, InputState input)
    {
        hands.Clear();
        view.Update(runtime, frame);
        LastSteer = Steer.None;
        fire = false;
        Decide(runtime);
        input.SetFingers(hands.Fingers);
        input.Acceleration = hands.Tilt;
        // The middle button fires; it leaves the tilt that some schemes steer by untouched.
        input.SetMouseButtons(false, false, fire);
    }

    private void Decide(GameRuntime runtime)
    {
        if (presser.Busy)
        {
            presser.Click("", view, hands);
            return;
        }

        // The house ad is closed before anything else: it lies over every screen.
        if (ButtonPresser.FindButton(view, HouseAdPanel.CloseButtonName) is not null)
        {
            presser.Click(HouseAdPanel.CloseButtonName, view, hands);
            return;
        }

        if (route.Act(view, hands, presser) || view.Find("Player") is not { } ship)
        {
            return;
        }

        // Giving up a run means leaving the ship to the next asteroid; an explanation is still passed, or none would come.
        if (route.GivingUp && ship.GetComponent<ExplanationManager>() is { inExplanation: false })
        {
            return;
        }

        var want = Choose(ship);
        LastSteer = want;
        // A new scheme starts with the fingers off the screen for a frame, as a player's would be: a finger
        // kept down from the old scheme would slide onto a new control without pressing it.
        if (ReadScheme())
        {
            driver?.Drive(want, view, hands);
        }

        fire = ShouldFire(ship);
    }

    /// <summary>
    /// Fire only at an asteroid coming down the ship's lane, so no missile is wasted; also in an explanation,
    /// where the enlarged ship is an easy target for the last level's asteroids.
    /// </summary>
    private bool ShouldFire(SceneObject ship)
    {
        float lane = FireLane * MathF.Max(1f, ship.LocalScale.X);
        // The planner looked at the asteroids this frame, and nothing has moved since.
        var asteroids = planner.Asteroids;
        var at = ship.Position;
        for (int i = 0; i < asteroids.Count; i++)
        {
            var rock = asteroids[i].Position;
            if (rock.Y > at.Y + 2f && rock.Y < at.Y + 30f && MathF.Abs(rock.X - at.X) < lane)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Follows the scheme named on screen; false on the frame it changes.</summary>
    private bool ReadScheme()
    {
        var label = view.Find("PMName")?.GetComponent<Text>();
        if (label is null ? schemeName is null : schemeName is not null && label.PlainTextEquals(schemeName))
        {
            return true;
        }

        string? name = label is null ? null : KnownName(label) ?? label.PlainText;
        schemeName = name;
        driver = name is not null && table.TryGetValue(name, out var found) ? found : null;
        driver?.Reset();
        return false;
    }

    /// <summary>The table's name the label reads, found without making a string of the label's text.</summary>
    private string? KnownName(Text label)
    {
        // Over the pairs, not the keys: the dictionary's key collection is an object made on first use.
        foreach (var (name, _) in table)
        {
            if (label.PlainTextEquals(name))
            {
                return name;
            }
        }

        return null;
    }

    private Steer Choose(SceneObject ship)
    {
        float x = ship.Position.X;
        float vx = ship.GetComponent<Body>()?.Velocity.X ?? 0f;
        float scale = ship.LocalScale.X;
        if (ship.GetComponent<ExplanationManager>() is { inExplanation: true } explanation)
        {
            // Right past the gate first, then left past its other side; a little beyond, so drag cannot stop it short.
            float gate = explanation.userMovedRight
                ? -ExplanationManager.GateX - GateOvershoot
                : ExplanationManager.GateX + GateOvershoot;
            planner.Plan(view, ship.Position, scale);
            // Asteroids of the last level may still be falling: let them pass before crossing their lane.
            if (!planner.PathBlocked(ship.Position, gate, GateWaitSeconds))
            {
                return explanation.userMovedRight
                    ? (x > gate ? Steer.Left : Steer.None)
                    : (x < gate ? Steer.Right : Steer.None);
            }
        }
        else
        {
            planner.Plan(view, ship.Position, scale);
        }

        float predicted = x + vx * LookAhead;
        if (Variation is { } variation && view.Frame >= variation.EdgesFrom)
        {
            predicted = Math.Clamp(predicted, -AutopilotVariation.ShipTravel, AutopilotVariation.ShipTravel);
        }

        float target = planner.Target;
        if (predicted < target - Deadband)
        {
            return Steer.Right;
        }

        if (predicted > target + Deadband)
        {
            return Steer.Left;
        }

        return Steer.None;
    }
}
