/*
 * Checks the base-building screen and the 3D scene behind it, from cost arithmetic up to whole
 * frames of play. The pure parts (`Costs`, `BatchSize`, `ItemShare`) are called directly, while
 * the other tests start from `Menu`, which creates a `RunGame` and sets level, costs and balance
 * through static members. The screen and scene are then reached through their `Instance`
 * properties, so the `RunGame` must exist before they are read and is disposed when the test ends.
 * Handlers put on static events are removed in `finally` blocks, since those events outlive a
 * single test.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Modes;

public sealed class BaseScreenTests
{
    /// <summary>
    /// The share is an integer division and the total is built back from it: 1003 / 5 gives 200,
    /// and 5 * 200 gives 1000, so the remainder of 3 is not charged.
    /// </summary>
    [Theory]
    [InlineData(1000, 5, 200, 1000)]
    [InlineData(1003, 5, 200, 1000)] // completes a little below its listed cost
    public void AStructureTakesAnEqualTruncatedShare(int cost, int count, int share, int total) =>
        Assert.Equal((share, total), cDioramaView.Costs(cost, count));

    /// <summary>
    /// The batch is the smaller of a balance-based and a cost-based amount, with a floor of one.
    /// With a step of 0.05 s, 10,000 * 0.05 / 2 is 250 and 1000 * 0.05 / 4 is 12.5, which rounds to
    /// 12. A balance of 30 gives 0.75, rounded to 1. Without the floor, a balance of 10 would round
    /// to an empty batch and the pouring would stall.
    /// </summary>
    [Theory]
    [InlineData(10_000, 1000, 12)] // min(R(250), R(12.5)): halves round to even
    [InlineData(30, 1000, 1)]
    [InlineData(10, 1000, 1)] // R(0.25) is 0, still one
    public void ABatchPoursTheBalanceInAboutTwoSecondsAndABaseInAboutFour(int balance, int total, int batch) =>
        Assert.Equal(batch, cDioramaView.BatchSize(balance, total, 0.05f));

    /// <summary>
    /// Starts a game at the given base level with an exact Scrap balance; the caller disposes it.
    /// The override list has `baseLevel + 2` equal entries, indices 0 to `baseLevel + 1`, so the
    /// current base and the one after it share the same cost.
    /// </summary>
    private static RunGame Menu(int baseLevel, int scrap, int cost)
    {
        var run = new RunGame();
        GCM.cl = 6;
        cDioramaManager.DioramaLevel = baseLevel;
        AB.DioramaRemoteConfig.CostOverrides = Enumerable.Repeat(cost, baseLevel + 2).ToArray();
        var holder = run.Currency(AnalyticsHelper.CurrencyEnum.Scrap);
        // Adding the difference lands on exactly `scrap` whatever the starting balance was; the
        // amount is negative when the game starts with more.
        holder.Add(scrap - holder.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        return run;
    }

    /// <summary>
    /// A progress of 0.6 over four structures is 2.4 structures: two full, one at 0.4 and one
    /// untouched. The "being built" event therefore comes from the first three and the "finished"
    /// event from the first two.
    /// </summary>
    [Fact]
    public void TheProgressFillsTheStructuresInSlotOrderAndEachFinishesOnce()
    {
        using var run = Menu(1, 0, 1000);
        var scene = cDiorama3D.Instance!;
        var sets = cDioramaManager.Instance!.DioramaZonePrefabs;
        // The modulo keeps the index in range when there are fewer than three zone sets.
        scene.Show(3, sets[2 % sets.Length], false);
        var items = scene.Items.Take(4).ToList();
        var built = new List<cDioramaItem>();
        var finished = new List<cDioramaItem>();
        Action<cDioramaItem> onBuilt = built.Add, onFinished = finished.Add;
        // These events are static, so a handler left attached would go on collecting items from
        // later tests.
        cDioramaItem.onItemBeingBuild += onBuilt;
        cDioramaItem.onItemFinished += onFinished;
        try
        {
            for (int i = 0; i < 4; i++) items[i].SetProgress(cDiorama3D.ItemShare(0.6f, i, 4));
            Assert.Equal([1f, 1f, 0.4f, 0f], items.Select(i => MathF.Round(i.itemContainer!.GetProgress(), 3)));
            Assert.Equal(items.Take(3), built);
            Assert.Equal(items.Take(2), finished);
            built.Clear();
            // Repeating the same progress raises nothing for the two completed structures or for
            // the one still at 0. The partly built one reports again, so listeners must accept
            // repeated "being built" events for one structure.
            for (int i = 0; i < 4; i++) items[i].SetProgress(cDiorama3D.ItemShare(0.6f, i, 4));
            Assert.Equal([items[2]], built);
            // A step to 0.05 moves the stored progress but raises no "being built" event, so the
            // list still holds just the third structure.
            items[3].SetProgress(0.05f);
            Assert.Equal([items[2]], built);
            Assert.Equal(0.05f, items[3].itemContainer!.GetProgress(), 3);
        }
        finally
        {
            cDioramaItem.onItemBeingBuild -= onBuilt;
            cDioramaItem.onItemFinished -= onFinished;
        }
        // An unfinished structure wears the locked look; a finished one its own colours.
        var locked = items[2].itemContainer!.affectedMeshRenderers[0];
        Assert.True(locked.Grey > 0f);
        Assert.Equal(0.4f, locked.BuildProgress, 3);
        Assert.Equal(0f, items[0].itemContainer!.affectedMeshRenderers[0].Grey);
        // `ItemsCount()` is one past the last valid index; asking for that position gives zero
        // instead of throwing.
        Assert.Equal(System.Numerics.Vector3.Zero, scene.GetItemScreenPos(scene.ItemsCount()));
    }

    [Fact]
    public void OneBaseIndexAlwaysGivesTheSameBaseAndTheFirstUsesTheOnboardingTemplates()
    {
        using var run = Menu(1, 0, 1000);
        var scene = cDiorama3D.Instance!;
        var manager = cDioramaManager.Instance!;
        var set = manager.DioramaZonePrefabs[1];
        // Joins name, rotation and position of the structures in slot order, so a different pick,
        // turn or place in a single slot changes the text.
        string Describe() => string.Join(";", scene.Items.Select(i => i.Object.Name + i.Transform.LocalRotation + i.Transform.LocalPosition));
        scene.Show(5, set, false);
        var first = Describe();
        scene.Show(5, set, false);
        Assert.Equal(first, Describe());
        // The last slot is kept for the set's unique structure.
        Assert.Contains(set.UniqueStructures[0].Name, scene.Items[^1].Object.Name);
        // Base index 0 ignores the templates of the set it is given: its slots use the onboarding
        // structure, without rotation.
        scene.Show(0, set, false);
        Assert.All(scene.Items, i => Assert.StartsWith(manager.OnboardingStructure!.Name, i.Object.Name));
        Assert.All(scene.Items, i => Assert.Equal(System.Numerics.Quaternion.Identity, i.Transform.LocalRotation));
    }

    /// <summary>
    /// Plays a whole base through the real input path: press, hold, batches in flight, landing,
    /// level-up. The cost of 1000 and the 10,000 Scrap give a batch of 12, as worked out in the
    /// batch-size test, and leave plenty of balance so the pouring is not cut short by lack of
    /// Scrap.
    /// </summary>
    [Fact]
    public void HoldingPoursBatchesThatLandASecondLaterAndFinishingTheBaseRaisesItsLevel()
    {
        using var run = Menu(1, 10_000, 1000);
        var r = PersistantCanvasScript.Instance!;
        var view = r.DioramaView!;
        view.Show(true, false);
        run.Host.Run(2);
        int structures = cDiorama3D.Instance!.ItemsCount();
        // Repeats the truncating division of `Costs`, because the amount finally charged is
        // `structures * share`, which may be below 1000.
        int share = 1000 / structures;
        Assert.Equal(12, view.m_BuildCurrencyRelease);
        var spent = new List<int>();
        Action<int> onSpent = spent.Add;
        int completed = 0;
        Action onCompleted = () => completed++;
        cDioramaView.OnScrapSpent += onSpent;
        cDioramaManager.onDioramaCompleted += onCompleted;
        try
        {
            var area = view.inputHandler!.Object.GetComponent<Roadfire.Engine.UI.RectTransform>()!.WorldBounds;
            // The pointer's y runs opposite to the rectangle's world y, so the centre is flipped
            // against the screen height.
            float x = area.X + area.Width / 2, y = run.Game.Screen.Height - (area.Y + area.Height / 2);
            run.Host.PointerDown(x, y);
            run.Host.Run(1);
            Assert.True(view.m_CurrencyInTransition > 0); // the first batch leaves on the first held frame
            // Scrap in flight is counted in `m_CurrencyInTransition` and leaves the balance on
            // landing, not on departure. Code that reads the balance during a hold has to allow
            // for this.
            Assert.Equal(10_000, run.Currency(AnalyticsHelper.CurrencyEnum.Scrap).Value);
            // The pointer stays down until the level rises; the limit makes the wait end with
            // false, and the test fail, if the base does not complete.
            Assert.True(run.Host.RunUntil(() => cDioramaManager.DioramaLevel == 2, 60 * 60));
            run.Host.PointerUp(x, y);
        }
        finally
        {
            cDioramaView.OnScrapSpent -= onSpent;
            cDioramaManager.onDioramaCompleted -= onCompleted;
        }
        Assert.Equal(1, completed);
        Assert.Equal(0, cDioramaManager.CurrencyProgress);
        // Single batches may be smaller than 12, but their sum must hit the truncated total
        // exactly, and the balance must fall by the same amount. Overshooting by even one Scrap
        // fails here.
        Assert.Equal(structures * share, spent.Sum());
        Assert.All(spent, a => Assert.InRange(a, 1, 12));
        Assert.Equal(10_000 - structures * share, run.Currency(AnalyticsHelper.CurrencyEnum.Scrap).Value);
        Assert.Contains(run.Analytics.Custom, e => e.name == "base_upgrade_level");
    }

    /// <summary>
    /// With an empty balance the screen cannot build, so it shows one of two continue holders: the
    /// menu's or the end-of-level one. The back button goes with the menu case, and the currency
    /// holder is hidden in both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithNoScrapTheScreenOffersTheGoOnButtonOfWhereItWasOpenedFrom(bool fromMenu)
    {
        using var run = Menu(1, 0, 1000);
        var view = PersistantCanvasScript.Instance!.DioramaView!;
        view.Show(fromMenu, false);
        Assert.Equal(fromMenu, view.menuContinueHolder!.ActiveSelf);
        Assert.Equal(!fromMenu, view.endLevelContinueHolder!.ActiveSelf);
        Assert.False(view.m_CurrencyHolder!.Object.ActiveSelf);
        Assert.Equal(fromMenu, view.previousButton!.Object.ActiveSelf);
    }

    /// <summary>
    /// Stored progress can exceed the cost when a cost override disappears. The 1500 is saved while
    /// the override says 1000, then the overrides are emptied and the lower authored cost applies.
    /// The base must complete once, and the surplus is dropped: progress restarts at 0 instead of
    /// carrying over to level 2.
    /// </summary>
    [Fact]
    public void AProgressPastAWithdrawnTotalCompletesTheBaseAtOnceAndTakesNoScrap()
    {
        using var run = Menu(1, 10_000, 1000);
        cDioramaManager.CurrencyProgress = 1500;
        AB.DioramaRemoteConfig.CostOverrides = [];
        int authored = cDioramaManager.Config.GetAssetCost(1);
        // Guards the setup: if the authored cost were raised to 1500 or more, the rest of the test
        // would no longer exercise an overshoot.
        Assert.True(authored < 1500);
        int completed = 0;
        Action onCompleted = () => completed++;
        cDioramaManager.onDioramaCompleted += onCompleted;
        try
        {
            PersistantCanvasScript.Instance!.DioramaView!.Show(true, false);
            run.Host.Run(2);
        }
        finally
        {
            cDioramaManager.onDioramaCompleted -= onCompleted;
        }
        Assert.Equal(1, completed);
        Assert.Equal(2, cDioramaManager.DioramaLevel);
        Assert.Equal(0, cDioramaManager.CurrencyProgress);
        Assert.Equal(10_000, run.Currency(AnalyticsHelper.CurrencyEnum.Scrap).Value);
    }

    /// <summary>
    /// With six slots and a cost of 600 a share is 100. At 500 five structures are whole; at 599
    /// the sixth stands at 0.99 and must not count.
    /// </summary>
    [Theory]
    [InlineData(500, 5)] // 500 of 600 pays five shares of 100 exactly
    [InlineData(599, 5)]
    public void APaidShareOfASixSlotBaseCountsAsAWholeStructure(int progress, int whole)
    {
        using var run = Menu(3, 0, 600);
        cDioramaManager.CurrencyProgress = progress;
        var view = PersistantCanvasScript.Instance!.DioramaView!;
        view.BuildDiorama(3);
        var items = cDiorama3D.Instance!.Items;
        Assert.Equal(6, items.Count);
        Assert.Equal(whole, items.Count(i => i.m_itemCompleted));
        // The current index equals the number of whole structures, so it points at the next one to
        // build.
        Assert.Equal(whole, view.m_CurrentDioramaItemIndex);
        Assert.All(items.Skip(whole), i => Assert.True(i.itemContainer!.GetProgress() < 1f));
        view.UpdateDiorama(1f);
        Assert.All(items, i => Assert.True(i.m_itemCompleted));
    }

    /// <summary>
    /// Guards against float rounding: `paid * share / (n * share)` multiplied back by `n` can land
    /// just under `paid`, which would leave a fully paid structure unfinished. The share must be
    /// exactly 1 for the paid slot and practically 0 for the slot after it.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void EveryPaidShareIsWholeForAnySlotCount(int n)
    {
        for (int share = 1; share <= 400; share += 37)
            for (int paid = 1; paid <= n; paid++)
            {
                float p = paid * share / (float)(n * share);
                Assert.Equal(1f, cDiorama3D.ItemShare(p, paid - 1, n));
                if (paid < n) Assert.InRange(cDiorama3D.ItemShare(p, paid, n), 0f, 1e-5f);
            }
        // One Scrap short of a share still shows the structure rising.
        Assert.True(cDiorama3D.ItemShare((600 - 1) / 600f, 5, 6) < 1f);
    }

    /// <summary>
    /// The two owned shields are the same in both cases, so the raid switch alone decides whether
    /// the dome and its haptic appear.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OwnedShieldsRaiseTheHexagonDomeOverTheBaseOnlyWhileRaidsAreOn(bool raids, bool shown)
    {
        using var run = Menu(1, 0, 1000);
        AB.PVPConfig.IsEnable = raids;
        run.Currency(AnalyticsHelper.CurrencyEnum.Shield).Add(2, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        var haptics = (Roadfire.Engine.Platform.RecordingHaptics)run.Game.Platform!.Haptics;
        // The count is taken just before the screen opens, so haptics played during setup do not
        // pass for the dome's.
        int before = haptics.Played.Count;
        PersistantCanvasScript.Instance!.DioramaView!.Show(true, false);
        var effects = World.FindFirst<cDioramaEffectsManager>(true)!;
        var shield = effects.fxShield!;
        var dome = shield.hexaT!;
        Assert.Equal(shown, dome.Object.ActiveInHierarchy);
        Assert.Equal(shown, haptics.Played.Count > before);
        // Outside a raid the dome neither turns nor pulses.
        var turn = dome.LocalRotation;
        run.Host.Run(30);
        Assert.Equal(turn, dome.LocalRotation);
        // Lowering the shield hides the dome at once, without a frame in between; with raids off
        // it was hidden already.
        cDioramaManager.RaiseShieldFX(false);
        Assert.False(dome.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// There is enough Scrap and the press hits the centre of the build area, so the settings popup
    /// above it is what keeps the input from reaching the base.
    /// </summary>
    [Fact]
    public void ThePointerOverAPopupAboveTheBaseDoesNotBuild()
    {
        using var run = Menu(1, 10_000, 1000);
        var r = PersistantCanvasScript.Instance!;
        var view = r.DioramaView!;
        view.Show(true, false);
        r.SettingsView!.Show();
        run.Host.Run(1);
        var area = view.inputHandler!.Object.GetComponent<Roadfire.Engine.UI.RectTransform>()!.WorldBounds;
        float x = area.X + area.Width / 2, y = run.Game.Screen.Height - (area.Y + area.Height / 2);
        run.Host.PointerDown(x, y);
        run.Host.Run(5);
        Assert.False(view.inputHandler.HasInput);
        Assert.Equal(0, view.m_CurrencyInTransition);
        run.Host.PointerUp(x, y);
    }

    /// <summary>
    /// Three thefts and one failed raid meet two success places. The instant form shows the two
    /// thefts that fit; the replay adds the failed raid, making three flags, which start hidden and
    /// are raised as it runs.
    /// </summary>
    [Fact]
    public void RaidsThatStoleStandAsFlagsOnTheirStructuresAndTheOthersOnlyInAReplay()
    {
        using var run = Menu(1, 0, 1000);
        var manager = cDioramaManager.Instance!;
        var scene = cDiorama3D.Instance!;
        scene.Show(1, manager.DioramaZonePrefabs[0], false);
        // Cutting the places to two makes them scarcer than the thefts, so the test covers a theft
        // without a flag.
        scene.SuccessAttackFlagPositions.RemoveRange(2, scene.SuccessAttackFlagPositions.Count - 2);
        var parts = Roadfire.Game.Content.Data.AvatarCatalogue.Parts;
        var portraits = parts.Where(p => p.PartCategory == AvatarManager.AvatarPart.Portrait).ToList();
        var frames = parts.Where(p => p.PartCategory == AvatarManager.AvatarPart.Frame).ToList();
        // A different portrait and frame for each raider lets the checks below catch a flag that
        // shows another attacker's images.
        manager.AttacksList = Enumerable.Range(0, 3)
            .Select(i => new cDioramaAttacks { Success = true, ScrapStolen = 3, Player = new PlayerInfo(portraits[i], frames[i], "raider" + i, 100, false) })
            .Append(new cDioramaAttacks { Success = false }).ToList();
        scene.ShowAttacks(true, 1000);
        // Each flag shows its attacker's own portrait and frame images.
        Assert.All(scene.Flags, f => Assert.Same(f.Attack!.Player.Avatar!.Image, f.portrait!.Sprite));
        Assert.All(scene.Flags, f => Assert.Same(f.Attack!.Player.Frame!.Image, f.frame!.Sprite));
        Assert.Equal(2, scene.Flags.Select(f => f.portrait!.Sprite).Distinct().Count());
        Assert.Equal(2, scene.Flags.Count); // two success places for three thefts; no failed flag when instant
        Assert.All(scene.Flags, f => Assert.True(f.Object.ActiveInHierarchy && f.Item != null));
        Assert.All(scene.Flags, f => Assert.Equal(Roadfire.Engine.Physics.Layers.UICam, f.Object.Layer));
        scene.ShowAttacks(false, 1000);
        Assert.Equal(3, scene.Flags.Count);
        Assert.All(scene.Flags, f => Assert.False(f.Object.ActiveSelf));
        cDioramaManager.CurrencyProgress = 500;
        Assert.True(run.Host.RunUntil(() => !scene.Replaying, 60 * 10));
        Assert.All(scene.Flags.Where(f => f.Stole), f => Assert.True(f.Object.ActiveSelf));
        // Two thefts with a flag take 3 each during the replay: 500 - 6 = 494. The third theft has
        // no place and takes nothing here.
        Assert.Equal(494, cDioramaManager.CurrencyProgress);
    }
}
