/*
 * Maps three schemes from two levels to a pair of touch states, which the base class plays one
 * after the other as the ship moves right and then left.
 */
namespace Wobblenaut.Game.Explain;

/// <summary>The touching-hand sprite, for the level-0 schemes 0 and 1 and the level-1 scheme 1.</summary>
public sealed class Touch : SpriteGestureAnimator
{
    protected override string RightLine => "Slide-Right (explanation loaded)";

    protected override string LeftLine => "Slide-Left (explanation loaded)";

    protected override string ProblemLine => "Problem in Tuch Animation Script-chose default. count=";

    /// <summary>
    /// The pair (1, 1) is also accepted by Rotate, so both gestures answer to that scheme.
    /// </summary>
    protected override string? KeyFor(int level, int index) => (level, index) switch
    {
        (0, 0) => "RevraseTap",
        (0, 1) => "fingersCount",
        (1, 1) => "accelerometerAndTap",
        _ => null,
    };

    /// <summary>
    /// The reversed tap starts on the left and "fingersCount" on the right; LeftState must stay the
    /// mirror of this table.
    /// </summary>
    protected override string? RightState(string? key) => key switch
    {
        "RevraseTap" or "accelerometerAndTap" => "TouchLeft",
        "fingersCount" => "TouchRight",
        _ => null,
    };

    protected override string? LeftState(string? key) => key switch
    {
        "RevraseTap" or "accelerometerAndTap" => "TouchRight",
        "fingersCount" => "TouchLeft",
        _ => null,
    };
}
