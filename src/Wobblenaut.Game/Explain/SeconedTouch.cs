/*
 * Supplies the base animator with one scheme and a left-hand state only, so its animation starts
 * after the ship has passed the right gate.
 */
namespace Wobblenaut.Game.Explain;

/// <summary>The second finger of "Fingers Count": it only appears for the left half.</summary>
public sealed class SeconedTouch : SpriteGestureAnimator
{
    protected override string RightLine => "";

    protected override string LeftLine => "Slide-Left (explanation loaded)";

    protected override string ProblemLine => "Problem in Tuch Animation Script-chose default. count=";

    /// <summary>
    /// The base still enables the sprite and counts the right-hand step as done; only its log line
    /// and state are skipped.
    /// </summary>
    protected override bool HasRightLoad => false;

    protected override string? KeyFor(int level, int index) => level == 0 && index == 1 ? "fingersCount" : null;

    protected override string? RightState(string? key) => null;

    protected override string? LeftState(string? key) => key == "fingersCount" ? "TouchRight" : null;
}
