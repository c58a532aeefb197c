namespace Wobblenaut.Game.Schemes;

/// <summary>"Two Toggles And Touch": toggles 0 and 1 choose the way, a touch anywhere pushes.</summary>
public sealed class TwoTogglesAndTouch : ToggleTouchScheme
{
    public TwoTogglesAndTouch()
        : base(2)
    {
    }
}
