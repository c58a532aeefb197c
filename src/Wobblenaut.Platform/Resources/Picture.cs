namespace Wobblenaut.Platform.Resources;

/// <summary>A picture known by name; the host generates its pixels. Widgets and pickups refer to pictures.</summary>
public sealed record Picture(string Name, int Width = 256, int Height = 256);
