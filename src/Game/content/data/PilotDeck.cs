/*
 * Turns the table of pilots into the deck configuration that the rest of the game reads. Build
 * fills the level and star settings, then makes one card per table row, in table order, painting
 * three pictures for each. Abilities come from an optional callback, which keeps the table free of
 * ability objects. Each call returns a new configuration.
 */
using Roadfire.Game.Content.Models;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Content.Data;

/// <summary>The authored pilot deck: six pilots, their portraits, rarities and the level table.</summary>
public static class PilotDeck
{
    /// <summary>Which ultimate and passive a pilot carries.</summary>
    public enum UltimateKind { Airstrike, Drones, TempGun, PowerBullets, Shield }
    /// <summary>
    /// This enum is separate from UltimateKind although PowerBullets and Shield occur in both, so a
    /// pilot can pair any ultimate with any passive, as Marlo does with Drones and Money.
    /// </summary>
    public enum PassiveKind { Explosion, Health, Missiles, Money, PowerBullets, Shield }

    /// <summary>
    /// Build copies the plain values to the card, but the two kinds reach it just through the
    /// abilities callback, which receives the whole row.
    /// </summary>
    public readonly record struct Pilot(string Id, string Name, Rarity Rarity, int Shards, UltimateKind Ultimate, PassiveKind Passive,
        PilotPortraits.Look Look);

    /// <summary>The pilots in collection order. The first three are the ones the run rewards pay shards of.</summary>
    public static readonly Pilot[] Pilots =
    [
        new("pilot_rook", "Rook", Rarity.Common, 10, UltimateKind.Airstrike, PassiveKind.Explosion,
            new(0.35f, 0.55f, 0.85f, 0.35f, 0.45f, 0.3f, 0.95f, false)),
        new("pilot_vega", "Vega", Rarity.Rare, 10, UltimateKind.Drones, PassiveKind.Health,
            new(0.3f, 0.75f, 0.55f, 0.85f, 0.85f, 0.9f, 1.0f, false)),
        new("pilot_onyx", "Onyx", Rarity.Epic, 15, UltimateKind.TempGun, PassiveKind.Missiles,
            new(0.65f, 0.35f, 0.85f, 0.2f, 0.2f, 0.25f, 0.7f, true)),
        new("pilot_juno", "Juno", Rarity.Rare, 20, UltimateKind.PowerBullets, PassiveKind.PowerBullets,
            new(0.95f, 0.6f, 0.25f, 0.9f, 0.3f, 0.25f, 0.9f, false)),
        new("pilot_kestrel", "Kestrel", Rarity.Legendary, 30, UltimateKind.Shield, PassiveKind.Shield,
            new(1.0f, 0.8f, 0.25f, 0.3f, 0.55f, 0.95f, 0.8f, true)),
        new("pilot_marlo", "Marlo", Rarity.Common, 15, UltimateKind.Drones, PassiveKind.Money,
            new(0.85f, 0.35f, 0.35f, 0.95f, 0.75f, 0.2f, 0.6f, false)),
    ];

    /// <summary>The deck with portraits; the ability templates are given by the caller (none in data-only use).</summary>
    public static DeckGlobalConfig Build(Func<Pilot, (Player.UltimateBase?, Player.PassiveBase?)>? abilities = null)
    {
        var config = new DeckGlobalConfig
        {
            MaxSelectedCards = 3,
            MaxLevel = 30,
            _levelsCost = [100, 150, 200, 300, 400, 500, 650, 800, 1000, 1200, 1500, 1800, 2200, 2600, 3000],
            _levelsCards = [5, 8, 10, 15, 20, 25, 30, 40, 50, 60, 80, 100],
            _startLevelPerRarity = [0, 2, 4, 6],
            PassiveUnlockLevel = 5,
            MaxStars = 5,
            StarsInitialLevelPerRarity = [1, 1, 2, 3],
        };
        // Table order becomes card order, and ChestCatalogue takes the first two cards for its
        // tutorial chests, so reordering the rows changes which pilots those chests give.
        foreach (var p in Pilots)
        {
            // Both rarity fields start from the same table value. Picture names are built from the
            // id, as in \"pilot_rook.icon\", so ids must stay unique.
            var card = new DeckHeroesConfig
            {
                ID = p.Id, Name = p.Name, Rarity = p.Rarity, RarityLocked = p.Rarity, UnlockShardRequired = p.Shards,
                FullImage = PilotPortraits.Paint(p.Id + ".full", 256, p.Look, false),
                Icon = PilotPortraits.Paint(p.Id + ".icon", 128, p.Look, false),
                ShardIcon = PilotPortraits.Paint(p.Id + ".shard", 64, p.Look, true),
            };
            // One call supplies both abilities, and a null in the pair is stored as it is. Without
            // a callback the card keeps its own initial values.
            if (abilities is not null) (card.Ultimate, card.Passive) = abilities(p);
            config._configs.Add(card);
        }
        return config;
    }
}
