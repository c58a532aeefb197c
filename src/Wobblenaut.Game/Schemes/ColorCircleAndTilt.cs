using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Tilt And Color Circle": while the one finger on the screen holds the left circle's button of the lamp's
/// colour, tilting the device steers the ship. A wrong button, a second finger or a level device stops it.
/// </summary>
public sealed class ColorCircleAndTilt : SteeringScheme
{
    public SceneObject? leftColorCircle;
    public LeftColorCircle? LeftColorCircleScript;
    public bool userChoice;

    protected override void OnStart()
    {
        base.OnStart();
        leftColorCircle = Runtime.Find("LeftColorCircle");
        LeftColorCircleScript = leftColorCircle?.GetComponent<LeftColorCircle>();
    }

    protected override void OnFrame()
    {
        userChoice = LeftColorCircleScript is { IsDestroyed: false, userChoice: true };
        if (Input.TouchCount != 1)
        {
            return;
        }

        float tilt = Input.Acceleration.X;
        if (tilt > 0f && userChoice)
        {
            RunCharacter(1f);
        }
        else if (tilt < 0f && userChoice)
        {
            RunCharacter(-1f);
        }
    }

    protected override void OnReused()
    {
        base.OnReused();
        leftColorCircle = null;
        LeftColorCircleScript = null;
        userChoice = false;
    }
}
