/*
 * Checks how a theme is found, applied to UI elements and filled from a library of tagged sprites.
 * Resolution goes from a theme id to a registered resource, and a miss is counted through the log
 * that TestWorld captures. Application starts at a root object, whose applier walks the elements
 * marked with a role and replaces only what the theme supplies. The library tests work on plain
 * objects without a scene and pin down filtering by role, scoring by tags and the order of ties.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.UI;

namespace Roadfire.SeasonalEvents.Tests;

public sealed class ThemeTests
{
    /// <summary>
    /// Gives each sprite a name the assertions can recognise; the 2 by 2 size plays no part in
    /// them.
    /// </summary>
    private static Sprite S(string name) => new(name, 2, 2);

    [Fact]
    public void AMissingThemeIsLookedForAndWarnedAboutOncePerChangeOfId()
    {
        using var world = new TestWorld();
        var spring = new SeasonalEventTheme { themeId = "spring" };
        SeasonalResources.RegisterTheme("SeasonalThemes/spring", () => spring);
        Assert.Null(SeasonalThemeResolver.Resolve("winter"));
        // Repeating the same missing id logs nothing more, so the count below stays at 1.
        Assert.Null(SeasonalThemeResolver.Resolve("winter"));
        Assert.Equal(1, world.Warnings("No theme found at Resources/SeasonalThemes/winter — using base UI"));
        Assert.Same(spring, SeasonalThemeResolver.Resolve("spring"));
        // Resolving "spring" in between changed the current id, so this miss is reported again and
        // the total becomes 2.
        Assert.Null(SeasonalThemeResolver.Resolve("winter"));
        Assert.Equal(2, world.Warnings("SeasonalThemes/winter"));
        Assert.Null(SeasonalThemeResolver.Resolve(""));
    }

    [Fact]
    public void TheApplierReskinsEveryMarkedElementKeepingWhatTheThemeLacks()
    {
        using var world = new TestWorld();
        var theme = new SeasonalEventTheme
        {
            progressBarFill = S("fill"), progressFillColor = new Color(1, 0, 0, 0), tokenIcon = S("token"),
            accentColor = new Color(0, 0, 1, 1), chestOpen = null,
        };
        var root = new SceneObject("Popup");
        // Every element starts with an authored sprite and white, so an assertion can tell a value
        // that was kept from one that was replaced.
        Image Element(string name, SeasonalThemeRole role, bool active = true)
        {
            var o = new SceneObject(name, root);
            var image = o.AddComponent<Image>();
            image.Sprite = S("authored");
            image.Color = Color.White;
            o.AddComponent<ThemedElement>().role = role;
            o.SetActive(active);
            return image;
        }
        var fill = Element("Fill", SeasonalThemeRole.ProgressBarFill);
        // This element is inactive, yet the applier must still reach it, otherwise it would show
        // the authored look once it is activated.
        var entry = Element("Entry", SeasonalThemeRole.EntryButtonIcon, active: false);
        var chest = Element("Chest", SeasonalThemeRole.ChestOpen);
        var accent = Element("Accent", SeasonalThemeRole.AccentColor);
        var applier = root.AddComponent<SeasonalThemeApplier>();
        // The override supplies the theme directly, so no id has to be resolved. It must be set
        // before Apply is called.
        applier.overrideTheme = theme;
        applier.Apply();

        Assert.Equal("fill", fill.Sprite!.Name);
        Assert.Equal(Color.White, fill.Color);          // a colour of alpha 0 leaves the authored one
        Assert.Equal("token", entry.Sprite!.Name);      // no entry-button icon: the token icon
        Assert.Equal("authored", chest.Sprite!.Name);
        Assert.Equal(new Color(0, 0, 1, 1), accent.Color);
        Assert.Equal("authored", accent.Sprite!.Name);
    }

    [Fact]
    public void RoleAccessorsCoverEverySpriteRole()
    {
        var theme = new SeasonalEventTheme();
        // Running over the whole enum means a newly added role is checked too. For a sprite role
        // the setter, the getter and the field named by FieldName must all refer to the same
        // sprite; for other roles SetSprite stores nothing that GetSprite returns, and FieldName
        // is null.
        foreach (var role in Enum.GetValues<SeasonalThemeRole>())
        {
            var sprite = S(role.ToString());
            theme.SetSprite(role, sprite);
            bool spriteRole = SeasonalEventTheme.IsSpriteRole(role);
            Assert.Equal(spriteRole ? sprite : null, theme.GetSprite(role));
            var field = SeasonalEventTheme.FieldName(role);
            Assert.Equal(spriteRole, field != null);
            if (field != null) Assert.Same(sprite, typeof(SeasonalEventTheme).GetField(field)!.GetValue(theme));
        }
    }

    [Fact]
    public void TagsAreSplitAndUnquotedWithoutFolding()
    {
        // Commas and semicolons separate tags inside one string, surrounding blanks and quotes are
        // removed, and empty pieces are dropped. A null list gives an empty result.
        Assert.Equal(["snow", "ice", "winter"], SeasonalAssetLibraryEntry.Normalise(["snow, 'ice';winter", "", "  "]));
        Assert.Empty(SeasonalAssetLibraryEntry.Normalise(null));
        var entry = new SeasonalAssetLibraryEntry { tags = ["Snow snow"] };
        Assert.True(entry.HasTag("SNOW"));
        // Each requested tag that matches adds one, even when it repeats or differs in case: three
        // forms of "snow" count and "ice" does not. The repeated word in the entry's own tag does
        // not double the score.
        Assert.Equal(3, entry.MatchScore(new[] { "snow", "snow", "SNOW", "ice" }));
    }

    [Fact]
    public void CandidatesRankByMatchesKeepingListOrderOnTies()
    {
        SeasonalAssetLibraryEntry E(string tags, SeasonalThemeRole role = SeasonalThemeRole.TokenIcon, bool sprite = true) =>
            new() { sprite = sprite ? S(tags) : null, role = role, tags = [tags] };
        var a = E("snow");
        var b = E("snow ice");
        var c = E("ice");
        // Three entries must be filtered out: one with another role, one that is null and one
        // without a sprite.
        var library = new SeasonalAssetLibrary { entries = [a, E("ice snow", SeasonalThemeRole.LockIcon), null, b, E("ice", sprite: false), c] };
        Assert.Equal([a, b, c], library.CandidatesFor(SeasonalThemeRole.TokenIcon));
        // Entry b matches both tags and scores 2, while a and c score 1 each and keep their list
        // order. An unstable sort could swap those two.
        Assert.Equal([b, a, c], library.RankedCandidatesFor(SeasonalThemeRole.TokenIcon, ["ice", "snow"]));
        // With no tags to match all candidates tie, so the first in the list is chosen.
        Assert.Same(a, library.BestFor(SeasonalThemeRole.TokenIcon, []));

        var empty = new SeasonalAssetLibrary();
        var zero = new SeasonalAssetLibrary { entries = [E("desert"), E("sand")] };
        // A score of 0 still yields a candidate, here the first of the two in the second library.
        // The score of -1 below is what tells "no candidate at all" apart from "nothing matched".
        var best = SeasonalCatalogueQuery.BestAcross([empty, zero], SeasonalThemeRole.TokenIcon, ["snow"], out int score, out int count);
        Assert.Same(zero.entries[0], best);
        Assert.Equal(0, score);
        Assert.Equal(2, count);
        Assert.Null(SeasonalCatalogueQuery.BestAcross(null, SeasonalThemeRole.TokenIcon, ["snow"], out score, out _));
        Assert.Equal(-1, score);
    }
}
