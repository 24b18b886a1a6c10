/*
 * Filters catalogue entries down to the usable ones of one role, then orders them by how well they
 * match the wanted tags. CandidatesFor does the filtering, RankedCandidatesFor scores and sorts
 * its result, and both Best methods take the head of that ranking. Nothing is kept between calls,
 * and the lists returned are new ones, so a caller may change them without touching the catalogue.
 */
namespace Roadfire.SeasonalEvents.UI;

/// <summary>Picks sprites of a role from asset catalogues, ranked by how many wanted tags they carry.</summary>
public static class SeasonalCatalogueQuery
{
    public static List<SeasonalAssetLibraryEntry> CandidatesFor(IReadOnlyList<SeasonalAssetLibraryEntry?>? entries, SeasonalThemeRole role)
    {
        var result = new List<SeasonalAssetLibraryEntry>();
        if (entries == null) return result;
        foreach (var e in entries)
            if (e != null && e.sprite != null && e.role == role) result.Add(e);
        return result;
    }

    /// <summary>The candidates by score, highest first; equal scores keep their list order.</summary>
    public static List<SeasonalAssetLibraryEntry> RankedCandidatesFor(IReadOnlyList<SeasonalAssetLibraryEntry?>? entries, SeasonalThemeRole role, string[]? wantedTags)
    {
        var candidates = CandidatesFor(entries, role);
        var wanted = SeasonalAssetLibraryEntry.Normalise(wantedTags);
        // With no wanted tags left after Normalise there is nothing to score, so the catalogue's
        // own order decides.
        if (wanted.Count == 0) return candidates;
        var scored = new List<(SeasonalAssetLibraryEntry entry, int score, int index)>(candidates.Count);
        for (int i = 0; i < candidates.Count; i++) scored.Add((candidates[i], candidates[i].MatchScore(wanted), i));
        // List.Sort is not stable, so the index breaks ties: scores 1, 2, 2 at indexes 0, 1, 2
        // come out in the order 1, 2, 0.
        scored.Sort((a, b) => a.score != b.score ? b.score.CompareTo(a.score) : a.index.CompareTo(b.index));
        var ranked = new List<SeasonalAssetLibraryEntry>(scored.Count);
        foreach (var s in scored) ranked.Add(s.entry);
        return ranked;
    }

    public static SeasonalAssetLibraryEntry? BestFor(IReadOnlyList<SeasonalAssetLibraryEntry?>? entries, SeasonalThemeRole role, string[]? wantedTags)
    {
        var ranked = RankedCandidatesFor(entries, role, wantedTags);
        return ranked.Count > 0 ? ranked[0] : null;
    }

    /// <summary>The best first candidate over several catalogues; a tie keeps the earlier catalogue.</summary>
    public static SeasonalAssetLibraryEntry? BestAcross(IReadOnlyList<SeasonalAssetLibrary?>? catalogues, SeasonalThemeRole role, string[]? wantedTags,
        out int bestScore, out int candidateCount)
    {
        // Starts below zero so that a first candidate with a score of 0 still beats it and is
        // returned.
        bestScore = -1;
        candidateCount = 0;
        if (catalogues == null) return null;
        SeasonalAssetLibraryEntry? best = null;
        var wanted = SeasonalAssetLibraryEntry.Normalise(wantedTags);
        foreach (var catalogue in catalogues)
        {
            if (catalogue == null) continue;
            var ranked = RankedCandidatesFor(catalogue.entries, role, wantedTags);
            // Counts the candidates of each catalogue, including those that lose.
            candidateCount += ranked.Count;
            if (ranked.Count == 0) continue;
            int score = ranked[0].MatchScore(wanted);
            if (score > bestScore)
            {
                bestScore = score;
                best = ranked[0];
            }
        }
        if (candidateCount == 0) bestScore = 0;
        return best;
    }
}
