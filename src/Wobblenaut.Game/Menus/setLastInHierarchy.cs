using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Menus;

/// <summary>Shortly after it starts, moves its object to the last place among its siblings, so it is drawn above them.</summary>
public sealed class setLastInHierarchy : Component
{
    public const float Delay = 0.02f;

    protected override void OnStart() => CallLater(nameof(Owner.SetAsLastSibling), Delay, Owner.SetAsLastSibling);
}
