/*
 * Checks the win screen's labels and video button on hand-built scene objects, without playing a
 * run. Kill counts, the config and the rewards manager come from the static RewardFixture helpers,
 * inside a TestGame that each test disposes. The tests wire the public fields themselves, change
 * the computed reward in place where a special case is needed, then call UpdateView or Show and
 * read back texts, colours and active flags. Kills have to be set before the reward is computed or
 * a label is updated.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Core;
using static Roadfire.Game.Tests.Meta.RewardFixture;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.Meta;

public class WinScreenPartsTests
{
    /// <summary>
    /// Builds a label with its own text and icon as child objects, so tests can compare colours
    /// without a prefab. The label stays blank until UpdateView is called.
    /// </summary>
    private static EnemyKilledInfoLabel KillLabel(HitObjectType kind)
    {
        var o = new SceneObject("Kill " + kind);
        var label = o.AddComponent<EnemyKilledInfoLabel>();
        label.hitObjectType = kind;
        label.text = new SceneObject("Text", o).AddComponent<Label>();
        label.icon = new SceneObject("Icon", o).AddComponent<Image>();
        return label;
    }

    [Fact]
    public void KillLabelsShowCountsGreenWhenCompleteAndHideKindsThatNeverAppeared()
    {
        using var game = TestGame.Create(out _);
        Kills(HitObjectType.A, 4, 4);
        // The first number is how many appeared and the second how many were killed, while the
        // label prints them the other way round: 10 and 3 become "3/10".
        Kills(HitObjectType.Soldier, 10, 3);
        var all = KillLabel(HitObjectType.A);
        var some = KillLabel(HitObjectType.Soldier);
        // No kills are set up for this kind, so it has nothing to count and its whole object must
        // switch off instead of showing "0/0".
        var none = KillLabel(HitObjectType.D);
        foreach (var l in new[] { all, some, none }) l.UpdateView();
        // The expected colours come from the label's own fields, so changing the palette does not
        // break the test; mixing up the complete and incomplete colours does.
        Assert.Equal(("4/4", all.textCompleteColor, all.iconCompleteColor), (all.text!.Text, all.text.Color, all.icon!.Color));
        Assert.Equal(("3/10", some.textIncompleteColor, some.iconIncompleteColor), (some.text!.Text, some.text.Color, some.icon!.Color));
        Assert.True(all.Object.ActiveSelf && some.Object.ActiveSelf);
        Assert.False(none.Object.ActiveSelf);
    }

    [Fact]
    public void VideoButtonWithoutScrapShowsTheCoinsOnlyAndRowLabelsFollowTheirEntries()
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config(), level: 12);
        Kills(HitObjectType.A, 2, 2);
        manager.ComputeRewardOnCurrentLevel();
        var reward = manager.GetCurrentReward()!;
        // Two kills of two would otherwise leave scrap among the kill rewards. Taking it out after
        // the computation forces the layout without scrap.
        reward.KillsRewards.Remove(Currency.Scrap);
        reward.UniqueRewards[Currency.Shards] = new RewardsConfig.RewardInfo { RewardType = Currency.Shards, RewardAmount = 5 }; // no card: never paid

        var o = new SceneObject("Video");
        var video = o.AddComponent<ButtonLevelCompleteRewardedVideo>();
        video.scrapsParent = new SceneObject("Scraps", o);
        video.noScrapsParent = new SceneObject("NoScraps", o);
        // One coin label is enough here, although the win screen has a second one; UpdateView has
        // to fill index 0 even in the layout without scrap.
        video.softTexts = [new SceneObject("Soft", o).AddComponent<Label>()];
        video.UpdateView();
        Assert.False(video.scrapsParent.ActiveSelf);
        Assert.True(video.noScrapsParent.ActiveSelf);
        Assert.Equal("+" + 2 * reward.GetTotalOfCurrency(Currency.soft_currency), video.softTexts[0].Text);

        // Label i shows entry i in plain decimal and is on only for an amount above 0; a zero entry keeps its place.
        reward.UniqueRewards.Clear();
        // The labels are expected in the order in which these entries go in: 1250 coins at label
        // 0, zero scrap at label 1, three keys at label 2. The zero in the middle shows that later
        // entries do not move up, and 1250 shows that no thousands separator is added.
        foreach (var (currency, amount) in new[] { (Currency.soft_currency, 1250), (Currency.Scrap, 0), (Currency.Gold_key, 3) })
            reward.UniqueRewards[currency] = new RewardsConfig.RewardInfo { RewardType = currency, RewardAmount = amount };
        var row = new SceneObject("Row").AddComponent<RewardInfoLayout>();
        // Four labels for three entries, so the last one has no entry and must end up off.
        row.labels = new RewardInfoLabel[4];
        for (int i = 0; i < row.labels.Length; i++)
        {
            // These labels get a text but no icon or shard item, so Show must cope with both being
            // null.
            row.labels[i] = new SceneObject("L" + i, row.Object).AddComponent<RewardInfoLabel>();
            row.labels[i].text = new SceneObject("Text", row.labels[i].Object).AddComponent<Label>();
        }
        row.Show(reward, RewardInfoLabel.RewardInfoType.Unique);
        Assert.Equal([true, false, true, false], row.labels.Select(l => l.Object.ActiveSelf));
        Assert.Equal(("1250", Currency.soft_currency), (row.labels[0].text!.Text, row.labels[0].Currency));
        Assert.Equal(("3", Currency.Gold_key), (row.labels[2].text!.Text, row.labels[2].Currency));
        Assert.True(row.Object.ActiveSelf);

        // Shards without a card are never paid, so their label stays off.
        reward.UniqueRewards.Clear();
        // The earlier Show left label 0 and the row switched on, so this also proves that a later
        // Show turns them off. With no label left on, the row hides itself as well.
        reward.UniqueRewards[Currency.Shards] = new RewardsConfig.RewardInfo { RewardType = Currency.Shards, RewardAmount = 5 };
        row.Show(reward, RewardInfoLabel.RewardInfoType.Unique);
        Assert.False(row.labels[0].Object.ActiveSelf);
        Assert.False(row.Object.ActiveSelf);
    }

    [Fact]
    public void ACardsShardsShowTheCardsShardInPlaceOfTheCurrencyIcon()
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config(), level: 12);
        manager.ComputeRewardOnCurrentLevel();
        var reward = manager.GetCurrentReward()!;
        var card = new DeckHeroesConfig { ID = "p0", ShardIcon = new Sprite("p0.shard", 4, 4) };
        // The same currency and amount as the unpaid entry in the test above, but with a card,
        // which is what makes the label appear. It must be added before the label array is sized
        // from the entry count.
        reward.UniqueRewards[Currency.Shards] = new RewardsConfig.RewardInfo { RewardType = Currency.Shards, RewardAmount = 5, Card = card };

        var row = new SceneObject("Row").AddComponent<RewardInfoLayout>();
        row.labels = new RewardInfoLabel[reward.UniqueRewards.Count];
        for (int i = 0; i < row.labels.Length; i++)
        {
            // Each label gets both the plain icon and the shard item, so which of them shows
            // depends on the entry alone and not on what was wired.
            var l = row.labels[i] = new SceneObject("L" + i, row.Object).AddComponent<RewardInfoLabel>();
            l.text = new SceneObject("Amount", l.Object).AddComponent<Label>();
            l.icon = new SceneObject("Icon", l.Object).AddComponent<Image>();
            l.shardItem = new SceneObject("Shard", l.Object).AddComponent<DeckShardItem>();
            l.shardItem.Icon = new SceneObject("ShardIcon", l.shardItem.Object).AddComponent<Image>();
        }
        row.Show(reward, RewardInfoLabel.RewardInfoType.Unique);

        // The labels are looked up by currency because their positions depend on what the computed
        // reward holds. The active check leaves out labels that are switched off, whose currency
        // says nothing about what is shown.
        var shards = Array.Find(row.labels, l => l.Object.ActiveSelf && l.Currency == Currency.Shards)!;
        var coins = Array.Find(row.labels, l => l.Object.ActiveSelf && l.Currency == Currency.soft_currency)!;
        Assert.True(shards.shardItem!.Object.ActiveSelf);
        Assert.False(shards.icon!.Object.ActiveSelf);
        Assert.Same(card.ShardIcon, shards.shardItem.Icon!.Sprite);
        // The coin label is the counter-case: without a card the shard item must be off and the
        // currency icon on.
        Assert.False(coins.shardItem!.Object.ActiveSelf);
        Assert.True(coins.icon!.Object.ActiveSelf);
    }
}
