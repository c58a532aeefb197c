namespace Wobblenaut.Game.Explain;

/// <summary>The second sliding hand of a two-finger gesture, for the level-0 scheme with index 2.</summary>
public sealed class SeconedSlide : SpriteGestureAnimator
{
    public float XPosRelativeToScreenWidth;

    protected override string RightLine => "Slide-Right (explanation loaded)";

    protected override string LeftLine => "Slide-Left (explanation loaded)";

    protected override string ProblemLine => "Problem in Rotate Animation Script-chose default. count=";

    protected override string? KeyFor(int level, int index) => level == 0 && index == 2 ? "pinchToMove" : null;

    protected override string? RightState(string? key) => key == "pinchToMove" ? "Spread" : null;

    protected override string? LeftState(string? key) => key == "pinchToMove" ? "Pinch" : null;
}
