namespace Roadfire.Game.Meta;

/// <summary>
/// A pilot card's authored record, as far as rewards name it: its id and name. The collection
/// itself (levels, shards, abilities) comes with the pilot cards.
/// </summary>
[Serializable]
public sealed class DeckHeroesConfig
{
    public string ID = "";
    public string Name = "";
}
