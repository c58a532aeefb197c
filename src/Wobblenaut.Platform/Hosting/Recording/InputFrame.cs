using System.Numerics;

namespace Wobblenaut.Platform.Hosting.Recording;

/// <summary>
/// The input of one frame of an input file: its number, its real duration when recorded, the accelerometer,
/// the mouse buttons, the screen size when the line gives one (0 otherwise), where its touches lie in
/// the recording's touch list, and the text typed and the keys pressed (null when none).
/// </summary>
public readonly record struct InputFrame(
    long Frame,
    float? FrameTime,
    Vector3 Tilt,
    bool LeftButton,
    bool RightButton,
    bool MiddleButton,
    int TouchStart,
    int TouchCount,
    int ScreenWidth = 0,
    int ScreenHeight = 0,
    string? Text = null,
    string[]? Keys = null);
