namespace Wobblenaut.Game.Bot;

/// <summary>
/// The rhythm of a finger that slides along a line again and again: down at the start (a finger's first report
/// has no movement), one step further each frame, and past the end lifted for one frame before it starts over.
/// </summary>
public sealed class Stroke
{
    private float travelled = -1f;

    /// <summary>Lifts the finger, so the next frame starts a new stroke.</summary>
    public void Reset() => travelled = -1f;

    /// <summary>Advances one frame: false when the finger is lifted in it, else how far along the line (in pixels) it is.</summary>
    public bool Next(float length, float step, out float along)
    {
        if (travelled < 0f)
        {
            travelled = 0f;
        }
        else
        {
            travelled += step;
            if (travelled > length)
            {
                travelled = -1f;
                along = 0f;
                return false;
            }
        }

        along = travelled;
        return true;
    }
}
