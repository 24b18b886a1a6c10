namespace Roadfire.Game.Modes;

/// <summary>One ladder row or generated opponent: portrait and frame parts, name, trophies; copied by value.</summary>
public record struct PlayerInfo(AvatarPartData? Avatar, AvatarPartData? Frame, string Username, int Points, bool IsPlayer);
