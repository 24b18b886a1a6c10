/*
 * Holds the list of entries and hands each query to SeasonalCatalogueQuery, so the rules for
 * matching and ranking are changed there, not here.
 */
namespace Roadfire.SeasonalEvents.UI;

/// <summary>A tagged catalogue of sprites by role.</summary>
public sealed class SeasonalAssetLibrary
{
    /// <summary>
    /// Slots may be null, so code that walks the list has to allow for it.
    /// </summary>
    public List<SeasonalAssetLibraryEntry?> entries = new();

    public List<SeasonalAssetLibraryEntry> CandidatesFor(SeasonalThemeRole role) => SeasonalCatalogueQuery.CandidatesFor(entries, role);

    public List<SeasonalAssetLibraryEntry> RankedCandidatesFor(SeasonalThemeRole role, string[]? wantedTags) =>
        SeasonalCatalogueQuery.RankedCandidatesFor(entries, role, wantedTags);

    public SeasonalAssetLibraryEntry? BestFor(SeasonalThemeRole role, string[]? wantedTags) => SeasonalCatalogueQuery.BestFor(entries, role, wantedTags);
}
