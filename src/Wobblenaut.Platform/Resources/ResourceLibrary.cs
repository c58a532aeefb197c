using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Platform.Resources;

/// <summary>Templates, pictures and other content by path, such as "Weapons/Rocket".</summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, object> items = new(StringComparer.Ordinal);
    private readonly List<Picture> expectedPictures = new();
    private readonly Log log;

    public ResourceLibrary(Log log)
    {
        this.log = log;
    }

    public void Register(string path, object item) => items[path] = item;

    /// <summary>The item at the path if it exists and has the type; otherwise null and a warning line.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (items.TryGetValue(path, out var item) && item is T typed)
        {
            return typed;
        }

        log.Warning($"Resource '{path}' of type {typeof(T).Name} was not found.");
        return null;
    }

    public bool Contains(string path) => items.ContainsKey(path);

    /// <summary>Whether an item of the type is at the path, without a log line when there is none.</summary>
    public bool Contains<T>(string path) where T : class => items.TryGetValue(path, out var item) && item is T;

    /// <summary>
    /// Pictures that objects made later (from templates, or swapped in by a script) will show, named by the
    /// scene that builds them, so that a host can prepare them with the scene instead of in the middle of play.
    /// </summary>
    public IReadOnlyList<Picture> ExpectedPictures => expectedPictures;

    public void ExpectPicture(Picture picture)
    {
        if (!expectedPictures.Exists(p => p.Name == picture.Name))
        {
            expectedPictures.Add(picture);
        }
    }

    /// <summary>Adds every item of the type to the list, such as the pictures the scenes registered, for a host to prepare.</summary>
    public void GetAll<T>(List<T> into) where T : class
    {
        foreach (var item in items.Values)
        {
            if (item is T typed)
            {
                into.Add(typed);
            }
        }
    }
}
