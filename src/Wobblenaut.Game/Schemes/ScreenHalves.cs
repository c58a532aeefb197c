using System.Numerics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Input;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// Where a touch lies for the schemes: on a half of the screen (the middle column, x = width div 2, is on
/// neither) or on a side of the world's centre line as seen through the main camera.
/// </summary>
public static class ScreenHalves
{
    /// <summary>Distance in front of the camera at which touches are projected into the world.</summary>
    public const float ProjectionDepth = 11f;

    public static bool IsOnRightHalf(in Touch touch, int screenWidth) => touch.Position.X > screenWidth / 2;

    public static bool IsOnLeftHalf(in Touch touch, int screenWidth) => touch.Position.X < screenWidth / 2;

    /// <summary>The world x under a screen point at the projection depth; 0 (neither side) without a main camera.</summary>
    public static float WorldX(GameRuntime runtime, Vector2 screenPoint)
    {
        var camera = runtime.MainCamera;
        return camera is null ? 0f : camera.ScreenToWorld(screenPoint, ProjectionDepth).X;
    }
}
