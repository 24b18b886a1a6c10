/*
 * Checks the chain of popups that follows a won level, and the payout of rewards that may name a
 * pilot card. The chain tests start from WonRun, which stops at the win screen, then set key and
 * scrap balances and call WinScreenFade themselves. From there closing a view with Hide moves the
 * chain on, and canvas.once turning true marks its end. Balances and config flags have to be in
 * place before WinScreenFade, because the first popup opens within that call.
 */
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Modes;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Run;

public sealed class PostWinChainTests
{
    /// <summary>
    /// Ends the level by calling GameEnded instead of driving it, so the caller gets a run standing
    /// at the win screen with no button pressed yet. The level index is set before play so that the
    /// run starts on that level. The caller disposes the run.
    /// </summary>
    private static RunGame WonRun()
    {
        var run = new RunGame();
        GCM.cl = 3;
        run.ClickPlay();
        run.Host.Run(10);
        LevelScript.Instance!.GameEnded(true, -1f);
        if (!run.Host.RunUntil(() => GamePhase.Complete, 600)) throw new InvalidOperationException("No win screen");
        return run;
    }

    [Fact]
    public void ThePopupsOfAWinComeOneAtATimeInOrderBeforeTheFade()
    {
        using var run = WonRun();
        var r = PersistantCanvasScript.Instance!;
        var canvas = CanvasScript.Instance!;
        var silver = run.Currency(AnalyticsHelper.CurrencyEnum.Silver_key);
        AB.PilotsRemoteConfig.RemoveKeys = true;
        AB.PVPConfig.IsEnable = true;
        // Adding the difference sets the balance to exactly 2 whatever the win paid: with 3 keys
        // held it adds -1. Two keys make two chests, and the checks below follow the balance from
        // 2 to 1 to 0.
        silver.Add(2 - silver.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        var scrap = run.Currency(AnalyticsHelper.CurrencyEnum.Scrap);
        scrap.Add(1, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        run.Currency(AnalyticsHelper.CurrencyEnum.Points).Add(60, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);

        canvas.WinScreenFade("CompleteScreen");
        Assert.True(r.ChestOpeningView!.IsShown);
        Assert.False(r.WinScreen!.IsShown);
        Assert.Equal(1, silver.Value);
        r.ChestOpeningView.Hide();
        // The same view is showing again for the second key, so one Hide doesn't end the chest
        // step.
        Assert.True(r.ChestOpeningView.IsShown);
        Assert.Equal(0, silver.Value);
        r.ChestOpeningView.Hide();
        Assert.True(r.ReminderPopupScript!.IsShown); // the win reached level 4, where a gun card unlocks
        r.ReminderPopupScript.Hide();
        Assert.True(r.DioramaView!.IsShown);
        // The flag has to stay false while a popup is open, or the fade would start beneath it.
        Assert.False(canvas.once);
        r.DioramaView.Hide();
        Assert.True(r.LeaderboardPopup!.IsShown);
        Assert.False(canvas.once);
        r.LeaderboardPopup.Hide();
        Assert.True(canvas.once);
        run.RunToReload();
    }

    [Fact]
    public void AWinHeadingToTheHeroesScreenOpensNoChestAndNoBase()
    {
        using var run = WonRun();
        var r = PersistantCanvasScript.Instance!;
        var silver = run.Currency(AnalyticsHelper.CurrencyEnum.Silver_key);
        AB.PilotsRemoteConfig.RemoveKeys = true;
        silver.Add(2, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        run.Currency(AnalyticsHelper.CurrencyEnum.Scrap).Add(1, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        CanvasScript.NextLoading = GameAction.Hero;
        // Read after the Add, so the later check compares with the balance the chain starts from.
        var keys = silver.Value;
        CanvasScript.Instance!.WinScreenFade("CompleteScreen");
        r.ReminderPopupScript!.Hide(); // the gun card of level 4; closing it goes on with the chain
        Assert.False(r.ChestOpeningView!.IsShown);
        Assert.False(r.DioramaView!.IsShown);
        Assert.Equal(keys, silver.Value);
        Assert.True(CanvasScript.Instance.once);
    }

    [Fact]
    public void AKeyChestOfTheChainIsGrantedBeforeItIsRevealed()
    {
        using var run = WonRun();
        var r = PersistantCanvasScript.Instance!;
        var gold = run.Currency(AnalyticsHelper.CurrencyEnum.Gold_key);
        var coins = run.Currency(AnalyticsHelper.CurrencyEnum.soft_currency);
        AB.PilotsRemoteConfig.RemoveKeys = true;
        gold.Add(1 - gold.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        int before = coins.Value;

        CanvasScript.Instance!.WinScreenFade("CompleteScreen");

        Assert.True(r.ChestOpeningView!.IsShown);
        // Hide hasn't been called yet, so the key is spent and the coins are paid while the chest
        // view is still open.
        Assert.Equal(0, gold.Value);
        Assert.Equal("gold", r.ChestOpeningView._loot!.Config.ID);
        Assert.True(coins.Value > before);
    }

    [Fact]
    public void PilotShardsOfARewardAreKeptUnderTheCardsShardCount()
    {
        using var run = new RunGame();
        var coins = run.Currency(AnalyticsHelper.CurrencyEnum.soft_currency);
        int before = coins.Value;
        var pilot = new Roadfire.Game.Meta.DeckHeroesConfig { ID = "pilot_rook" };
        Dictionary<AnalyticsHelper.CurrencyEnum, Roadfire.Game.Meta.RewardsConfig.RewardInfo> Reward(Roadfire.Game.Meta.DeckHeroesConfig? card) => new()
        {
            [AnalyticsHelper.CurrencyEnum.Shards] = new() { RewardType = AnalyticsHelper.CurrencyEnum.Shards, RewardAmount = 5, Card = card },
            [AnalyticsHelper.CurrencyEnum.soft_currency] = new() { RewardAmount = 30 },
        };

        CanvasScript.Instance!.GiveRewards(Reward(pilot));
        CanvasScript.Instance.GiveRewards(Reward(pilot));
        // Without a card the 5 shards go to no pilot, but the 30 coins are still paid: the pilot
        // stays at 5 + 5 = 10 shards while coins rise by 3 x 30 = 90.
        CanvasScript.Instance.GiveRewards(Reward(null));

        Assert.Equal(10, run.Game.Settings.GetInt(CanvasScript.CardShardsKey + "pilot_rook"));
        Assert.Equal(10, Roadfire.Game.Meta.DeckManager.Instance!.GetCardInstance("pilot_rook")!.Save.Amount);
        Assert.Equal(1, run.Analytics.Custom.Count(e => e.name == "card_collection"));
        Assert.Equal(before + 90, coins.Value);
    }
}
