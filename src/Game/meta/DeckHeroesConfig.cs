namespace Roadfire.Game.Meta;

/// <summary>
/// A pilot card's authored record, as far as rewards name it: its id and name. It holds no
/// levels or abilities; a reward's shards are kept under the card's stored shard count.
/// </summary>
[Serializable]
public sealed class DeckHeroesConfig
{
    public string ID = "";
    public string Name = "";
}
