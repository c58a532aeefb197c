using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Platform.Scenes;

/// <summary>What a scene's build code uses to lay out its objects.</summary>
public sealed class SceneBuilder
{
    public SceneBuilder(GameRuntime runtime)
    {
        Runtime = runtime;
    }

    public GameRuntime Runtime { get; }

    /// <summary>A new object at the top level of the scene being built, or under a parent.</summary>
    public SceneObject Object(string name, SceneObject? parent = null) => Runtime.CreateObject(name, parent);
}
