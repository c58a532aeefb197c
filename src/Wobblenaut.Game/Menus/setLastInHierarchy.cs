using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Menus;

/// <summary>Shortly after it starts, moves its object to the last place among its siblings, so it is drawn above them.</summary>
public sealed class setLastInHierarchy : Component
{
    public const float Delay = 0.02f;

    private readonly Action moveLast;

    public setLastInHierarchy()
    {
        moveLast = MoveLast;
    }

    protected override void OnStart() => CallLater(nameof(Owner.SetAsLastSibling), Delay, moveLast);

    private void MoveLast() => Owner.SetAsLastSibling();
}
