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

    // The pushes taken off on release are added again on the next press, so holding buttons builds nothing.
    private MoveRight? right;
    private MoveLeft? left;

    public void pressdownR()
    {
        if (RUp is not null)
        {
            right = RUp.AddComponent(right is { IsRemoved: true } ? right : new MoveRight());
        }
    }

    public void PressUpR() => Remove(RUp?.GetComponent<MoveRight>());

    public void pressdownL()
    {
        if (LUp is not null)
        {
            left = LUp.AddComponent(left is { IsRemoved: true } ? left : new MoveLeft());
        }
    }

    public void PressUpL() => Remove(LUp?.GetComponent<MoveLeft>());

    private void Remove(Component? push)
    {
        if (push is not null)
        {
            Runtime.Destroy(push);
        }
    }
}
