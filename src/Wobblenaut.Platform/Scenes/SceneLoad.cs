namespace Wobblenaut.Platform.Scenes;

/// <summary>A scene load running in the background; the scene becomes active when it is done.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex, string name, int frames)
    {
        BuildIndex = buildIndex;
        Name = name;
        TotalFrames = Math.Max(1, frames);
    }

    public int BuildIndex { get; }

    public string Name { get; }

    internal int TotalFrames { get; }

    internal int FramesDone;

    public bool IsDone { get; internal set; }

    /// <summary>From 0 to 1 while the load runs.</summary>
    public float Progress => IsDone ? 1f : Math.Min(0.9f, FramesDone / (float)TotalFrames);
}
