/*
 * Drives the settings window, the privacy panel and the top bar through a running game, and checks
 * what they store, show and open. Each test starts a RunGame through AtLevel, then reaches the
 * views through the Instance singletons of that game. Tests about persistence share one
 * MemorySettingsBackend between two runs, disposing the first before the second starts. The
 * remaining tests change balances, remote switches or the level within a run and read the
 * resulting labels, menus and buttons.
 */
using Roadfire.Engine.Storage;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.UI;

public sealed class TopBarAndSettingsTests
{
    /// <summary>
    /// The level goes into the settings through the callback given to RunGame, so a relaunch on a
    /// shared store writes "cl" again but leaves the other stored keys alone.
    /// </summary>
    private static RunGame AtLevel(int cl, ISettingsBackend? settings = null) =>
        new(settings, g => g.Settings.SetInt("cl", cl));

    [Fact]
    public void ThePrivacyButtonOpensAPanelWhoseChoicesTheNextLaunchStartsWith()
    {
        var store = new MemorySettingsBackend();
        using (var run = AtLevel(3, store))
        {
            CanvasScript.Instance!.OpenSettings(true);
            PersistantCanvasScript.Instance!.SettingsView!.ClickedPrivacyPolicy();
            // Inside this class the simple name World means the private method at the bottom, so
            // the engine's type has to be written in full.
            var privacy = Roadfire.Engine.Core.World.FindFirst<PrivacyView>()!;
            Assert.True(privacy.IsShown);
            Assert.True(privacy.AdsToggle!.IsOn && privacy.AnalyticsToggle!.IsOn); // the consent record grants both
            // Only analytics is refused here. Ads stays on, so the second launch can show that the
            // two choices are stored separately.
            privacy.AnalyticsToggle.IsOn = false;
            privacy.closeButton!.OnClick.Invoke();
            Assert.False(privacy.IsShown);
            run.Host.Run(1);
        }
        using (var run = AtLevel(3, store))
        {
            var init = run.Game.GetSystem<Roadfire.Publisher.Facade.PelloryBrumeBehaviour>().Result!;
            Assert.False(init.AnalyticsConsentGranted);
            Assert.True(init.AdsConsentGranted);
            // Play is pressed and a few frames pass before the check, which gives a provider the
            // opportunity to start; an empty list straight after launch would prove less.
            run.ClickPlay();
            run.Host.Run(5);
            Assert.Empty(run.Analytics.Starts); // no analytics provider was started
        }
    }

    [Fact]
    public void TheSoundAndVibrationSwitchesAreStoredAndSurviveARelaunch()
    {
        var store = new MemorySettingsBackend();
        using (var run = AtLevel(3, store))
        {
            var settings = PersistantCanvasScript.Instance!.SettingsView!;
            run.Click(World().TopBarView!.MenuButtons[0].GetComponent<Roadfire.Engine.UI.RectTransform>()!);
            Assert.True(settings.IsShown);
            Assert.True(settings.SoundToggle!.IsOn);
            settings.SoundToggle.IsOn = false;
            settings.HapticToggle!.IsOn = false;
            Assert.False(GCM.Instance!.HasAudio);
            Assert.False(GCM.Instance.HasHaptics);
            // The default passed here is 1, so reading 0 shows that the switch really wrote its
            // key.
            Assert.Equal(0, run.Game.Settings.GetInt(SettingsView.SoundKey, 1));
            run.Host.Run(1);
        }
        using (var again = AtLevel(3, store))
        {
            Assert.False(GCM.Instance!.HasAudio);
            Assert.False(GCM.Instance.HasHaptics);
            var settings = PersistantCanvasScript.Instance!.SettingsView!;
            // The relaunch is checked twice: first the flags on GCM before the window is opened,
            // then the toggles once Show has run.
            settings.Show();
            Assert.False(settings.SoundToggle!.IsOn);
            Assert.False(settings.HapticToggle!.IsOn);
        }
    }

    /// <summary>
    /// The count of recorded pulses rises by one on switching off and must stay at that same number
    /// after switching on, so both comparisons use before + 1.
    /// </summary>
    [Fact]
    public void SwitchingVibrationOffGivesOneLastPulseAndOnGivesNone()
    {
        using var run = AtLevel(3);
        var haptics = (Roadfire.Engine.Platform.RecordingHaptics)run.Game.Platform!.Haptics;
        var settings = PersistantCanvasScript.Instance!.SettingsView!;
        settings.Show();
        int before = haptics.Played.Count;
        settings.HapticToggle!.IsOn = false;
        Assert.Equal(before + 1, haptics.Played.Count);
        settings.HapticToggle.IsOn = true;
        Assert.Equal(before + 1, haptics.Played.Count);
    }

