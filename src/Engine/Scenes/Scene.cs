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

    internal const int PersistentIndex = -1;

    public override string ToString() => Name;
}
