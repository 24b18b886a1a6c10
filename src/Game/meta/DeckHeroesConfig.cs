using System.Globalization;
using System.Text.Json.Serialization;
using Roadfire.Engine.Animation;
using Roadfire.Engine.UI;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// A pilot card (a chest item): portraits, rarity and the templates of its two abilities.
/// Rewards name a card by <see cref="ID"/> only; the deck holds the full record.
/// </summary>
[Serializable]
public sealed class DeckHeroesConfig : ItemConfig
{
    [JsonIgnore] public Sprite? FullImage;
    [JsonIgnore] public Sprite? Icon;
    [JsonIgnore] public Sprite? ShardIcon;
    public bool IsDefault;
    public Rarity Rarity;
    public Rarity RarityLocked;
    [JsonIgnore] public UltimateBase? Ultimate;
    [JsonIgnore] public PassiveBase? Passive;

    /// <summary>The three texts of an ability's stat; all null for a missing ability.</summary>
    public readonly record struct StatInfo(string? Title, string? Current, string? Next);

    /// <summary>Adds shards to this card and reports the collection; the rarity is not used.</summary>
    public override void Collect(int amount, Rarity rarity)
    {
        DeckManager.Instance?.CollectCards(ID, amount);
        DeckManager.TrackCardCollected(this, amount);
    }

    public string TypeToText() => "Characters";

    public StatInfo UltimateStat(int level) =>
        Ultimate is { } u ? StatFromValues(u.StatImprovement, u.StatName, u.StatInfoType, level) : default;

    public StatInfo PassiveStat(int level) =>
        Passive is { } p ? StatFromValues(p.StatImprovement, p.StatName, p.StatInfoType, level) : default;

    internal static StatInfo StatFromValues(Curve? curve, string statName, int type, int level)
    {
        float a = curve?.Evaluate(level) ?? 0f, b = curve?.Evaluate(level + 1) ?? 0f;
        return new StatInfo(Localization.GetTranslation(statName), FormatStat(a, type), FormatStat(b, type));
    }

    /// <summary>A stat value written by its kind, in the current culture.</summary>
    public static string FormatStat(float v, int type)
    {
        var c = CultureInfo.CurrentCulture;
        return (StatsInfoType)type switch
        {
            StatsInfoType.Percent => ((int)(v * 100f) + 100).ToString(c) + "%",
            StatsInfoType.PercentDecimal => v.ToString("0.0", c) + "%",
            StatsInfoType.Decimal => v.ToString("0.0", c),
            StatsInfoType.Health => ((int)(v * 100f * 5f) + 100).ToString(c),
            StatsInfoType.Seconds => v.ToString("0.00", c) + "s",
            _ => ((int)v).ToString(c),
        };
    }
}
