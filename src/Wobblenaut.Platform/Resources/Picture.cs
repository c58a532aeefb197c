namespace Wobblenaut.Platform.Resources;

/// <summary>A picture known by name; the host generates its pixels, or decodes them when it carries a PNG file. Widgets and pickups refer to pictures.</summary>
public sealed record Picture(string Name, int Width = 256, int Height = 256)
{
    /// <summary>The picture's PNG file, for a picture downloaded rather than made by the host; null otherwise.</summary>
    public byte[]? Png { get; init; }
}
