/*
 * Checks the chest opening screen inside a full headless run game: its timing, its buttons, its
 * shard bars and its particle effects. The nested Opening class owns the game, builds loot by hand
 * and counts the callback and the two closing events. A test calls Show, then Skip as the tap that
 * opens a chest, runs frames until the items are revealed, and calls Hide to collect, which moves
 * on to the next chest or closes the view. Waits are counted in frames, 60 to the second.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.Chests;

public sealed class ChestOpeningViewTests
{
    private sealed class Opening : IDisposable
    {
        public readonly RunGame Run = new();
        /// <summary>
        /// Looked up on each use through the canvas singleton, which must exist by then; the game
        /// created by Run provides it.
        /// </summary>
        public ChestOpeningView View => PersistantCanvasScript.Instance!.ChestOpeningView!;
        public int Callbacks, Closed, Done;

        /// <summary>
        /// Field initialisers run before this body, so the game already exists when the two events
        /// are subscribed to.
        /// </summary>
        public Opening()
        {
            ChestOpeningView.OnChestViewClosed += () => Closed++;
            DeckEvents.OnChestDone += () => Done++;
        }

        /// <summary>
        /// The loot is filled directly, without the chests manager, so nothing is rolled or
        /// granted. A test that depends on owned shards has to set the save itself.
        /// </summary>
        public static ChestLoot Loot(params (ItemConfig Item, int Amount)[] items)
        {
            var loot = new ChestLoot(new ChestConfig { ID = "test", Name = "Default" });
            foreach (var (item, amount) in items) loot.Loots.Add(new ChestLoot.Loot { Config = item, Amount = amount });
            return loot;
        }

        /// <summary>
        /// Chests are shown in the order given. The callback belongs to the whole batch, so
        /// Callbacks goes up once however many chests there are.
        /// </summary>
        public void Show(Currency currency, params ChestLoot[] chests) => View.Show(new List<ChestLoot>(chests), () => Callbacks++, currency);

        public bool Collectable => View.CollectButton!.ActiveInHierarchy;

        public void Dispose() => Run.Dispose();
    }

    private static readonly SoftItemConfig Soft = new() { ID = "soft", Name = "Cash" };
    private static readonly HardItemConfig Hard = new() { ID = "hard", Name = "Gold" };

    [Fact]
    public void OneChestWaitsForATapThenRevealsItsItemsByItselfAndClosesOnCollect()
    {
        using var o = new Opening();
        o.Show(Currency.None, Opening.Loot((Soft, 50), (Hard, 3), (Soft, 7)));
        // Five seconds without a tap: a single chest must still be waiting.
        o.Run.Host.Run(300);
        Assert.Equal(ChestOpeningView.State.ChestOpen, o.View._currentState);
        Assert.True(o.View.TapToOpenText!.ActiveSelf);

        o.View.Skip();
        // 44 frames are 0.73 s, just short of the opening at 0.75 s, so the index hasn't moved.
        o.Run.Host.Run(44);
        Assert.Equal(0, o.View._currentIndex);
        o.Run.Host.Run(2 + 30); // opened at 0.75 s, the next item 0.5 s later
        Assert.Equal(1, o.View._currentIndex);
        o.Run.Host.Run(30);
        Assert.Equal(2, o.View._currentIndex);
        Assert.Equal("1", o.View.ItemLeftText!.Text);
        // 137 frames, or 2.28 s, have now passed since the tap, just beyond the 2.25 s at which
        // the third item's half second ends.
        o.Run.Host.Run(31);
        Assert.Equal(ChestOpeningView.State.Resume, o.View._currentState);
        Assert.False(o.Collectable);
        // The collect button comes about a second after the summary state begins, so the state
        // alone doesn't mean the view can be collected.
        o.Run.Host.Run(62);
        Assert.True(o.Collectable);
        Assert.False(o.View.SilverButton!.Object.ActiveSelf);
        Assert.False(o.View.GoldButton!.Object.ActiveSelf);

        o.View.Hide();
        Assert.False(o.View.IsShown);
        // One closing gives one callback and one of each event; a second count would mean that
        // Hide had run its ending twice.
        Assert.Equal((1, 1, 1), (o.Callbacks, o.Closed, o.Done));
    }

    [Fact]
    public void ThreeChestsRunFastByThemselvesAndCallBackOnceAfterTheLast()
    {
        using var o = new Opening();
        o.Show(Currency.Silver_key, Opening.Loot((Soft, 1)), Opening.Loot((Soft, 2), (Hard, 1)), Opening.Loot((Hard, 3)));
        for (int chest = 0; chest < 3; chest++)
        {
            Assert.True(o.View._veryFastChest);
            Assert.True(o.Run.Host.RunUntil(() => o.Collectable, 200));
            // The button for the key that paid appears only with the last chest; on the first two
            // it would interrupt the queue.
            Assert.Equal(chest == 2, o.View.SilverButton!.Object.ActiveSelf);
            Assert.Equal(0, o.Callbacks);
            // For the first two chests this moves to the next one, and only the third call closes
            // the view, which is why the callback count is checked before it.
            o.View.Hide();
        }
        Assert.False(o.View.IsShown);
        Assert.False(o.View._veryFastChest);
        Assert.Equal((1, 1, 1), (o.Callbacks, o.Closed, o.Done));
    }

    [Fact]
    public void ACardInAQueuedChestIsLeftOutOfTheEarlierChestsShardBar()
    {
        using var o = new Opening();
        var deck = DeckManager.Instance!;
        var card = deck.Config._configs[0]!;
        var save = deck.GetCardInstance(card.ID)!.Save;
        // The save holds 7 while the first chest is on show, so its bar must take off the 4 still
        // queued and read 3.
        save.Amount = 3 + 4; // both chests already granted
        o.Show(Currency.None, Opening.Loot((card, 3)), Opening.Loot((card, 4)));

        var visual = o.View._lootVisuals[0];
        Assert.Equal("x3", visual.TextAmount!.Text);
        // The bar's target depends on the card's state: the price of the next upgrade once it is
        // unlocked, the shards needed to unlock it before that.
        string needed = (save.isUnlocked ? deck.GetCardInstance(card.ID)!.UpgradeCardsNeeded() : card.UnlockShardRequired).ToString();
        Assert.Equal("3/" + needed, visual.ProgressBar!.ProgressText!.Text);
        // The picture and the bar's icon are the card's shard on its rarity's background.
        var picture = visual._currentVisual!.GetComponent<DeckShardItem>()!;
        Assert.Same(card.ShardIcon, picture.Icon!.Sprite);
        Assert.True(picture.RaritiesBG[(int)card.Rarity]!.ActiveSelf);
        Assert.Same(card.ShardIcon, visual.ProgressBarShard!.Icon!.Sprite);
        o.View.Hide(); // collect: the second chest, now counted whole
        Assert.Equal("7/" + needed, o.View._lootVisuals[0].ProgressBar!.ProgressText!.Text);
    }

    [Fact]
    public void TheTapPlaysTheGatheringEffectsAndTheOpeningBurstsInTheChestsColoursOnTheCanvasEvenWithTimeStopped()
    {
        using var o = new Opening();
        var gold = ChestIcons.Get("gold", 1f, 0.78f, 0.18f, false);
        var chest = Opening.Loot((Soft, 50));
        chest.Config.IconClosed = gold;
        o.Show(Currency.None, chest);
        o.Run.Host.Run(60);
        var before = o.View.BeforeOpenFX;
        var open = o.View.OpenFX;
        Assert.NotEmpty(before);
        Assert.NotEmpty(open);
        Assert.All(before.Concat(open), fx => Assert.False(fx.IsPlaying));

        // With scaled time stopped, the effects can advance only if they and the reveal use
        // unscaled time.
        GameTime.TimeScale = 0f;
        o.View.Skip();
        o.Run.Host.Run(20);
        // 20 frames are 0.33 s, before the opening at 0.75 s: the gathering effects are running
        // and the bursts haven't started.
        Assert.All(before, fx => Assert.True(fx.IsAlive()));
        Assert.All(open, fx => Assert.False(fx.IsPlaying));
        o.Run.Host.Run(30); // 0.75 s after the tap, on the unscaled clock
        Assert.All(open, fx => Assert.True(fx.ParticleCount > 0));
        var colour = o.View.ChestColour(gold);
        // Bounds rather than exact values, since the colour is worked out from the icon. They
        // still tell gold from other hues: high red, fairly high green, low blue.
        Assert.True(colour.R > 0.8f && colour.G > 0.55f && colour.B < 0.35f, $"gold chest colour {colour}");
        Assert.All(open, fx => Assert.Equal(colour, fx.Main.StartColor));

        // Drawn by the view's canvas, never by the scene's cameras.
        var updater = o.Run.Game.GetSystem<ParticleUpdater>();
        var sceneSystems = Enumerable.Range(0, updater.SystemCount).Select(updater.GetSystem).ToList();
        Assert.All(open, fx => Assert.DoesNotContain(fx, sceneSystems));
        int quads = o.Run.Game.GetSystem<UISystem>().DrawList.Commands.ToArray().Count(c => c.Kind == UIDrawKind.Quad);
        Assert.True(quads > open.Sum(fx => fx.ParticleCount) / 2);

        GameTime.TimeScale = 1f;
        o.Run.Host.Run(200);
        o.View.Hide();
        // Closing must leave no particles behind, or they would show up when the view is next
        // opened.
        Assert.All(before.Concat(open), fx => Assert.Equal(0, fx.ParticleCount));
    }

    [Fact]
    public void AnEmptyChestGoesStraightToItsCollectButton()
    {
        using var o = new Opening();
        o.Show(Currency.None, Opening.Loot());
        // The tap is needed even with nothing inside; after it, the view has no item to reveal and
        // goes on to the summary.
        o.View.Skip();
        Assert.True(o.Run.Host.RunUntil(() => o.Collectable, 200));
        Assert.Equal(ChestOpeningView.State.Resume, o.View._currentState);
    }

    [Fact]
    public void AutoplayGetsThroughTheReveal()
    {
        using var o = new Opening();
        // Neither Skip nor Hide is called in this test: autoplay has to open, reveal and collect
        // within 1200 frames, which is 20 s.
        Roadfire.Game.Player.PlayerScript.autoplay = true;
        o.Show(Currency.None, Opening.Loot((Soft, 5), (Hard, 1)));
        Assert.True(o.Run.Host.RunUntil(() => !o.View.IsShown, 1200));
        Assert.Equal(1, o.Callbacks);
    }
}
