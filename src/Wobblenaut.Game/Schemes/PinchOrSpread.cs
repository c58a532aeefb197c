using System.Numerics;
using Wobblenaut.Game.Core;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Pinch Or Spread": with exactly two fingers down, spreading them apart pushes right and pinching them
/// together pushes left, in every frame in which their distance changes.
/// </summary>
public sealed class PinchOrSpread : SteeringScheme
{
    /// <summary>Kept for the scene's sake; the scheme neither sets nor reads it.</summary>
    public PMManager? PMMangaerScript;

    protected override void OnFrame()
    {
        if (Input.TouchCount != 2)
        {
            return;
        }

        var t0 = Input.GetTouch(0);
        var t1 = Input.GetTouch(1);
        float before = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
        float now = Vector2.Distance(t0.Position, t1.Position);
        float change = now - before;
        if (change > 0f)
        {
            RunCharacter(1f);
        }
        else if (change < 0f)
        {
            RunCharacter(-1f);
        }
    }

    protected override void OnReused()
    {
        base.OnReused();
        PMMangaerScript = null;
    }
}
