using System.Numerics;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Core;

/// <summary>
/// Makes a falling object fall: each frame its velocity is set from its speed times the run's speed factor,
/// so a speed-up reaches objects already on their way. The play plane is the world's x-y plane (the camera
/// looks along −z), so falling is along −y.
/// </summary>
public sealed class Mover : Component
{
    public SceneObject? GameController;
    public GameController? GameControllerScript;
    public float gameSpeedFactor = 0.7f;
    public float speed = 20f;

    private Body? body;
    private float builtSpeedFactor = 0.7f;

    protected override void OnCreated() => builtSpeedFactor = gameSpeedFactor;

    protected override void OnReused()
    {
        GameController = null;
        GameControllerScript = null;
        gameSpeedFactor = builtSpeedFactor;
        body = null;
    }

    protected override void OnStart()
    {
        GameController = Runtime.Find("GameController");
        GameControllerScript = GameController?.GetComponent<GameController>();
        body = GetComponent<Body>();
    }

    protected override void OnFrame()
    {
        if (GameControllerScript is not null)
        {
            gameSpeedFactor = GameControllerScript.gameSpeedFactor;
        }

        if (body is not null)
        {
            body.Velocity = new Vector3(0f, -speed * gameSpeedFactor, 0f);
        }
    }
}
