using Roadfire.Engine.UI;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>One sprite of the asset library, with its role and tags.</summary>
[Serializable]
public class SeasonalAssetLibraryEntry
{
    public static readonly char[] TagSeparators = [' ', ',', ';', '\t'];
    private static readonly char[] Quotes = ['"', '\''];

    public Sprite? sprite;
    public SeasonalThemeRole role;
    public string[] tags = [];

    /// <summary>Splits each raw text at the separators and trims quotes; no case folding, duplicates kept.</summary>
    public static List<string> Normalise(string[]? raw)
    {
        var result = new List<string>();
        if (raw == null) return result;
        foreach (var r in raw)
        {
            if (string.IsNullOrEmpty(r)) continue;
            foreach (var piece in r.Split(TagSeparators, StringSplitOptions.RemoveEmptyEntries))
            {
                var tag = piece.Trim(Quotes);
                if (tag.Length > 0) result.Add(tag);
            }
        }
        return result;
    }

    public List<string> GetNormalisedTags() => Normalise(tags);

    public bool HasTag(string? tag)
    {
        if (string.IsNullOrEmpty(tag)) return false;
        foreach (var t in GetNormalisedTags())
            if (string.Equals(t, tag, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public int MatchScore(string[]? wanted) => MatchScore(Normalise(wanted));

    /// <summary>How many wanted tags (each repeat counting) the entry carries, ignoring case.</summary>
    public int MatchScore(List<string>? wanted)
    {
        if (wanted == null || wanted.Count == 0) return 0;
        var own = GetNormalisedTags();
        int score = 0;
        foreach (var w in wanted)
            foreach (var t in own)
                if (string.Equals(t, w, StringComparison.OrdinalIgnoreCase))
                {
                    score++;
                    break;
                }
        return score;
    }
}
