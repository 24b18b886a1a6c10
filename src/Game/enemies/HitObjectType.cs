namespace Roadfire.Game.Enemies;

/// <summary>Enemy kind for the kill statistics and kill prices.</summary>
public enum HitObjectType
{
    NotVehicle = 0,
    A = 1,
    B = 2,
    C = 3,
    D = 4,
    Soldier = 5,
}
