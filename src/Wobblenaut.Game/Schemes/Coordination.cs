namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Coordination": two fingers at once, one sliding sideways and one sliding up or down. A sideways slide
/// on the right of the world with an up-down slide on the left pushes right; an up-down slide on the right
/// with a sideways slide on the left pushes left. Either finger may play either part.
/// </summary>
public sealed class Coordination : SlideScheme
{
    protected override void OnFrame()
    {
        if (Input.TouchCount != 2)
        {
            return;
        }

        if ((SwipeBF(0, 1, 1) && SwipeBF(1, 0, -1)) || (SwipeBF(1, 1, 1) && SwipeBF(0, 0, -1)))
        {
            RunCharacter(1f);
        }
        else if ((SwipeBF(0, 0, 1) && SwipeBF(1, 1, -1)) || (SwipeBF(1, 0, 1) && SwipeBF(0, 1, -1)))
        {
            RunCharacter(-1f);
        }
    }
}
