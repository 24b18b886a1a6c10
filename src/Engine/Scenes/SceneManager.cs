using Roadfire.Engine.Core;

namespace Roadfire.Engine.Scenes;

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// Scenes are builders registered under a build index and a name. A load asked for during a frame
/// takes effect at its end: every object not kept across loads is destroyed, the builder creates
/// the new roots, and <see cref="SceneLoaded"/> fires.
/// </summary>
public sealed class SceneManager
{
    private readonly GameContext context;
    private readonly Dictionary<int, (string Name, Action Builder)> byIndex = new();
    private readonly Dictionary<string, int> indexByName = new(StringComparer.Ordinal);
    private readonly Scene persistent = new("KeepAcrossLoads", Scene.PersistentIndex);
    private readonly List<Scene> loaded = new();
    private Scene? active;
    private int? pendingLoad;
    private Scene? building;

    internal SceneManager(GameContext context)
    {
        this.context = context;
        // Before any scene is loaded, objects belong to an empty unnamed scene.
        active = new Scene("", -2);
        loaded.Add(active);
        loaded.Add(persistent);
    }

    /// <summary>Fires after a load, with the new scene and the load mode.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public Scene ActiveScene => active!;
    /// <summary>False until the first scene has been loaded.</summary>
    public bool HasActiveScene => active != null;
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public bool IsLoadPending => pendingLoad.HasValue;
    public int RegisteredCount => byIndex.Count;

    /// <summary>The registered scene names, by build index.</summary>
    public IEnumerable<string> Names => byIndex.OrderBy(e => e.Key).Select(e => e.Value.Name);

    internal Scene SceneForNewRoots => building ?? active!;

    /// <summary>Registers a scene under its build index; an index already taken by another scene is refused.</summary>
    public void Register(int buildIndex, string name, Action builder, Action? prepare = null)
    {
        if (byIndex.TryGetValue(buildIndex, out var taken) && taken.Name != name)
            throw new ArgumentException($"Scene '{name}' cannot take build index {buildIndex}: scene '{taken.Name}' has it", nameof(buildIndex));
        byIndex[buildIndex] = (name, builder);
        indexByName[name] = buildIndex;
        if (prepare != null) prepares[buildIndex] = prepare;
        else prepares.Remove(buildIndex);
    }

    private readonly Dictionary<int, Action> prepares = new();

    /// <summary>
    /// Runs, once, the work a scene's build can have done ahead (the game's shared templates and
    /// meshes), so a later load of it is quicker: a boot screen calls it while it waits.
    /// </summary>
    public void Prepare(int buildIndex)
    {
        if (!prepares.Remove(buildIndex, out var prepare)) return;
        try
        {
            prepare();
        }
        catch (Exception e)
        {
            context.ReportException(e, null);
        }
    }

    private (Scene Scene, ObjectSystem.HeldBatch Held)? staged;

    /// <summary>True while a scene built ahead by <see cref="Stage"/> waits for its load.</summary>
    public bool HasStaged => staged != null;

    /// <summary>
    /// Builds a scene ahead, so that its later load only switches to it: the builder runs now, as
    /// it would in a load (its new roots go to the new scene, the look-ups see that scene and the
    /// kept objects), but the creation callbacks of what it built wait until the load, so nothing
    /// of it runs, draws or can be found before then. The next load of that scene uses this build;
    /// a load of any other scene drops it.
    /// </summary>
    public void Stage(int buildIndex)
    {
        if (staged != null || !byIndex.TryGetValue(buildIndex, out var entry)) return;
        var scene = new Scene(entry.Name, buildIndex);
        var shown = active;
        var shownScenes = loaded.ToArray();
        loaded.Clear();
        loaded.Add(scene);
        loaded.Add(persistent);
        active = scene;
        building = scene;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        ObjectSystem.HeldBatch? held;
        try
        {
            held = context.Objects.BuildHeld(entry.Builder);
        }
        finally
        {
            building = null;
            active = shown;
            loaded.Clear();
            loaded.AddRange(shownScenes);
            loadCollections[0] += GC.CollectionCount(0) - gen0;
            loadCollections[1] += GC.CollectionCount(1) - gen1;
            loadCollections[2] += GC.CollectionCount(2) - gen2;
        }
        if (held != null) staged = (scene, held);
    }

    public bool IsRegistered(string name) => indexByName.ContainsKey(name);
    public bool IsRegistered(int buildIndex) => byIndex.ContainsKey(buildIndex);

    public string? NameOf(int buildIndex) => byIndex.TryGetValue(buildIndex, out var e) ? e.Name : null;

    /// <summary>Asks for a load by build index; it happens at the end of the current frame.</summary>
    public void Load(int buildIndex)
    {
        if (!byIndex.ContainsKey(buildIndex))
        {
            context.Log.Error($"Scene with build index {buildIndex} is not registered");
            return;
        }
        pendingLoad = buildIndex;
    }

    /// <summary>Asks for a load by name; it happens at the end of the current frame.</summary>
    public void Load(string name)
    {
        if (!indexByName.TryGetValue(name, out var index))
        {
            context.Log.Error($"Scene '{name}' is not registered");
            return;
        }
        pendingLoad = index;
    }

    /// <summary>Marks a root object (and so its children) to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.Object;
        if (root.IsTemplate || root.IsDestroyed || root.scene == persistent) return;
        root.scene?.roots.Remove(root);
        root.scene = persistent;
        persistent.roots.Add(root);
    }

    internal void ProcessPendingLoad()
    {
        if (pendingLoad is not int index) return;
        pendingLoad = null;
        LoadNow(index);
    }

    /// <summary>Loads at once; used for the first scene and by the frame's end.</summary>
    internal void LoadNow(int index)
    {
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        try
        {
            LoadScene(index);
        }
        finally
        {
            LoadCount++;
            loadCollections[0] += GC.CollectionCount(0) - gen0;
            loadCollections[1] += GC.CollectionCount(1) - gen1;
            loadCollections[2] += GC.CollectionCount(2) - gen2;
        }
    }

    private readonly int[] loadCollections = new int[3];

    /// <summary>Scene loads so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Garbage collections of a generation (0, 1 or 2) that happened during scene loads.</summary>
    public int CollectionsDuringLoads(int generation) => (uint)generation < 3u ? loadCollections[generation] : 0;

    private void LoadScene(int index)
    {
        var (name, builder) = byIndex[index];
        var ahead = staged;
        staged = null;
        if (ahead is { } other && other.Scene.BuildIndex != index)
        {
            context.Objects.DiscardHeld(other.Held);
            context.Objects.DestroyScene(other.Scene);
            ahead = null;
        }
        if (active != null)
        {
            context.Objects.DestroyScene(active);
            loaded.Remove(active);
        }
        var scene = ahead?.Scene ?? new Scene(name, index);
        active = scene;
        loaded.Insert(0, scene);
        context.Routines.DropStopped();
        building = scene;
        try
        {
            using (context.Objects.Batch())
            {
                try
                {
                    if (ahead is { } built) context.Objects.ReleaseHeld(built.Held);
                    else builder();
                }
                finally
                {
                    building = null;
                }
            }
        }
        catch (Exception e)
        {
            context.ReportException(e, null);
        }
        context.Log.Info($"Scene '{name}' loaded");
        try
        {
            SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
        }
        catch (Exception e)
        {
            context.ReportException(e, null);
        }
    }
}
