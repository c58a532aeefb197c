using Wobblenaut.Game.Schemes;

namespace Wobblenaut.Game.Tests.Schemes;

/// <summary>A slide scheme that only asks the swipe test about touch 0 each frame and keeps the answer.</summary>
internal sealed class SwipeProbe : SlideScheme
{
    public int Horizontal = 1;
    public int Side = 1;
    public bool Slid;

    protected override void OnFrame() => Slid = SwipeBF(0, Horizontal, Side);
}
