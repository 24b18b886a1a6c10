using Roadfire.Engine.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Modes;
using Roadfire.Game.Player;

namespace Roadfire.Game.Core;

public sealed partial class GCM
{
    [NonSerialized] private bool _winRouted;

    public bool CheckBossLevel(int lvl) => AB.LevelsRemoteConfig.EnableBossLevels && (lvl % 10 == 9 || _isForcedBossLvl);

    public bool isBossLevel => CheckBossLevel(cl);

    /// <summary>A bonus level is offered until its first mission star at the current difficulty is earned.</summary>
    public bool CheckBonusLevel(int lvl)
    {
        if (CheckBossLevel(lvl)) return false;
        if (!AB.LevelsRemoteConfig.EnableEndLevelReward) return false;
        if (lvl % 5 != 4 && !_isForcedBonusLvl) return false;
        var stars = StarsManager.Instance;
        return !(stars.Exists() && stars.HasStar(lvl, DifficultyManager.currentDifficultyIndex, 0));
    }

    public bool isBonusLevel => CheckBonusLevel(cl);

    /// <summary>The first matching branch of what follows the end of the road; each acts once.</summary>
    private void RouteEnd()
    {
        var level = LevelScript.Instance;
        if (isBossLevel)
        {
            BossTrigger();
            return;
        }
        var bonus = BonusGenScript.Instance;
        if (bonus.Exists() && bonus.madeBonusLevel)
        {
            bonus.EnableAllNow();
            return;
        }
        if (_isHoveringIntro && level.Exists() && level.hoveringEnemies.Count > 0)
        {
            level.ReleaseHoveringEnemies();
            return;
        }
        if (EnemyDioramaEndScript.createdDiorama)
        {
            EnemyDioramaEndScript.Instance!.EnableNow();
            return;
        }
        // The end test holds in every following frame until the scene reloads; the win is routed once.
        if (_winRouted) return;
        _winRouted = true;
        level?.GameEnded(true, -1f);
    }

    public void BossTrigger()
    {
        if (reverseRun) return;
        reverseRun = true;
        var player = PlayerScript.Instance;
        if (player.Exists() && player.healthPct < 0.8f)
        {
            var at = lastHitObject.Exists() ? lastHitObject.Transform.Position : player.Transform.Position;
            var kit = InstantiatePickable(at, PickableType.HealthKit, 0);
            if (kit.Exists()) kit.StartRoutine(kit.OrbJump(at + new System.Numerics.Vector3(0f, 0.5f, 0f), true));
        }
        LevelScript.Instance?.InstantiateBoss();
    }
}
