/*
 * Checks the icons that fly from a reward to a currency counter, and the tweened UIAnimation
 * component. AnimateCurrency takes icons from a pool, sends them off one after another, calls the
 * tick as each lands and the final callback after the last, then returns the icons to the pool.
 * The tests step the game clock to moments between the computed landings, so a change to the
 * timing formulas also moves the expected counts.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.UI;

public sealed class RewardFlyInTests
{
    /// <summary>
    /// The flight is 0.7 s less 0.02 s per icon: icon 9 takes 0.52 s, and icon 40 would be below
    /// zero and is held at 0.1 s. With a first wait of 0.1 s each wait is 0.005 s shorter than the
    /// last, so the nine waits before icon 9, from 0.1 down to 0.06, add up to 0.72 s.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0.7f)]
    [InlineData(1, 0.1f, 0.68f)]
    [InlineData(9, 0.72f, 0.52f)]
    [InlineData(40, 1.05f, 0.1f)] // the wait shrinks to nothing after the 20th icon
    public void IconsLeaveOneAfterAnotherAndFlyFasterEachTime(int i, float start, float flight)
    {
        Assert.Equal(start, GenericRewardAnimator.FlightStart(i, 0.1f), 3);
        Assert.Equal(flight, GenericRewardAnimator.FlightSeconds(i), 3);
    }

    /// <summary>
    /// Needs a booted game, as both singletons come from it. The icons fly from the persistent
    /// canvas to the cash target in the top bar.
    /// </summary>
    private static (GenericRewardAnimator Animator, RectTransform From, RectTransform To) Scene()
    {
        var animator = GenericRewardAnimator.Instance!;
        var r = PersistantCanvasScript.Instance!;
        var from = r.Object.GetComponent<RectTransform>()!;
        var to = r.TopBarView!.CashAnimDest!;
        return (animator, from, to);
    }

    [Fact]
    public void TenIconsTickOncePerLandingThenTheFinalCallbackRunsAndThePoolKeepsThem()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 3));
        var (animator, from, to) = Scene();
        int ticks = 0, finals = 0;
        animator.AnimateCurrency(10, 10, from, to, new Vector2(90, 90), false, true, () => ticks++, () => finals++, waitTime: 0.1f);
        // All ten count as moving from the call on, although most are still waiting for their
        // turn.
        Assert.Equal(10, animator.MovingItemCount);
        // An icon lands at 0.3 s plus its start plus its flight. The checks at 0.95, 1.05 and 1.65
        // s fall before the first landing, between the first and the second, and after the last.
        run.Host.RunSeconds(0.95f);
        Assert.Equal(0, ticks); // the first lands at 1.0 s
        run.Host.RunSeconds(0.1f);
        Assert.Equal(1, ticks); // the second lands at 0.4 + 0.68 = 1.08 s
        run.Host.RunSeconds(0.6f); // the last lands at 0.3 + 0.72 + 0.52 = 1.54 s
        Assert.Equal(10, ticks);
        Assert.Equal(1, finals);
        Assert.Equal(0, animator.MovingItemCount);
        Assert.Equal(10, animator.ReadyItemCount);

        // A second call takes the pooled icons again instead of making new ones.
        animator.AnimateCurrency(4, 4, from, to, new Vector2(90, 90), false, true);
        Assert.Equal(6, animator.ReadyItemCount);
    }

    [Fact]
    public void ALaterAnimationTakesTheIconsAndTimelineOfAFinishedOneWithoutAllocating()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 3));
        var (animator, from, to) = Scene();
        int ticks = 0, finals = 0;
        // Both delegates are created before the measuring starts, so their own allocation is not
        // counted against the animator.
        Action tick = () => ticks++, final = () => finals++;
        for (int round = 1; round <= 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            animator.AnimateCurrency(6, 6, from, to, new Vector2(90, 90), false, true, tick, final);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first round may allocate, since it fills the pool. From the second on, the call
            // must find its icons and timeline ready and allocate nothing.
            if (round > 1) Assert.Equal(0, made);
            run.Host.RunSeconds(2f);
            Assert.Equal(6 * round, ticks);
            Assert.Equal(round, finals);
            Assert.Equal(0, animator.PlayingCount);
            Assert.Equal(6, animator.ReadyItemCount);
        }

        // Each tick comes as one more icon lands on the target and hides there.
        var target = to.Transform.Position;
        var landed = new List<int>();
        var icons = new List<ImageAnimationItem>();
        // Landed icons are hidden, so the search has to include inactive objects. The list is
        // filled again on each call.
        int AtTarget()
        {
            World.FindAll(icons, includeInactive: true);
            return icons.Count(i => !i.Object.ActiveSelf && Vector3.Distance(i.Transform.Position, target) < 0.01f);
        }
        animator.AnimateCurrency(3, 3, from, to, new Vector2(90, 90), false, true, () => landed.Add(AtTarget()));
        // Read after the call, when the three icons have been taken from the pool, so only idle
        // ones are counted. A baseline of 3 would give [4, 5, 6], which holds only if an icon is
        // in place and hidden before its tick runs.
        int resting = AtTarget(); // the pooled icons left where their last flight ended
        run.Host.RunSeconds(2f);
        Assert.Equal([resting + 1, resting + 2, resting + 3], landed);
    }

    [Fact]
    public void NothingToFlyRunsOnlyTheFinalCallbackAndDisablingStopsEveryTick()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 3));
        var (animator, from, to) = Scene();
        int finals = 0, ticks = 0;
        // With no icons the final callback runs inside the call itself, before any frame, so a
        // caller that waits for it is not left hanging.
        animator.AnimateCurrency(0, 5, from, to, Vector2.One, true, true, () => ticks++, () => finals++);
        Assert.Equal(1, finals);
        animator.AnimateCurrency(5, 5, from, to, Vector2.One, true, true, () => ticks++, () => finals++);
        run.Host.RunSeconds(0.5f);
        // The five icons have not landed yet. Disabling drops their ticks and the final callback
        // too, so finals stays at the 1 from the empty call.
        animator.Object.SetActive(false);
        animator.Object.SetActive(true);
        run.Host.RunSeconds(3f);
        Assert.Equal(0, ticks);
        Assert.Equal(1, finals);
        Assert.Equal(0, animator.MovingItemCount);
    }

    [Fact]
    public void ACountersFlyInTargetsItsOwnCurrencyOnly()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 3));
        var animator = GenericRewardAnimator.Instance!;
        // Asking for Scrap moves nothing here; the coin counter must not answer for another
        // currency.
        GenericCurrencyCounterHandler.PlayCurrencyAnim(Currency.Scrap, 5);
        Assert.Equal(0, animator.MovingItemCount);
        GenericCurrencyCounterHandler.PlayCurrencyAnim(Currency.soft_currency, ButtonLevelCompleteRewardedVideo.FlyingCoins);
        Assert.Equal(ButtonLevelCompleteRewardedVideo.FlyingCoins, animator.MovingItemCount);
    }

    [Fact]
    public void AUIAnimationReplaysFromItsStartOnEveryEnableAndCompletesAfterDelayPlusDuration()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 3));
        var target = UIFactory.Rect("Animated", PersistantCanvasScript.Instance!.Object, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Switched off before the component is added, so that delay, duration and entries are all
        // set when the first enable starts the animation.
        target.Object.SetActive(false);
        var anim = target.Object.AddComponent<UIAnimation>();
        anim.Delay = 0.2f;
        anim.Duration = 0.3f;
        anim.Animations.Add(new AnimatedProperties { scaleStart = Vector3.Zero, scaleEnd = Vector3.One, LoopCount = 1 });
        anim.Animations.Add(new AnimatedProperties { AnimationType = AnimationType.Position, positionStart = new Vector3(0, -50, 0), positionEnd = Vector3.Zero, LoopCount = 3 });
        int completes = 0;
        anim.OnComplete.AddListener(() => completes++);
        target.Object.SetActive(true);
        Assert.Equal(3, anim.Playing!.Loops); // the last entry's loops apply to the whole sequence
        // Completion is due at 0.2 + 0.3 = 0.5 s, between the checks at 0.45 and 0.55 s, even
        // though the sequence has three loops.
        run.Host.RunSeconds(0.45f);
        Assert.Equal(0, completes);
        run.Host.RunSeconds(0.1f);
        Assert.Equal(1, completes);
        // No frame runs between the enable and the checks, so the start values must be applied by
        // the enable itself.
        target.Object.SetActive(false);
        target.Object.SetActive(true);
        Assert.Equal(Vector3.Zero, target.Transform.LocalScale);
        Assert.Equal(-50f, target.AnchoredPosition.Y, 3);
    }
}
