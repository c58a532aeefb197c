namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Touch Or Tap": a single-finger tap on the right half pushes right for the next
/// <see cref="TouchOrTapScheme.tapDeltaTime"/> seconds of game time; a single finger held on the left half
/// pushes left while it stays.
/// </summary>
public sealed class TouchOrTap : TouchOrTapScheme
{
    protected override bool MayGoLeft => true;

    protected override bool MayGoRight => true;
}
