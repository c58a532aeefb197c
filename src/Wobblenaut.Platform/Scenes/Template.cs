namespace Wobblenaut.Platform.Scenes;

/// <summary>
/// A recipe for an object tree. Objects made from it are named after it followed by "(Clone)". The build
/// step receives the new top-level object, already placed, and adds children and components to it.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
        CloneName = name + "(Clone)";
    }

    public string Name { get; }

    internal Action<SceneObject> Build { get; }

    /// <summary>The name of the objects made from it, kept so that making one makes no new string.</summary>
    public string CloneName { get; }

    public override string ToString() => Name;
}
