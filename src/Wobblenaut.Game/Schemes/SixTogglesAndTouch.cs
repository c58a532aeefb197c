namespace Wobblenaut.Game.Schemes;

/// <summary>"Six Toggles And Touch": all six toggles choose the way, a touch anywhere pushes.</summary>
public sealed class SixTogglesAndTouch : ToggleTouchScheme
{
    /// <summary>Whether all toggles were in Right (Left) mode this frame; back to true between frames.</summary>
    public bool moveRight = true;
    public bool moveLeft = true;

    public SixTogglesAndTouch()
        : base(6)
    {
    }

    protected override void Steer(bool allRight, bool allLeft, bool touched)
    {
        moveRight = allRight;
        moveLeft = allLeft;
        if (moveRight && touched)
        {
            RunCharacter(1f);
        }
        else if (moveLeft && touched)
        {
            RunCharacter(-1f);
        }

        moveRight = true;
        moveLeft = true;
    }
}
