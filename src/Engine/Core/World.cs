using System.Numerics;

namespace Roadfire.Engine.Core;

/// <summary>Creating, copying, destroying and finding objects in the running game.</summary>
public static class World
{
    /// <summary>
    /// Deep-copies an object tree (a template or a live object). Inside the call, the creation and
    /// enable callbacks of the copy's active scripts run in tree order, so callers can configure
    /// the copy on the next line.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) =>
        Instantiator.Copy(original, parent, position, rotation);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiator.Copy(original, parent, position, rotation);

    /// <summary>Copies the object a component is on and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) where T : Component
    {
        var copy = Instantiator.Copy(original.Object, parent, position, rotation);
        // The copy leaves out components already destroyed, so count only the live ones before it.
        var comps = original.Object.components;
        int index = 0;
        for (int i = 0; i < comps.Count && comps[i] != original; i++)
            if (!comps[i].destroyed) index++;
        return (T)copy.components[index];
    }

    /// <summary>The object reads as gone at once; its disable and destroy callbacks run at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (obj == null) return;
        obj.Context.Objects.Destroy(obj, delaySeconds);
    }

    public static void Destroy(Component? component, float delaySeconds = 0)
    {
        if (component == null) return;
        component.Context.Objects.Destroy(component, delaySeconds);
    }

    public static T? FindFirst<T>(bool includeInactive = false) where T : class =>
        GameContext.Current.Objects.FindFirst<T>(includeInactive);

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class =>
        GameContext.Current.Objects.FindAll<T>(includeInactive);

    /// <summary>Every component of type T in the loaded scenes, into the caller's list (cleared first); allocates nothing.</summary>
    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class =>
        GameContext.Current.Objects.FindAll(results, includeInactive);

    public static SceneObject? FindByName(string name) => GameContext.Current.Objects.FindByName(name);

    /// <summary>Builds objects with their creation callbacks deferred to the end of the scope.</summary>
    public static ObjectSystem.BatchScope Batch() => GameContext.Current.Objects.Batch();

    public static void KeepAcrossLoads(SceneObject obj) => obj.Context.Scenes.KeepAcrossLoads(obj);
}
