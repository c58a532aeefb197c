namespace Wobblenaut.Game.Schemes;

/// <summary>Pushes the ship left every frame while the L hold button is held.</summary>
public sealed class MoveLeft : HoldPush
{
    protected override float Direction => -1f;
}
