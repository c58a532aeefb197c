/*
 * Maps three level-0 schemes to a pair of sliding states; the base class calls KeyFor each frame
 * until the level's gesture is finished, keeps the key, and passes it to RightState and later
 * LeftState.
 */
namespace Wobblenaut.Game.Explain;

/// <summary>The sliding-hand sprite, for the level-0 schemes with indices 2, 3 and 4.</summary>
public sealed class Slide : SpriteGestureAnimator
{
    public float XPosRelativeToScreenWidth;

    protected override string RightLine => "Slide-Right (explanation loaded)";

    protected override string LeftLine => "Slide-Left (explanation loaded)";

    protected override string ProblemLine => "Problem in Rotate Animation Script-chose default. count=";

    /// <summary>
    /// For example, level 0 with index 3 gives "ReverseSwipe": "SlideLeft" plays at once and
    /// "SlideRight" 0.5 s after x passes 5.
    /// </summary>
    protected override string? KeyFor(int level, int index) => level != 0 ? null : index switch
    {
        2 => "pinchToMove",
        3 => "ReverseSwipe",
        4 => "SliderUpDown",
        _ => null,
    };

    protected override string? RightState(string? key) => key switch
    {
        "pinchToMove" => "Spread",
        "ReverseSwipe" => "SlideLeft",
        "SliderUpDown" => "SlideUp",
        _ => null,
    };

    protected override string? LeftState(string? key) => key switch
    {
        "pinchToMove" => "Pinch",
        "ReverseSwipe" => "SlideRight",
        "SliderUpDown" => "SlideDown",
        _ => null,
    };
}
