using System.Collections;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Core;

public sealed partial class CanvasScript
{
    [NonSerialized] private float _fadeElapsed;

    /// <summary>
    /// One step of the chain after a win: each popup it shows calls back here when it closes, so
    /// the popups come one at a time and the fade follows the last.
    /// </summary>
    public void WinScreenFade(string source)
    {
        var r = PersistantCanvasScript.Instance;
        var currencies = CurrenciesManager.Instance;
        bool toMenu = NextLoading == GameAction.Menu || NextLoading == GameAction.SagaMap;
        var chests = Meta.ChestsManager.Instance;
        if (AB.PilotsRemoteConfig.RemoveKeys && toMenu && currencies != null && chests != null && r?.ChestOpeningView is { } chestView)
        {
            foreach (var key in KeyChests)
            {
                var keys = currencies.Get(key, "");
                var chest = key == AnalyticsHelper.CurrencyEnum.Silver_key ? chests.Config.SilverKeyChest : chests.Config.GoldKeyChest;
                if (keys.Value < 1 || chest == null) continue;
                r.WinScreen?.Hide();
                keys.Add(-1, AnalyticsHelper.PlacementEnum.WinMenu, AnalyticsHelper.CurrencyTransactionType.Gameplay);
                var loot = chests.OpenChest(chest, Meta.ChestsManager.GetPlayerLevel(), AnalyticsHelper.PlacementEnum.Default, 0, AnalyticsHelper.CurrencyEnum.None);
                chestView.Show(new List<Meta.ChestLoot> { loot }, () => WinScreenFade(source), AnalyticsHelper.CurrencyEnum.None);
                return;
            }
        }
        if ((r?.ReminderPopupScript?.CheckItemUnlocked(false) ?? false) || (r?.CardUnlockedPopup?.CheckUnlockedCard() ?? false))
        {
            r!.KeyReminderPopup?.PreventMultiplePopup();
            return;
        }
        if (!AB.PilotsRemoteConfig.RemoveKeys && (r?.KeyReminderPopup?.CheckUserKeys() ?? false)) return;
        var baseView = r?.DioramaView;
        if (toMenu && baseView != null && !baseView.IsShown && currencies != null
            && currencies.Get(AnalyticsHelper.CurrencyEnum.Scrap, "").Value >= 1)
        {
            r!.WinScreen?.Hide();
            // The recorded attacks on the base are cleared with the base itself.
            baseView.ShowAfterWin();
            return;
        }
        var ladder = r?.LeaderboardPopup;
        if (AB.PVPConfig.IsEnable && GCM.cl >= 2 && ladder != null && Modes.LeaderboardManager.GetRank() != Modes.LeaderboardManager.PrevRank
            && Modes.LeaderboardManager.GetRank() < Modes.LeaderboardManager.Config.RankPerLeague - 5)
        {
            // The animated opening stores the rank as shown, so the next pass goes on to the fade.
            ladder.Show(true, () => WinScreenFade(source));
            return;
        }
        FadeScreen(true, source);
    }

    private static readonly AnalyticsHelper.CurrencyEnum[] KeyChests =
        { AnalyticsHelper.CurrencyEnum.Silver_key, AnalyticsHelper.CurrencyEnum.Gold_key };

    /// <summary>The reload fade (to black, once per scene load) or the fade-in; counted in frames.</summary>
    public void FadeScreen(bool reload, string reloadSource) => StartRoutine(FadeEn(reload, reloadSource));

    private IEnumerator FadeEn(bool reload, string reloadSource)
    {
        float dur, a, b, k;
        if (reload)
        {
            if (once) yield break;
            once = true;
            dur = 0.4f;
            a = 0f;
            b = 1f;
            k = 1.2f;
        }
        else
        {
            dur = 0.25f;
            a = 1f;
            b = 0f;
            k = 1f;
        }
        var persistent = PersistantCanvasScript.Instance;
        _fadeElapsed = 0f;
        persistent?.SetFade(a, true);
        while (_fadeElapsed < dur)
        {
            persistent?.SetFade(a + (b - a) * Math.Clamp(_fadeElapsed / dur * k, 0f, 1f), true);
            _fadeElapsed += GCM.fixedDeltaTime;
            yield return null;
        }
        persistent?.SetFade(b, true);
        if (!reload)
        {
            persistent?.SetFade(b, false);
            yield break;
        }
        if (!SkipFS && DataManager.cl.Value >= AB.ParallelConfig.MinimumLevelForFS)
            PelloryBrume.ShowInterstitial(Reload, false, reloadSource);
        else Reload(true);
    }

    /// <summary>Loads the main scene again; what it shows first is <see cref="NextLoading"/>.</summary>
    public void Reload(bool b)
    {
        Modes.PVPManager.Instance?.RollNewEnemy();
        Context.Scenes.Load(MainSceneName);
    }

    public const string MainSceneName = "MainScene";
}
