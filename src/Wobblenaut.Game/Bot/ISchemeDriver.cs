namespace Wobblenaut.Game.Bot;

/// <summary>
/// How a player produces "right", "left" and "nothing" with one control scheme, as fingers and tilt.
/// One instance serves one autopilot; it may keep its own rhythm between frames.
/// </summary>
public interface ISchemeDriver
{
    /// <summary>Called when the scheme on screen changes to this one, so that rhythms start afresh.</summary>
    void Reset();

    /// <summary>Puts this frame's fingers and tilt for the wanted direction into <paramref name="hands"/>.</summary>
    void Drive(Steer want, BotView view, BotHands hands);
}
