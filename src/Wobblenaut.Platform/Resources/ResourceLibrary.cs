using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Platform.Resources;

/// <summary>Templates, pictures and other content by path, such as "Weapons/Rocket".</summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, object> items = new(StringComparer.Ordinal);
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
}
