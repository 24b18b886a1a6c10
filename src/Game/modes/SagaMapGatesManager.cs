using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>
/// The map's gates and region chests: a gate closes the way after every fifth level until the
/// bronze and silver star totals reach its requirement; a recent region offers a free chest once the
/// golden total reaches another. The stored counters are brought up to date at every main-scene load.
/// </summary>
public sealed class SagaMapGatesManager : Singletone<SagaMapGatesManager>
{
    public const int LevelsPerRegion = 5;
    private const int StarsPerDifficultyInRegion = 15;

    private sealed class Statics
    {
        public readonly SavedInt CurrentRegion = new("PL_SAGA_LAST_REGION", 0, true, () => { });
        public readonly SavedInt RegionsCompleted = new("PL_SAGA_REGION_COMPLETED", 0, true, () => { });
        public readonly SavedInt LastRegionChestTaken = new("PL_SAGA_LAST_CHEST_REGION", 0, true, () => { });
        public readonly SavedInt ChestsCompleted = new("PL_SAGA_CHEST_COMPLETED", 0, true, () => { });
        public int _currentLevel;
        public int _lastLevel;
    }

    private static Statics S => PerGame<Statics>.Value;

    public SagaMapGatesConfig config = new();

    /// <summary>Absolute region in which the player may play: gates passed plus catch-up.</summary>
    public static SavedInt CurrentRegion => S.CurrentRegion;
    /// <summary>Gates passed by meeting their requirements.</summary>
    public static SavedInt RegionsCompleted => S.RegionsCompleted;
    /// <summary>Region whose chest was taken last.</summary>
    public static SavedInt LastRegionChestTaken => S.LastRegionChestTaken;
    public static SavedInt ChestsCompleted => S.ChestsCompleted;

    /// <summary>The last level the player may play before the next closed gate.</summary>
    public static int currentLevelCap => CurrentRegion.Value * LevelsPerRegion + 4;

    public static int prevLevelCap => Math.Max(0, currentLevelCap - LevelsPerRegion);

    /// <summary>The saved current level at the computation before this load's.</summary>
    public static int LastLevel => S._lastLevel;

    /// <summary>The requirement of the gate at the end of an absolute region; passed regions repeat the current gate's.</summary>
    public SagaMapGateRequirements GetRequirementsInfo(int region)
    {
        int k = RegionsCompleted.Value + Math.Max(0, region - CurrentRegion.Value);
        int n = StarsPerDifficultyInRegion * k + StarsPerDifficultyInRegion;
        var requirements = new SagaMapGateRequirements();
        requirements.infoLeft.starType = StarType.Bronze;
        requirements.infoLeft.amount = Amount(config.LeftStarsPercentPerRegionIndex, k, n);
        requirements.infoRight.starType = StarType.Silver;
        requirements.infoRight.amount = Amount(config.RightStarsPercentPerRegionIndex, k, n);
        return requirements;
    }

    /// <summary>The chest requirement of an absolute region, or none when it has no chest to take.</summary>
    public SagaMapGateSideRequirement? GetChestRequirementInfo(int region)
    {
        int current = CurrentRegion.Value, taken = LastRegionChestTaken.Value, min = config.FreeChestMinRegion;
        if (region <= min || region > current || region < current - 1 || region == taken) return null;
        int k = ChestsCompleted.Value;
        // The previous region's chest still waits: this one counts as the later of the two.
        if (region == current && Math.Max(taken, min - 1) != current - 1 && region != min + 1) k++;
        return new SagaMapGateSideRequirement
        {
            starType = config.chestsStarType,
            amount = Amount(config.ChestsStarsPercentPerRegion, k, StarsPerDifficultyInRegion * k + StarsPerDifficultyInRegion),
        };
    }

    /// <summary>A share of n, the share capped at 1, formed in single precision and rounded half to even.</summary>
    private static int Amount(Roadfire.Engine.Animation.Curve? curve, int k, int n)
    {
        float share = Math.Min(1f, curve?.Evaluate(k) ?? 0f);
        float product = share * n;
        return (int)Math.Round((double)product, MidpointRounding.ToEven);
    }

    /// <summary>Brings the counters up to date with the saved current level; a gate whose stars are in opens here.</summary>
    public void ComputeData()
    {
        var s = S;
        s._lastLevel = s._currentLevel != 0 ? s._currentLevel : DataManager.cl.Value - 1;
        s._currentLevel = DataManager.cl.Value;
        var saga = SagaMapManager.Instance;
        int b = saga.Exists() ? saga!.GetRegionWithLoop(s._currentLevel) : s._currentLevel / LevelsPerRegion;
        // Progress made while the gates were off: the player is let through without passing them.
        if (CurrentRegion.Value + 1 < b) CurrentRegion.Value = b;
        if (b == CurrentRegion.Value + 1 && GetRequirementsInfo(b - 1).IsComplete)
        {
            CurrentRegion.Value += 1;
            RegionsCompleted.Value += 1;
            s._lastLevel = s._currentLevel - 1;
        }
    }

    /// <summary>Opens the next region chest: its loot is paid and shown in the chest-opening view.</summary>
    public void OpenChest()
    {
        var deck = DeckManager.Instance;
        var chest = deck is not null && deck.MenuUnlocked() ? config.FreeChest : config.FreeChestNoPilots;
        var chests = ChestsManager.Instance;
        if (chest is null || chests is null)
        {
            Log.Error("Region chest: no chest config or chest manager; the chest stays on offer");
            return;
        }
        ChestsCompleted.Value += 1;
        int current = CurrentRegion.Value;
        // Whichever chest was tapped, a waiting chest of the previous region is the one used up.
        LastRegionChestTaken.Value = current == LastRegionChestTaken.Value + 1 || current == config.FreeChestMinRegion + 1
            ? current
            : current - 1;
        var loot = chests.OpenChest(chest, DataManager.cl.Value, AnalyticsHelper.PlacementEnum.Default, 0, AnalyticsHelper.CurrencyEnum.None);
        PersistantCanvasScript.Instance?.ChestOpeningView?.Show(new List<ChestLoot> { loot }, null, AnalyticsHelper.CurrencyEnum.None);
    }
}
