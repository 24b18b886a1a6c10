namespace Roadfire.Game.Modes;

/// <summary>One ladder row or generated opponent: portrait and frame parts, name, trophies.</summary>
public readonly record struct PlayerInfo(int Avatar, int Frame, string Username, int Points, bool IsPlayer);
