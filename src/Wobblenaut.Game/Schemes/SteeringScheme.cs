using System.Globalization;
using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// What every way of steering the ship shares: at start-up it takes the ship's body and the push strength
/// in force at that moment (and says so in the log); <see cref="RunCharacter"/> then adds one sideways push.
/// A scheme that sits on the ship uses its own object's body; schemes on UI objects name the ship through
/// <see cref="FindShip"/>.
/// </summary>
public abstract class SteeringScheme : Component
{
    public float moveSpeed;
    public Body? playerRb;

    /// <summary>The object whose body every push acts on; called once at start-up.</summary>
    protected virtual SceneObject? FindShip() => Owner;

    /// <summary>Whether start-up writes the "current Spaceship move speed" line.</summary>
    protected virtual bool LogsMoveSpeed => true;

    protected override void OnStart() => StartUp();

    /// <summary>Takes the ship's body and the current push strength. Runs before the first frame step.</summary>
    protected void StartUp()
    {
        playerRb = FindShip()?.GetComponent<Body>();
        moveSpeed = GameController.moveSpeed;
        if (LogsMoveSpeed)
        {
            Log.Info($"current Spaceship move speed= {moveSpeed}");
        }
    }

    /// <summary>
    /// One push of the ship along world x: +1 right, −1 left. The force scales with this frame's game time,
    /// so a frozen game (time scale 0) gets none and a boosted one gets more per frame. Pushes of one frame add up.
    /// </summary>
    public void RunCharacter(float horizontalInput)
    {
        if (playerRb is null || playerRb.IsDestroyed)
        {
            return;
        }

        playerRb.AddForce(new Vector3(moveSpeed * horizontalInput * Time.DeltaTime, 0f, 0f), ForceMode.Continuous);
    }

    /// <summary>Added again to the ship for a later level: back to what a new scheme holds before start-up.</summary>
    protected override void OnReused()
    {
        moveSpeed = 0f;
        playerRb = null;
    }
}
