using Roadfire.Engine.Core;

namespace Roadfire.Engine.Scenes;

/// <summary>A loaded scene: its name, build index and ordered root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> Roots => roots;
    public bool IsPersistent => BuildIndex == PersistentIndex;

    /// <summary>
    /// Takes a root off the list, looking from its end: the roots made last are the ones most often
    /// moved under another object right after (a copy placed, then parented).
    /// </summary>
    internal void RemoveRoot(SceneObject o)
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(roots[i], o)) continue;
            roots.RemoveAt(i);
            return;
        }
    }

    internal const int PersistentIndex = -1;

    public override string ToString() => Name;
}
