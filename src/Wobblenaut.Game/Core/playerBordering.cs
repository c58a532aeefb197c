using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Core;

/// <summary>Keeps the ship inside the play field: x is put back to ±half-width; y, z and the velocity stay.</summary>
public sealed class playerBordering : Component
{
    public PMManager? PMManagerScript;
    public float halfScreenWidth = 10f;

    protected override void OnStart()
    {
        if (PMManagerScript is not null)
        {
            halfScreenWidth = PMManagerScript.borders;
        }
    }

    protected override void OnFrame()
    {
        var position = Owner.Position;
        if (position.X <= -halfScreenWidth)
        {
            Owner.Position = position with { X = -halfScreenWidth };
        }
        else if (position.X >= halfScreenWidth)
        {
            Owner.Position = position with { X = halfScreenWidth };
        }
    }
}
