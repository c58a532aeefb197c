using System.Numerics;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Slants": exactly two fingers on a line rising to the right (upper right and lower left) push right; on a
/// line falling to the right (upper left and lower right) they push left. A band of one pixel either side of
/// each middle line belongs to no quarter.
/// </summary>
public sealed class Slants : SteeringScheme
{
    protected override void OnFrame()
    {
        if (Input.TouchCount != 2)
        {
            return;
        }

        var p0 = Input.GetTouch(0).Position;
        var p1 = Input.GetTouch(1).Position;
        int hw = Input.ScreenWidth / 2;
        int hh = Input.ScreenHeight / 2;
        Judge(p0, p1, hw, hh);
        Judge(p1, p0, hw, hh);
    }

    private void Judge(Vector2 a, Vector2 b, int hw, int hh)
    {
        if (a.X > hw + 1 && a.Y > hh + 1 && b.X < hw - 1 && b.Y < hh - 1)
        {
            RunCharacter(1f);
        }
        else if (a.X > hw + 1 && a.Y < hh - 1 && b.X < hw - 1 && b.Y > hh + 1)
        {
            RunCharacter(-1f);
        }
    }
}
