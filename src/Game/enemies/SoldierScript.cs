using Roadfire.Engine.Core;

namespace Roadfire.Game.Enemies;

/// <summary>For now only what the attack cadence reads: soldiers come with their own issue.</summary>
public class SoldierScript : Script
{
    public bool macheteType;
    [NonSerialized] public int shotsFired;

    /// <summary>Fires at the player at once; for now it only counts the shot.</summary>
    public void ShootNow() => shotsFired++;
}
