using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Modes;

/// <summary>One league of the ladder: its name, the trophies of its first place, its pictures and the parts it rewards.</summary>
[Serializable]
public sealed class LeagueData
{
    public string Name = "";
    public int MaxStars;
    public Sprite? Icon;
    public Sprite? Background;
    public Sprite? Wings;
    public Color Color = Color.White;
    public List<AvatarPartData> AvatarRewards = new();
}
