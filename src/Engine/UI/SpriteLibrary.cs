/*
 * Maps sprites by exact, case-sensitive name: adding a second sprite under a taken name replaces
 * the first, and an unknown name finds null.
 */
namespace Roadfire.Engine.UI;

/// <summary>The sprites content code made, by name.</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);

    public void Add(Sprite sprite) => byName[sprite.Name] = sprite;

    public Sprite? Find(string name) => byName.TryGetValue(name, out var s) ? s : null;

    public int Count => byName.Count;
}
