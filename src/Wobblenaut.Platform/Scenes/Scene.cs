namespace Wobblenaut.Platform.Scenes;

/// <summary>A loaded scene: its name, its build position and its top-level objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    internal List<SceneObject> Roots { get; } = new();

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    public bool IsLoaded { get; internal set; }
}
