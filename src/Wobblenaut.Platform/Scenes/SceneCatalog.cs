/*
 * Keeps the scenes in a list in the order they were added; Add refuses a repeated position or
 * name, so each Find can stop at its first match, and SceneDirector runs the build code of the
 * entry found.
 */
namespace Wobblenaut.Platform.Scenes;

/// <summary>The scenes of the game by build position and name, each with the code that builds it.</summary>
public sealed class SceneCatalog
{
    private readonly List<(int Index, string Name, Action<Scene, SceneBuilder> Build)> entries = new();

    public SceneCatalog Add(int buildIndex, string name, Action<Scene, SceneBuilder> build)
    {
        // Either clash is enough: after 1 "Menu", adding 2 "MENU" throws because names match
        // whatever their case, and the list stays as it was.
        if (Find(buildIndex) is not null || Find(name) is not null)
        {
            throw new InvalidOperationException($"Scene {buildIndex} \"{name}\" is in the catalogue twice.");
        }

        entries.Add((buildIndex, name, build));
        return this;
    }

    public int Count => entries.Count;

    internal (int Index, string Name, Action<Scene, SceneBuilder> Build)? Find(int buildIndex)
    {
        foreach (var entry in entries)
        {
            if (entry.Index == buildIndex)
            {
                return entry;
            }
        }

        return null;
    }

    internal (int Index, string Name, Action<Scene, SceneBuilder> Build)? Find(string name)
    {
        foreach (var entry in entries)
        {
            if (string.Equals(entry.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>
    /// Read lazily from the live list, so calling Add inside a loop over it makes the loop's next
    /// step throw.
    /// </summary>
    public IEnumerable<(int Index, string Name)> Scenes
    {
        get
        {
            foreach (var entry in entries)
            {
                yield return (entry.Index, entry.Name);
            }
        }
    }
}
