using System.Numerics;

namespace Wobblenaut.Platform.Ui;

/// <summary>An axis-aligned rectangle, origin at its bottom-left corner (in canvas units or screen pixels).</summary>
public readonly record struct UiBounds(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>The point at a fraction of the rectangle, (0,0) bottom-left to (1,1) top-right.</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    /// <summary>Where a point lies as a fraction of the rectangle (not clamped); zero on an empty axis.</summary>
    public Vector2 NormalizedOf(Vector2 point) =>
        new(Width != 0f ? (point.X - X) / Width : 0f, Height != 0f ? (point.Y - Y) / Height : 0f);

    public UiBounds Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);
}
