/*
 * Keeps shader values by property name in three dictionaries, one per kind of value. Nothing ties
 * them together, so one name may sit in several at once. The dictionaries are written directly and
 * check no names; IsValidName is a separate test to run before writing.
 */
using System.Numerics;

namespace Roadfire.Engine.Rendering;

/// <summary>Named shader values: colours and vectors, floats (ints too), textures.</summary>
internal sealed class PropertySet
{
    internal readonly Dictionary<string, Vector4> Vectors = new();
    internal readonly Dictionary<string, float> Floats = new();
    internal readonly Dictionary<string, Texture?> Textures = new();

    public bool IsEmpty => Vectors.Count == 0 && Floats.Count == 0 && Textures.Count == 0;

    public void Clear()
    {
        Vectors.Clear();
        Floats.Clear();
        Textures.Clear();
    }

    /// <summary>
    /// Clearing first drops names the other set lacks. Pass a different set, since its own values
    /// would be gone before the loops read them. Textures are shared, not duplicated.
    /// </summary>
    public void CopyFrom(PropertySet other)
    {
        Clear();
        foreach (var kv in other.Vectors) Vectors[kv.Key] = kv.Value;
        foreach (var kv in other.Floats) Floats[kv.Key] = kv.Value;
        foreach (var kv in other.Textures) Textures[kv.Key] = kv.Value;
    }

    public bool Has(string name) => Vectors.ContainsKey(name) || Floats.ContainsKey(name) || Textures.ContainsKey(name);

    /// <summary>A missing or empty property name is logged once and ignored.</summary>
    internal static bool IsValidName(string? name, string owner)
    {
        if (!string.IsNullOrWhiteSpace(name)) return true;
        // With no running game there is no log to reach, so the name is refused silently.
        if (GameContext.HasCurrent)
            GameContext.Current.Log.Once(Diagnostics.LogLevel.Warning, "material-empty-name:" + owner,
                $"Material property with an empty name on '{owner}' ignored");
        return false;
    }
}
