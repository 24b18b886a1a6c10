using System.Globalization;
using Roadfire.Engine.Randomness;

namespace Roadfire.Game.Modes;

/// <summary>The ladder's values that building the base reads, and the generated players it makes.</summary>
public sealed class LeaderBoardData
{
    public static readonly LeaderBoardData Default = new();

    public int DioramaItemCompletedTrophies = 10;
    public int DioramaCompletedTrophies = 30;
    public int AvatarCount = 8;
    public int FrameCount = 4;

    private static readonly string[] NameStarts = ["Dust", "Iron", "Rust", "Turbo", "Nitro", "Gear", "Blaze", "Dune", "Scrap", "Volt"];
    private static readonly string[] NameEnds = ["Rider", "Hawk", "Fang", "Wolf", "Jack", "Storm", "Viper", "Boss", "Ace", "Kid"];

    /// <summary>A made-up player of the ladder: random parts, name and trophies (shared generator).</summary>
    public PlayerInfo CreatePlayerInfo()
    {
        string name = NameStarts[SharedRandom.Range(0, NameStarts.Length)] + NameEnds[SharedRandom.Range(0, NameEnds.Length)]
            + SharedRandom.Range(1, 100).ToString(CultureInfo.InvariantCulture);
        return new PlayerInfo(SharedRandom.Range(0, AvatarCount), SharedRandom.Range(0, FrameCount), name, SharedRandom.Range(0, 1500), false);
    }
}
