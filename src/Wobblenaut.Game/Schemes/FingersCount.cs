using Wobblenaut.Platform.Input;

namespace Wobblenaut.Game.Schemes;

/// <summary>"Fingers Count": one finger down pushes right, two or more push left. Fingers lifting this frame do not count.</summary>
public sealed class FingersCount : SteeringScheme
{
    protected override void OnFrame()
    {
        int down = 0;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                down++;
            }
        }

        if (down == 1)
        {
            RunCharacter(1f);
        }
        else if (down >= 2)
        {
            RunCharacter(-1f);
        }
    }
}
