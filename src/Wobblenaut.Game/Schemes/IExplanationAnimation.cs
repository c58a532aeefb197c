namespace Wobblenaut.Game.Schemes;

/// <summary>
/// The gesture animation of an explanation, found on the scene object "Animated explanation", as the schemes
/// that move their controls call it: they start the half that is on show again, so that it points at the
/// controls' new places.
/// </summary>
public interface IExplanationAnimation
{
    /// <summary>Whether the half started last was the right-hand one.</summary>
    bool isRight { get; }

    void RightExplanationAnim(string PMname, int count);

    void LeftExplanationAnim(string PMname, int count);
}
