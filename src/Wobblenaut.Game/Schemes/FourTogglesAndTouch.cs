namespace Wobblenaut.Game.Schemes;

/// <summary>"Four Toggles And Touch": toggles 0 to 3 choose the way, a touch anywhere pushes.</summary>
public sealed class FourTogglesAndTouch : ToggleTouchScheme
{
    public FourTogglesAndTouch()
        : base(4)
    {
    }
}
