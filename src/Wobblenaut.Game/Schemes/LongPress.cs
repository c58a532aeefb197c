using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// The hold buttons R and L: pressing one attaches a fresh push to it (<see cref="MoveRight"/> on R,
/// <see cref="MoveLeft"/> on L) and releasing it removes that push again.
/// </summary>
public sealed class LongPress : Component
{
    /// <summary>The R and L button objects, set by the scene.</summary>
    public SceneObject? RUp;
    public SceneObject? LUp;

    public void pressdownR() => RUp?.AddComponent<MoveRight>();

    public void PressUpR() => Remove(RUp?.GetComponent<MoveRight>());

    public void pressdownL() => LUp?.AddComponent<MoveLeft>();

    public void PressUpL() => Remove(LUp?.GetComponent<MoveLeft>());

    private void Remove(Component? push)
    {
        if (push is not null)
        {
            Runtime.Destroy(push);
        }
    }
}
