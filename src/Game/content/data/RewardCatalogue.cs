using Roadfire.Engine;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Content.Data;

/// <summary>The authored level rewards and missions, checked when they load.</summary>
public static class RewardCatalogue
{
    public const string RewardsAsset = "RewardsConfig";

    private sealed class Loaded
    {
        public RewardsConfig? rewards;
        public MissionsConfig? missions;
    }

    /// <summary>The reward rules, read once per game like any asset (the remote fuel override edits them in memory).</summary>
    public static RewardsConfig Rewards => PerGame<Loaded>.Value.rewards ??= LoadRewards();

    public static MissionsConfig Missions => PerGame<Loaded>.Value.missions ??= LoadMissions();

    public static RewardsConfig LoadRewards()
    {
        var config = DataAssets.Load(RewardsAsset, AssetReaders.Shared.RewardsConfig) ?? new RewardsConfig();
        foreach (var problem in config.Validate()) Log.Error($"Data asset '{RewardsAsset}': {problem}");
        return config;
    }

    public static MissionsConfig LoadMissions()
    {
        var config = DataAssets.Load(MissionsConfig.AssetName, AssetReaders.Shared.MissionsConfig) ?? new MissionsConfig();
        foreach (var problem in config.Validate()) Log.Error($"Data asset '{MissionsConfig.AssetName}': {problem}");
        // The star of each difficulty is painted under the key the missions name it by.
        if (!GameContext.HasCurrent) return config;
        var sprites = GameContext.Current.GetSystem<UISystem>().Sprites;
        for (int d = 0; d < config.starSpritesByDifficulty.Count; d++)
        {
            var key = config.starSpritesByDifficulty[d];
            if (sprites.Find(key) is null) sprites.Add(IconSprites.Star(key, WinStarAnimHandler.StarColor(d)));
        }
        return config;
    }
}
