namespace Wobblenaut.Game.Bot;

/// <summary>
/// A finger that slides to and fro along a line without lifting: one step each frame, turning before it
/// would pass an end, so that every frame after the first moves it by exactly one step.
/// </summary>
public sealed class BackAndForth
{
    private float along = -1f;
    private float direction = 1f;

    /// <summary>Starts over at the beginning of the line.</summary>
    public void Reset()
    {
        along = -1f;
        direction = 1f;
    }

    /// <summary>Advances one frame and answers how far along the line (in pixels, 0 … length) the finger is.</summary>
    public float Next(float length, float step)
    {
        if (along < 0f)
        {
            along = 0f;
            return along;
        }

        if (along + direction * step > length || along + direction * step < 0f)
        {
            direction = -direction;
        }

        along = Math.Clamp(along + direction * step, 0f, length);
        return along;
    }
}
