using System.Globalization;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Platform.Scenes;

/// <summary>
/// Loads scenes by build position or name. A plain load happens at the end of the frame that asked for
/// it; a background load takes a few frames and reports a done flag. Loading a scene destroys every object
/// of the previous one except those kept across loads.
/// </summary>
public sealed class SceneDirector
{
    private readonly GameRuntime runtime;
    private (int Index, string Name, Action<Scene, SceneBuilder> Build)? pending;
    private SceneLoad? background;

    internal SceneDirector(GameRuntime runtime, SceneCatalog catalog)
    {
        this.runtime = runtime;
        Catalog = catalog;
    }

    public SceneCatalog Catalog { get; }

    /// <summary>The scene objects are created in; empty before the first load.</summary>
    public Scene Active { get; private set; } = new("", -1);

    /// <summary>Objects kept across scene loads.</summary>
    internal Scene Kept { get; } = new("(kept)", -2);

    /// <summary>Frames a background load takes before its scene becomes active.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    /// <summary>Told after every completed load, with the new active scene.</summary>
    public event Action<Scene>? Loaded;

    public bool Load(int buildIndex) => Request(runtime.Scenes.Catalog.Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public bool Load(string name) => Request(Catalog.Find(name), name);

    public SceneLoad? LoadInBackground(int buildIndex) => StartBackground(Catalog.Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public SceneLoad? LoadInBackground(string name) => StartBackground(Catalog.Find(name), name);

    public bool HasScene(string nameOrIndex) => Resolve(nameOrIndex) is not null;

    internal (int Index, string Name, Action<Scene, SceneBuilder> Build)? Resolve(string nameOrIndex) =>
        int.TryParse(nameOrIndex, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index)
            ? Catalog.Find(index)
            : Catalog.Find(nameOrIndex);

    private bool Request((int Index, string Name, Action<Scene, SceneBuilder> Build)? entry, string asked)
    {
        if (entry is null)
        {
            runtime.Log.Error($"Scene '{asked}' couldn't be loaded because it is not in the scene catalogue.");
            return false;
        }

        pending = entry;
        background = null;
        return true;
    }

    private SceneLoad? StartBackground((int Index, string Name, Action<Scene, SceneBuilder> Build)? entry, string asked)
    {
        if (!Request(entry, asked))
        {
            return null;
        }

        background = new SceneLoad(entry!.Value.Index, entry.Value.Name, BackgroundLoadFrames);
        return background;
    }

    /// <summary>Keeps the object (with its children) alive through later scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        while (obj.Parent is not null)
        {
            obj = obj.Parent;
        }

        if (obj.Scene == Kept)
        {
            return;
        }

        obj.Scene?.Roots.Remove(obj);
        Kept.Roots.Add(obj);
        obj.SetSceneRecursive(Kept);
    }

    /// <summary>Called at the end of each frame: carries out a load that is due.</summary>
    internal void ApplyPending()
    {
        if (pending is null)
        {
            return;
        }

        if (background is not null && ++background.FramesDone < background.TotalFrames)
        {
            return;
        }

        var entry = pending.Value;
        var load = background;
        pending = null;
        background = null;
        Switch(entry);
        if (load is not null)
        {
            load.IsDone = true;
        }
    }

    private const int MaxUnloadPasses = 8;

    private void Switch((int Index, string Name, Action<Scene, SceneBuilder> Build) entry)
    {
        var old = Active;
        // A destroyed-step may make new objects in the old scene; they go in later passes. The passes are
        // bounded so that a component that always makes another cannot hold the load up for ever.
        for (int pass = 0; pass < MaxUnloadPasses && old.Roots.Count > 0; pass++)
        {
            for (int i = 0; i < old.Roots.Count; i++)
            {
                runtime.Destroy(old.Roots[i]);
            }

            runtime.Lifecycle.ProcessDestruction();
        }

        if (old.Roots.Count > 0)
        {
            runtime.Log.Error($"Scene '{old.Name}' kept making objects while it was unloaded; {old.Roots.Count} were left behind.");
        }

        old.IsLoaded = false;
        runtime.Spares.Clear();

        // The first read of a thread's culture makes that thread's store for it (once per thread). Reading it
        // here, on the thread that loads and then plays the scene, spares the first number formatted or
        // parsed in play that allocation.
        _ = CultureInfo.CurrentCulture;

        var scene = new Scene(entry.Name, entry.Index);
        Active = scene;
        runtime.Lifecycle.BeginBuild();
        try
        {
            entry.Build(scene, new SceneBuilder(runtime));
        }
        catch (Exception ex)
        {
            runtime.Log.Error($"Scene '{entry.Name}' failed to build: {ex.Message}");
            runtime.CountException();
        }
        finally
        {
            runtime.Lifecycle.EndBuild();
        }

        scene.IsLoaded = true;
        runtime.Log.Info($"Scene '{entry.Name}' loaded.");
        Loaded?.Invoke(scene);
    }
}
