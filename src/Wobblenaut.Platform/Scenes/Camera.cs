using System.Numerics;

namespace Wobblenaut.Platform.Scenes;

/// <summary>
/// A perspective camera. It looks along its object's local −z axis with +y up, so world +x is screen
/// right. Screen points are in pixels with the origin at the bottom left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearPlane { get; set; } = 0.3f;

    public float FarPlane { get; set; } = 1000f;

    public bool IsMain { get; set; } = true;

    public Rgba Background { get; set; } = Rgba.Black;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Owner.Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Owner.Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Owner.Rotation);

    private float FocalPixels(float screenHeight) => screenHeight * 0.5f / MathF.Tan(FieldOfView * MathF.PI / 360f);

    /// <summary>The world point under a screen point, at the given distance in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float depth)
    {
        float w = Input.ScreenWidth;
        float h = Input.ScreenHeight;
        float f = FocalPixels(h);
        float x = (screen.X - w * 0.5f) / f * depth;
        float y = (screen.Y - h * 0.5f) / f * depth;
        return Owner.Position + Right * x + Up * y + Forward * depth;
    }

    /// <summary>The screen point of a world point, with its distance in front of the camera as z.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        float w = Input.ScreenWidth;
        float h = Input.ScreenHeight;
        float f = FocalPixels(h);
        var d = world - Owner.Position;
        float depth = Vector3.Dot(d, Forward);
        if (MathF.Abs(depth) < 1e-6f)
        {
            depth = 1e-6f;
        }

        float x = Vector3.Dot(d, Right) / depth * f + w * 0.5f;
        float y = Vector3.Dot(d, Up) / depth * f + h * 0.5f;
        return new Vector3(x, y, depth);
    }
}
