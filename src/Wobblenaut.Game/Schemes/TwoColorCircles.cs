/*
 * Turns the choice flags of two circle components into at most one sideways push per frame.
 * Start-up finds both circles by scene object name and keeps their components; each frame copies
 * their flags into public fields, then steers from those copies through the base class.
 */
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "TwoColorCircles": holding the button of the lamp's colour on the right circle pushes right, on the left
/// circle left; the right circle wins when both match.
/// </summary>
public sealed class TwoColorCircles : SteeringScheme
{
    public SceneObject? leftColorCircle;
    public LeftColorCircle? LeftColorCircleScript;
    public bool leftUserChoice;
    public SceneObject? rightColorCircle;
    public RightColorCircle? RightColorCircleScript;
    public bool rightUserChoice;

    protected override void OnStart()
    {
        // Takes the ship's body and push strength; without it playerRb stays null and RunCharacter
        // returns without pushing.
        base.OnStart();
        leftColorCircle = Runtime.Find("LeftColorCircle");
        LeftColorCircleScript = leftColorCircle?.GetComponent<LeftColorCircle>();
        rightColorCircle = Runtime.Find("RightColorCircle");
        RightColorCircleScript = rightColorCircle?.GetComponent<RightColorCircle>();
    }

    protected override void OnFrame()
    {
        // The pattern also fails on null, so a circle that was not found or is destroyed counts as
        // not chosen.
        leftUserChoice = LeftColorCircleScript is { IsDestroyed: false, userChoice: true };
        rightUserChoice = RightColorCircleScript is { IsDestroyed: false, userChoice: true };
        if (rightUserChoice)
        {
            RunCharacter(1f);
        }
        else if (leftUserChoice)
        {
            RunCharacter(-1f);
        }
    }

    protected override void OnReused()
    {
        base.OnReused();
        leftColorCircle = null;
        LeftColorCircleScript = null;
        leftUserChoice = false;
        rightColorCircle = null;
        RightColorCircleScript = null;
        rightUserChoice = false;
    }
}
