/*
 * Exercises the pieces of the event screens one at a time: a streak day row, the entry button, the
 * refresh watch and the grand prize reveal. Views are assembled by hand from scene objects, with
 * only the fields a test needs assigned. Where a view needs the event, a Rig supplies the adapters
 * and SeasonalEventManager.Bootstrap makes the service reachable, since views look it up through
 * the manager and are not handed it. Results are read from the view's own elements and from the
 * analytics recorded by the rig.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.Core.Config;
using Roadfire.SeasonalEvents.UI;

namespace Roadfire.SeasonalEvents.Tests;

public sealed class ScreenPartsTests
{
    private static Label L(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent<Label>();

    /// <summary>
    /// A goal of 0 is displayed as 1, so the text reads "0/1" and no progress is computed against
    /// zero. Moving on to completed must undo each sign of the locked state: the lock, the empty
    /// bar and the dimmed reward.
    /// </summary>
    [Fact]
    public void ALockedRowOfGoalZeroReadsZeroOfOne()
    {
        using var world = new TestWorld();
        var row = new SceneObject("Row").AddComponent<StreakDayRowView>();
        row.progressLabel = L(row.Object, "P");
        row.rewardAmountLabel = L(row.Object, "R");
        row.goalLabel = L(row.Object, "G");
        row.progressFill = new SceneObject("F", row.Object).AddComponent<Image>();
        // A leftover value, as on a reused row; SetLocked has to clear it.
        row.progressFill.FillAmount = 0.7f;
        row.rewardGroup = row.Object.AddComponent<CanvasGroup>();
        row.lockIcon = new SceneObject("Lock", row.Object);
        row.flameIcon = new SceneObject("Flame", row.Object);
        row.SetLocked(false, 0);
        Assert.Equal(StreakDayRowView.RowState.Locked, row.State);
        Assert.Equal("0/1", row.progressLabel.Text);
        Assert.Equal(0f, row.progressFill.FillAmount);
        Assert.Equal("0", row.rewardAmountLabel.Text);
        Assert.Equal("final_day", row.goalLabel.Text);
        Assert.Equal(0.4f, row.rewardGroup.Alpha);
        Assert.True(row.lockIcon.ActiveSelf);
        row.SetCompleted(10);
        Assert.False(row.lockIcon.ActiveSelf);
        Assert.True(row.flameIcon.ActiveSelf);
        Assert.Equal(1f, row.progressFill.FillAmount);
        Assert.Equal(1f, row.rewardGroup.Alpha);
    }

    /// <summary>
    /// Views list themselves in ActiveViews while enabled, in the order they were enabled, and
    /// announce themselves through ViewEnabled. The list and the event are static, so the handler
    /// is attached before the first view is made.
    /// </summary>
    [Fact]
    public void EntryButtonsRegisterWhileEnabledAndAppearWhenTheServiceDoes()
    {
        using var world = new TestWorld();
        var seen = new List<SeasonalEntryButtonView>();
        SeasonalEntryButtonView.ViewEnabled += seen.Add;
        SeasonalEntryButtonView Make(string name)
        {
            var view = new SceneObject(name).AddComponent<SeasonalEntryButtonView>();
            view.content = new SceneObject("Content", view.Object);
            view.dayLabel = L(view.Object, "Day");
            view.Refresh();
            return view;
        }
        var a = Make("A");
        var b = Make("B");
        Assert.Equal([a, b], SeasonalEntryButtonView.ActiveViews);
        Assert.Equal([a, b], seen);
        // No service exists yet, and the button hides its content rather than show an event it
        // knows nothing of.
        Assert.False(a.content!.ActiveSelf);
        b.Object.SetActive(false);
        Assert.Equal([a], SeasonalEntryButtonView.ActiveViews);

        var rig = new Rig();
        SeasonalEventManager.Bootstrap(rig.Services);
        // Refresh is not called after Bootstrap: the view has to notice the service by itself, and
        // 2.1 seconds is long enough for that.
        world.Host.RunSeconds(2.1f);
        Assert.True(a.content.ActiveSelf);
        Assert.Equal("day_label", a.dayLabel!.Text);
        int clicks = 0;
        a.onClicked.AddListener(() => clicks++);
        a.Click();
        Assert.Equal(1, clicks);
        // The intro has not been shown in this save, so the click is reported as opening it. The
        // click also leaves its source in the static Pending.
        Assert.Equal("intro", rig.Analytics.Named(SeasonalTracking.EntryButtonClicked).Single()["opens"]);
        Assert.Equal(SeasonalEventUiSource.EntryButton, SeasonalEventUiSource.Pending);

        // The 18th is two days past the last event day; the label changes on the service's
        // Refresh, with no call on the view.
        rig.Day(2026, 12, 18);
        SeasonalEventManager.Service!.Refresh();
        Assert.Equal("event_finished", a.dayLabel.Text);
    }

    /// <summary>
    /// A watch subscribes to the changes named in its flags and to one service at a time. The
    /// counters show both: the button hears completed days only, while the board also hears
    /// collected tokens.
    /// </summary>
    [Fact]
    public void ARefreshWatchHearsOnlyItsChangesAndOnlyTheServiceItWatches()
    {
        var rig = new Rig();
        int button = 0, board = 0;
        var buttonWatch = new SeasonalRefreshWatch(SeasonalServiceChanges.DayCompleted, () => button++);
        var boardWatch = new SeasonalRefreshWatch(SeasonalServiceChanges.TokensCollected | SeasonalServiceChanges.DayCompleted, () => board++);
        var first = rig.Service;
        buttonWatch.Watch(first);
        boardWatch.Watch(first);
        // Watching the same service again must not subscribe twice; the first five tokens would
        // otherwise count 2 on the board.
        boardWatch.Watch(first);
        first.CollectTokens(5, "test");
        Assert.Equal((0, 1), (button, board));
        first.CollectTokens(5, "test");
        // The second five tokens reach the goal of 10, which raises both changes: the board goes
        // from 1 to 3 and the button from 0 to 1.
        Assert.Equal((1, 3), (button, board));

        var second = rig.Launch();
        // Watching another service drops the old one, so a relaunch does not leave the view tied
        // to the earlier service. Stop drops it without a successor, and Service then reads null.
        buttonWatch.Watch(second);
        boardWatch.Stop();
        first.CollectTokens(5, "test");
        Assert.Equal((1, 3), (button, board));
        rig.Day(2026, 12, 11);
        second.CollectTokens(10, "test");
        Assert.Equal((2, 3), (button, board));
        Assert.Same(second, buttonWatch.Service);
        Assert.Null(boardWatch.Service);
    }

    /// <summary>
    /// The fill is completed days over streak days as a whole percentage: 1 of 3 gives 33 and 2 of
    /// 3 gives 67. Exact halves go to the even number, so 12.5 becomes 12 and 37.5 becomes 38.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 33)]
    [InlineData(3, 2, 67)]
    [InlineData(8, 1, 12)]   // 12.5 rounds to even
    [InlineData(8, 3, 38)]
    public void TheEntryButtonReportsItsFillOnce(int streakDays, int done, int reported)
    {
        using var world = new TestWorld();
        // Ending on the 20th gives 11 event days, so a streak of 8 fits. In the default 7 days it
        // would be cut to 7 and the percentages would change.
        var config = Rig.Event(streakDays: streakDays, end: "2026-12-20");
        var rig = new Rig(config);
        // Written after the Rig has launched and before Bootstrap, so the manager's service loads
        // it. The id matches the configured event, or the progress would be treated as another
        // event's; the last completed day is today, so the streak is not lost.
        rig.SaveStore.Text = Roadfire.Engine.Json.Json.Serialize(new SeasonalEventSaveData { eventId = "winter_01", daysCompleted = done, lastCompletedDayKey = "2026-12-10" });
        SeasonalEventManager.Bootstrap(rig.Services);
        var view = new SceneObject("E").AddComponent<SeasonalEntryButtonView>();
        view.Refresh();
        // Single also fails on a second report, and so guards against the button reporting itself
        // on each refresh.
        Assert.Equal(reported, rig.Analytics.Named(SeasonalTracking.EntryButtonShown).Single()["progress_fill"]);
    }

    /// <summary>
    /// Both the view and the item template start inactive. Play has to show the view, and each
    /// reward item comes from the template, which stays hidden and is not counted among the active
    /// children.
    /// </summary>
    private static GrandPrizeRevealView Reveal(TestWorld world)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = UIFactory.Rect("Reveal", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Object.AddComponent<GrandPrizeRevealView>();
        view.rewardsContainer = UIFactory.Rect("Items", view.Object, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var item = new SceneObject("Item", view.rewardsContainer.Object);
        item.AddComponent<RectTransform>();
        new SceneObject("Icon", item).AddComponent<Image>();
        L(item, "Amount");
        item.SetActive(false);
        view.rewardItemTemplate = item;
        var claim = new SceneObject("Claim", view.Object);
        view.claimButton = claim.AddComponent<Button>();
        L(claim, "Caption");
        view.Object.SetActive(false);
        return view;
    }

    /// <summary>
    /// Only rewards that would really be paid are shown: of the three entries, the one with amount
    /// 0 and the one without a currency id are dropped, leaving one item. The rest follows the
    /// timing on unscaled time, with the game's time scale at 0.
    /// </summary>
    [Fact]
    public void TheRevealShowsWhatIsPaidAndFinishesHalfASecondAfterTheClaim()
    {
        using var world = new TestWorld();
        var view = Reveal(world);
        int claimed = 0, finished = 0;
        view.Claimed += () => claimed++;
        view.Finished += () => finished++;
        view.Play([new RewardDefinition { currencyId = "gold", amount = 100 }, new RewardDefinition { currencyId = "gems", amount = 0 },
            new RewardDefinition { currencyId = "", amount = 5 }]);
        Assert.Single(view.SpawnedItems);
        Assert.Equal("claim", view.claimButton!.Object.GetComponentInChildren<Label>(true)!.Text);
        Assert.False(view.claimButton.Object.ActiveSelf);
        Engine.Timing.GameTime.TimeScale = 0f;
        world.Host.RunSeconds(1.1f);
        var group = view.rewardsContainer!.Object.GetComponent<CanvasGroup>()!;
        Assert.True(view.claimButton.Object.ActiveSelf);
        // The claim button is offered while the rewards are still fading in, so an early click is
        // possible and has to finish the fade at once.
        Assert.True(group.Alpha < 1f);

        view.claimButton.OnClick.Invoke();
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1, claimed);
        // 0.45 seconds after the claim nothing has finished; at 0.55 it has, which brackets the
        // half second.
        world.Host.RunSeconds(0.45f);
        Assert.Equal(0, finished);
        world.Host.RunSeconds(0.1f);
        Assert.Equal(1, finished);

        // A second showing starts over with fresh items.
        view.Play([new RewardDefinition { currencyId = "gems", amount = 5 }, new RewardDefinition { currencyId = "gold", amount = 7 }]);
        world.Host.RunSeconds(1.1f);
        Assert.Equal(2, view.SpawnedItems.Count);
        // Destroyed items from the first showing may still be among the children, and the inactive
        // template is too, so both are filtered out before counting.
        Assert.Equal(2, view.rewardsContainer.Transform.Children.Count(c => !c.Object.IsDestroyed && c.Object.ActiveSelf));
    }

    /// <summary>
    /// The animator parameter is looked up by name and written according to its declared type, here
    /// a float. A name the controller lacks must not break the reveal; it is logged and reported
    /// instead.
    /// </summary>
    [Fact]
    public void TheChestParameterIsFoundByNameAndType()
    {
        using var world = new TestWorld();
        var rig = new Rig();
        // The view holds no reference to the rig; its error report reaches these analytics through
        // the manager.
        SeasonalEventManager.Bootstrap(rig.Services);
        var view = Reveal(world);
        var controller = new AnimatorController();
        controller.AddParameter("IsOpen", AnimatorParameterType.Float);
        controller.AddParameter("Pop", AnimatorParameterType.Trigger);
        controller.AddLayer("Base").AddState("Idle");
        view.chestAnimator = view.Object.AddComponent<Animator>();
        view.chestAnimator.Controller = controller;
        // Null rewards are accepted, so the chest can be tested without items.
        view.Play(null);
        Assert.Equal(0f, view.chestAnimator.GetFloat("IsOpen"));
        Assert.Equal(0, world.Warnings("Chest animator"));
        view.openParameter = "Lid";
        view.Play(null);
        Assert.Equal(1, world.Warnings("[SeasonalEvents] Chest animator has no parameter 'Lid'"));
        Assert.Equal("Lid", rig.Analytics.Named(SeasonalTracking.IntegrationError).Last()["detail"]);
    }
}
