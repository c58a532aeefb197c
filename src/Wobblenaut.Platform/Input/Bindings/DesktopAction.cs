namespace Wobblenaut.Platform.Input.Bindings;

/// <summary>
/// What a player can do with keys and buttons on a desktop. Each action has default keys and buttons in
/// <see cref="DesktopBindings"/>; the player may bind others. The order is the order of the legend.
/// </summary>
public enum DesktopAction
{
    /// <summary>Finger 0 at the cursor while held.</summary>
    Touch,

    /// <summary>While held with <see cref="Touch"/>, a second finger mirrored through the screen centre.</summary>
    Mirror,

    /// <summary>Pins a finger at the cursor, or lifts the pinned finger near it.</summary>
    Pin,

    /// <summary>Lifts every pinned finger for one frame, so each taps the screen.</summary>
    TapPins,

    SlidePinsLeft,
    SlidePinsRight,
    SlidePinsUp,
    SlidePinsDown,

    /// <summary>Lifts every pinned finger for good.</summary>
    LiftPins,

    TiltLeft,
    TiltRight,

    /// <summary>Tilts the phone up, which fires a missile.</summary>
    Fire,

    Legend,
    Pause,
    Fullscreen,

    /// <summary>A watched replay plays at its recorded speed, one frame per frame shown.</summary>
    ReplaySpeed1,

    /// <summary>A watched replay plays two recorded frames per frame shown.</summary>
    ReplaySpeed2,

    /// <summary>A watched replay plays four recorded frames per frame shown.</summary>
    ReplaySpeed4,

    /// <summary>A watched replay plays eight recorded frames per frame shown.</summary>
    ReplaySpeed8,
}
