/*
 * Supplies the log lines, scheme test and animation states that SpriteGestureAnimator uses to run
 * the tilting gesture.
 */
namespace Wobblenaut.Game.Explain;

/// <summary>The tilting-phone sprite, for the first two schemes of difficulty level 1.</summary>
public sealed class Rotate : SpriteGestureAnimator
{
    protected override string RightLine => "Rotate-Right (explanation loaded)";

    protected override string LeftLine => "Rotate-Left (explanation loaded)";

    protected override string ProblemLine => "Problem in Rotate Animation Script-chose default. count=";

    /// <summary>
    /// Any non-null key makes the base run the gesture; the state methods below ignore which key it
    /// is.
    /// </summary>
    protected override string? KeyFor(int level, int index) => level == 1 && index is 0 or 1 ? "" : null;

    protected override string? RightState(string? key) => "RotateRight";

    protected override string? LeftState(string? key) => "RotateLeft";
}
