using System.Numerics;

namespace Wobblenaut.Platform.Ui;

/// <summary>One finger as a control sees it: where it is on the screen and on the control's canvas.</summary>
public readonly record struct PointerEvent(int FingerId, Vector2 ScreenPosition, Vector2 CanvasPosition, Vector2 ScreenDelta, Vector2 PressScreenPosition);
