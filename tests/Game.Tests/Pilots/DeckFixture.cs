/*
 * Supplies the deck tests with small in-memory decks and a recording analytics provider. Card
 * describes one pilot, Config puts cards into a four-level table, and Manager turns that config
 * into a running DeckManager. The provider keeps custom events in call order and ignores the other
 * calls.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Meta;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Tests.Pilots;

/// <summary>A small pilot deck and its manager for the deck tests.</summary>
internal static class DeckFixture
{
    /// <summary>
    /// The id doubles as the name. With the default unlock count of 10, a card stays locked after
    /// the two starter shards alone.
    /// </summary>
    public static DeckHeroesConfig Card(string id, Rarity rarity = Rarity.Common, bool isDefault = false, int unlock = 10) =>
        new() { ID = id, Name = id, Rarity = rarity, IsDefault = isDefault, UnlockShardRequired = unlock };

    /// <summary>Four rows: costs 100, 200, 300, 300 and shards 2, 3, 4, 4 (the short columns repeat their last value).</summary>
    public static DeckGlobalConfig Config(params DeckHeroesConfig?[] cards) => new()
    {
        _configs = [.. cards],
        MaxLevel = 4,
        _levelsCost = [100, 200, 300],
        _levelsCards = [2, 3, 4],
        _startLevelPerRarity = [0, 2],
        PassiveUnlockLevel = 2,
        MaxStars = 2,
        StarsInitialLevelPerRarity = [1, 2],
    };

    public static DeckManager Manager(DeckGlobalConfig config)
    {
        var template = SceneObject.CreateTemplate("Deck");
        var deck = template.AddComponent<DeckManager>();
        // The config goes onto the template before Instantiate, so it is already set when the live
        // copy is made. The returned manager is the copy's component, not the template's.
        deck.ConfigControl = config;
        return World.Instantiate(template).GetComponent<DeckManager>()!;
    }
}

/// <summary>Keeps every custom event with its context.</summary>
internal sealed class ContextAnalytics : IAnalyticsProvider
{
    public readonly List<(string name, Dictionary<string, object>? context)> Events = new();
    public PelloryBrume.AnalyticsProvider Provider => PelloryBrume.AnalyticsProvider.PelloryAnalytics;
    public void GameStarted(GameStartedParameters p) { }
    public void GameFinished(GameFinishedParameters p) { }
    public void ItemTransaction(ItemTransactionParameters p) { }
    /// <summary>
    /// The event type is dropped, and the context is kept by reference without a copy, so a
    /// dictionary changed later by the caller would also change here.
    /// </summary>
    public void CustomEvent(string eventName, string? type, Dictionary<string, object>? context) => Events.Add((eventName, context));
    public void FunnelStep(string funnelName, string funnelStep, int position, Dictionary<string, object>? context) { }
    public void LoadingTime(double durationSeconds, long startUnixMs, long endUnixMs, string sessionId) { }
}
