/*
 * Looks up star entries by type or by difficulty index in a linear scan; the first match wins and
 * null means the list has no entry.
 */
namespace Roadfire.Game.Modes;

/// <summary>The star pictures, one entry per star type.</summary>
[Serializable]
public sealed class StarsConfig
{
    public List<StarInfo> starInfos = new();

    public StarInfo? GetStarInfo(StarType type)
    {
        foreach (var info in starInfos)
            if (info.type == type) return info;
        return null;
    }

    public StarInfo? GetStarInfoByDifficulty(int difficulty)
    {
        foreach (var info in starInfos)
            if ((int)info.type == difficulty) return info;
        return null;
    }
}
