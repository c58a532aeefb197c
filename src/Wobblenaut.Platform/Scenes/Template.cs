namespace Wobblenaut.Platform.Scenes;

/// <summary>
/// A recipe for an object tree. Objects made from it are named after it followed by "(Clone)". The build
/// step receives the new top-level object, already placed, and adds children and components to it.
/// Objects of a <see cref="Reusable"/> template are set aside when destroyed and handed out again by the
/// next creation (see <see cref="SpareObjects"/>), so their components follow the reset rule stated on
/// <see cref="Component"/>.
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

    /// <summary>Whether destroyed objects of this template are kept and handed out again instead of built anew.</summary>
    public bool Reusable { get; init; }

    internal Action<SceneObject> Build { get; }

    /// <summary>The name of the objects made from it, kept so that making one makes no new string.</summary>
    public string CloneName { get; }

    public override string ToString() => Name;
}
