namespace Wobblenaut.Game.Schemes;

/// <summary>"Reverse Touch": every finger on the right half pushes left, every finger on the left half pushes right.</summary>
public sealed class ReverseTouch : SteeringScheme
{
    protected override void OnFrame()
    {
        int width = Input.ScreenWidth;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (ScreenHalves.IsOnRightHalf(touches[i], width))
            {
                RunCharacter(-1f);
            }

            if (ScreenHalves.IsOnLeftHalf(touches[i], width))
            {
                RunCharacter(1f);
            }
        }
    }
}
