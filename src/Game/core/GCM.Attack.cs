using Roadfire.Engine.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Core;

public sealed partial class GCM
{
    /// <summary>Every frame while running: the end test, then one cadence each for soldiers, vehicles and flying enemies.</summary>
    private void AttackRoutine()
    {
        if (EndTest())
        {
            RouteEnd();
            return;
        }
        if (activeSoldiers.Count > 0 && timerAttackSol.TimeUp())
        {
            shootingSoldiers.Clear();
            foreach (var soldier in activeSoldiers)
                if (!soldier.macheteType) shootingSoldiers.Add(soldier);
            if (shootingSoldiers.Count > 0) shootingSoldiers.GetRandom().ShootNow();
        }
        if (activeVehicles.Count > 0 && timerAttackVeh.TimeUp())
            activeVehicles[0].vehiclePack?.Attack();
        if (activeHoveringEnemies.Count > 0 && !AnyHoveringAttacking() && timerAttackHover.TimeUp())
            activeHoveringEnemies.GetRandom().Attack();
    }

    private bool AnyHoveringAttacking()
    {
        foreach (var enemy in activeHoveringEnemies)
            if (enemy.attacking) return true;
        return false;
    }

    /// <summary>
    /// The player is past the end and nothing hostile is left; barrels and bonus items do not count,
    /// nor do vehicles parked by their stopped group.
    /// </summary>
    public bool EndTest()
    {
        var player = PlayerScript.Instance;
        if (!player.Exists()) return false;
        var level = LevelScript.Instance;
        return player.Transform.Position.Z > endingZ
            && activeLandObjects.Count == 0 && activeSoldiers.Count == 0
            && !AnyVehicleOnItsWay() && activeHoveringEnemies.Count == 0
            && level.Exists() && level.phaseFinished;
    }

    /// <summary>
    /// A live vehicle that is not parked. A parked one leaves the run only once the player is 8 past it,
    /// and a vehicle held behind its rear, guns off it, never gets there: it would keep the level open for good.
    /// </summary>
    private bool AnyVehicleOnItsWay()
    {
        foreach (var v in activeVehicles)
            if (v.state != 3) return true;
        return false;
    }

    /// <summary>Releases waiting flying-enemy groups once the player carries a loaded launcher at speed.</summary>
    private void HoveringMonitor()
    {
        var level = LevelScript.Instance;
        if (!level.Exists() || level.hoveringEnemies.Count == 0 || _isHoveringIntro) return;
        var player = PlayerScript.Instance;
        if (!player.Exists()) return;
        var launcher = player.mech?.currentLauncher;
        if (!launcher.Exists()) return;
        var group = level.hoveringEnemies[0];
        var first = group.Length > 0 ? group[0] : null;
        if (!first.Exists())
        {
            level.hoveringEnemies.RemoveAt(0);
            return;
        }
        if (launcher.pointCount >= first!.onLauncherCount && player.currentSpeedPct > 0.9f && first!.releaseTimer!.TimeUp())
            level.ReleaseHoveringEnemies();
    }
}