    [Fact]
    public void CountersFollowEveryBalanceChangeAndFuelReadsAgainstItsCap()
    {
        using var run = AtLevel(3);
        var top = World().TopBarView!;
        var coins = top.MenuButtons[1].GetComponent<GenericCurrencyCounterHandler>()!;
        var fuel = top.MenuButtons[3].GetComponent<FuelCounterHandler>()!;
        run.Currency(Currency.soft_currency).Add(250, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        Assert.Equal(run.Currency(Currency.soft_currency).Value.ToString(), coins.QuantityText!.Text);
        int cap = FuelManager.Instance!.config.maxAmount;
        // Adds the difference that lands on exactly 12 whatever the starting balance is: from 30
        // it adds -18, from 5 it adds 7. The label is then "12/" followed by the configured cap.
        run.Currency(Currency.Fuel).Add(-run.Currency(Currency.Fuel).Value + 12, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        Assert.Equal($"12/{cap}", fuel.QuantityText!.Text);

        // A change while the counter is hidden still reaches its label.
        top.Hide();
        run.Currency(Currency.soft_currency).Add(5, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        Assert.Equal(run.Currency(Currency.soft_currency).Value.ToString(), coins.QuantityText.Text);
    }

    /// <summary>
    /// RemoveKeys hides silver and gold alike, OnlySilverKeys hides gold and leaves silver, and
    /// soft currency stays visible with both switches on. The last column is the visibility
    /// expected, hence the negation in the assertion.
    /// </summary>
    [Theory]
    [InlineData(Currency.Silver_key, true, false, false)]
    [InlineData(Currency.Gold_key, true, false, false)]
    [InlineData(Currency.Gold_key, false, true, false)]
    [InlineData(Currency.Silver_key, false, true, true)]
    [InlineData(Currency.soft_currency, true, true, true)]
    public void RemoteSwitchesHideKeyCounters(Currency currency, bool removeKeys, bool onlySilver, bool shown)
    {
        using var run = AtLevel(3);
        AB.PilotsRemoteConfig.RemoveKeys = removeKeys;
        AB.PilotsRemoteConfig.OnlySilverKeys = onlySilver;
        Assert.Equal(!shown, GenericCurrencyCounterHandler.IsHiddenByRemote(currency));
    }

    [Fact]
    public void TappingACounterOpensTheShopOnlyInTheMenuOnceItIsUnlocked()
    {
        // The level 0 game lives in its own block because the singletons must belong to the level
        // 3 game by the time the second half reads them.
        using (var first = AtLevel(0))
        {
            World().TopBarView!.MenuButtons[1].GetComponent<GenericCurrencyCounterHandler>()!.OnClick();
            Assert.NotEqual(ScrollMenuType.Shop, NavBarManager.Instance!.CurrentMenuType);
        }
        using var run = AtLevel(3);
        var coins = World().TopBarView!.MenuButtons[1];
        run.Click(coins.GetComponent<Roadfire.Engine.UI.RectTransform>()!);
        Assert.Equal(ScrollMenuType.Shop, NavBarManager.Instance!.CurrentMenuType);
        Assert.True(World().ShopV2!.IsShown);
    }

    [Fact]
    public void TheWinSetHidesRetryWhileRaidsAreOn()
    {
        using var run = AtLevel(3);
        var top = World().TopBarView!;
        // SetWinScreen is called again after the switch changes, because the retry button takes
        // its visibility from the switch during that call.
        AB.PVPConfig.IsEnable = true;
        top.SetWinScreen();
        Assert.False(top.RetryButton!.ActiveSelf);
        AB.PVPConfig.IsEnable = false;
        top.SetWinScreen();
        Assert.True(top.RetryButton.ActiveSelf);
    }

    /// <summary>
    /// A win raises cl from 3 to 4 before the retry button is pressed, so replaying must step back
    /// to 3. A loss leaves cl at 3, and LevelToReplay must then answer 3 without stepping back.
    /// </summary>
    [Fact]
    public void RetryReplaysTheLevelJustPlayedAfterAWinAndAfterALoss()
    {
        using var run = AtLevel(3);
        run.ClearLevel();
        run.ClickPlay();
        // The run gets at most 3600 frames to reach the complete phase, after ClearLevel has
        // prepared the level.
        Assert.True(run.Host.RunUntil(() => GamePhase.Complete, 60 * 60));
        Assert.Equal(4, GCM.cl); // the win moved the level on
        World().TopBarView!.RetryButton!.GetComponent<RetryButtonHandler>()!.OnClick();
        run.RunToReload();
        Assert.Equal(3, GCM.cl);
        Assert.Equal(1, GCM.state); // straight into the run
        // After a loss the level has not moved on; the same rule replays it too.
        CanvasScript.Instance!.LateAppearance(false, 0f);
        run.Host.Run(2);
        Assert.Equal(3, RetryButtonHandler.LevelToReplay());
    }

    private static PersistantCanvasScript World() => PersistantCanvasScript.Instance!;
}
