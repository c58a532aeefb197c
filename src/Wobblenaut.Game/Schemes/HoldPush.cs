using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// A push that lasts as long as a hold button is held: attached to the button when it is pressed, it finds
/// the ship, takes the current push strength and then pushes every frame until the release removes it.
/// </summary>
public abstract class HoldPush : SteeringScheme
{
    /// <summary>The ship, found by name at start-up.</summary>
    public SceneObject? player;

    protected abstract float Direction { get; }

    protected override SceneObject? FindShip()
    {
        player = Runtime.Find("Player");
        return player;
    }

    protected override void OnFrame() => RunCharacter(Direction);

    protected override void OnReused()
    {
        base.OnReused();
        player = null;
    }
}
