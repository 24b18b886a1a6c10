namespace Roadfire.Game.Core;

/// <summary>What a main-scene load shows first, and the phase screens.</summary>
public enum GameAction
{
    Menu = 0,
    InGame = 1,
    Complete = 2,
    Fail = 3,
    Revive = 4,
    Settings = 5,
    SagaMap = 6,
    Hangar = 7,
    Hero = 8,
    Diorama = 9,
}
