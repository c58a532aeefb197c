namespace Wobblenaut.Game.Schemes;

/// <summary>Pushes the ship right every frame while the R hold button is held.</summary>
public sealed class MoveRight : HoldPush
{
    protected override float Direction => 1f;
}
