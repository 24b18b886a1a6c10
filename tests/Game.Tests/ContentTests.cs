/*
 * Walks the scenes registered by the game and the JSON resources embedded in its assembly, so a
 * new scene or asset is covered without a change here. The scene names come from one short-lived
 * game, and each scene then runs in a game of its own. A separate theory samples single pixels of
 * the generated star icon.
 */
using System.Text.Json;
using Roadfire.Engine.Hosting;
using Roadfire.Game.Tests.Core;

namespace Roadfire.Game.Tests;

/// <summary>Every scene and data asset the game ships loads cleanly, so a broken asset fails here and not in play.</summary>
public class ContentTests
{
    public static TheoryData<string> SceneNames()
    {
        using var game = TestGame.Create(out _);
        RoadfireGame.Configure(game);
        var names = new TheoryData<string>();
        foreach (var name in game.Scenes.Names) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_builds_and_runs_without_errors(string scene)
    {
        using var game = TestGame.Create(out var log);
        RoadfireGame.Configure(game);

        game.Start(scene);
        new HeadlessHost(game).Run(120);

        // The game counts exceptions instead of letting them reach the test, so both the counter
        // and the log have to be checked.
        Assert.Equal(0, game.ExceptionCount);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_data_asset_is_well_formed_json()
    {
        var assembly = typeof(RoadfireGame).Assembly;
        var assets = assembly.GetManifestResourceNames().Where(n => n.EndsWith(".json", StringComparison.Ordinal)).ToList();

        // Without this check an empty list would pass, as the loop below would have nothing to
        // test.
        Assert.NotEmpty(assets);
        foreach (var name in assets)
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            // Comments and trailing commas are accepted. The exception is caught so that the
            // failure message can name the asset.
            var error = Record.Exception(() => JsonDocument.Parse(stream, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }));
            Assert.True(error == null, $"{name}: {error?.Message}");
        }
    }
}

public class IconSpriteTests
{
    [Theory]
    [InlineData(48, 52, true)]  // the middle
    [InlineData(48, 14, true)]  // the top point
    [InlineData(2, 2, false)]   // a corner
    [InlineData(48, 82, false)] // between the two lower points
    public void AStarIsFilledInsideAndClearOutside(int x, int y, bool filled)
    {
        using var game = TestGame.Create(out _);
        var star = Roadfire.Game.Content.Models.IconSprites.Star("star.test", Roadfire.Engine.Core.Color.White);
        // Half opacity is the dividing line, so a soft edge does not have to be exactly 0 or 1.
        Assert.Equal(filled, star.GetPixel(x, y).A > 0.5f);
    }
}
