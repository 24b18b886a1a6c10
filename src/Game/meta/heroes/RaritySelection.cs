using Roadfire.Engine.Core;

namespace Roadfire.Game.Meta;

/// <summary>
/// Picks the entry of a per-rarity array of a card widget: the card's rarity, or the last entry
/// for a rarity past the array; missing entries are skipped.
/// </summary>
public static class RaritySelection
{
    /// <summary>The chosen index; -1 for an empty array.</summary>
    public static int Index(int count, Rarity rarity) => count == 0 ? -1 : Math.Clamp((int)rarity, 0, count - 1);

    /// <summary>Switches on the chosen entry and off every other.</summary>
    public static void Apply(IReadOnlyList<SceneObject?>? entries, Rarity rarity)
    {
        if (entries is null) return;
        int chosen = Index(entries.Count, rarity);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Exists() && entry!.ActiveSelf != (i == chosen)) entry.SetActive(i == chosen);
        }
    }

    /// <summary>The chosen entry itself, or none.</summary>
    public static T? Pick<T>(IReadOnlyList<T?>? entries, Rarity rarity) where T : class
    {
        if (entries is null) return null;
        int chosen = Index(entries.Count, rarity);
        return chosen < 0 ? null : entries[chosen];
    }
}
