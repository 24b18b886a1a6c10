/*
 * Instantiates popup templates under one overlay canvas, built on first use and kept across scene
 * loads. ShowPopup adds each popup to a list and HidePopup takes it out once the closing animation
 * is over. IsAnyPopupOpen and CurrentPopupIndex read that list after dropping destroyed objects.
 * IsAnyPopupOpen also looks at the game's own screens, and SeasonalEventsFlow waits on it before
 * opening anything by itself.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.UI;

namespace Roadfire.Game.SeasonalEvents;

/// <summary>
/// Shows the seasonal popups on a canvas of their own above every menu canvas, and tells whether
/// any popup, the game's or its own, is open.
/// </summary>
public sealed class GhPopupPresenter : IPopupPresenter
{
    /// <summary>
    /// Serves as the floor too: SortingOrder goes above it only when a menu canvas already sits at
    /// 15000 or higher.
    /// </summary>
    public const int FallbackSortingOrder = 15000;

    private RectTransform? _popupParent;
    /// <summary>
    /// Kept in order of showing, which CurrentPopupIndex relies on. Destroyed popups may stay in it
    /// until one of the two properties is read.
    /// </summary>
    private readonly List<SceneObject> _openPopups = new();

    public SceneObject ShowPopup(SceneObject template)
    {
        var parent = EnsureCanvas();
        var popup = World.Instantiate(template, parent.Transform);
        popup.SetActive(true);
        if (popup.GetComponent<SeasonalThemeApplier>() == null) popup.AddComponent<SeasonalThemeApplier>();
        popup.GetOrAddComponent<SeasonalPopupBackKey>();
        popup.GetOrAddComponent<SeasonalPopupAnimator>().PlayIntro();
        _openPopups.Add(popup);
        return popup;
    }

    public void HidePopup(SceneObject? popup)
    {
        if (popup == null) return;
        // Runs when the outro ends, or at once without an animator. The popup may be destroyed by
        // then, hence the check, but its entry is removed either way. The object is only
        // deactivated, which lets SeasonalEventsFlow reuse the board.
        void Finish()
        {
            if (popup.Exists()) popup.SetActive(false);
            _openPopups.Remove(popup);
        }
        var animator = popup.Exists() ? popup.GetComponent<SeasonalPopupAnimator>() : null;
        if (animator != null) animator.PlayOutro(Finish);
        else Finish();
    }

    public bool IsAnyPopupOpen
    {
        get
        {
            _openPopups.RemoveAll(p => !p.Exists());
            foreach (var p in _openPopups)
                if (p.ActiveSelf) return true;
            // A missing bar or any tab other than home counts as "open", so automatic popups hold
            // back until the home menu is showing.
            var bar = NavBarManager.Instance;
            if (bar == null || !bar.IsActiveAndEnabled || bar.CurrentMenuType != ScrollMenuType.Home) return true;
            // The home menu is not on screen during a run, on the saga map or behind a fade.
            if (!GamePhase.Menu || GCM.state != 0) return true;
            // The game's other popups that the back key closes (daily missions, login calendar, bar screens).
            if (BackStack.Top != null) return true;
            var p2 = PersistantCanvasScript.Instance;
            // Without the persistent canvas there are none of its popups to check, and the tests
            // above found nothing.
            if (p2 == null) return false;
            return Showing(p2.FailedPopup) || Showing(p2.SettingsView) || Showing(p2.FuelRefillPopup) || Showing(p2.NotEnoughCoinsPopup)
                || Showing(p2.DefaultWinScreen) || Showing(p2.ABWinScreen) || Showing(p2.ABWinScreen2) || Showing(p2.PopupOfferScript)
                || Showing(p2.ChestOpeningView) || Showing(p2.CardMobInfosPopup) || Showing(p2.CardUnlockedPopup) || Showing(p2.SaveView)
                || Showing(p2.AvatarWindow) || Showing(p2.LeaderboardPopup) || Showing(p2.NewLeaguePopup) || Showing(p2.PvpAttackView)
                || Showing(p2.PvpIntroView) || Showing(p2.ReminderPopupScript) || Showing(p2.KeyReminderPopup) || Showing(p2.DialogWindow)
                || Showing(p2.BossLevelPopup) || Showing(p2.StartRvPopup);
        }
    }

    /// <summary>
    /// Tests the whole hierarchy, so a popup that is active itself but sits under a hidden parent
    /// doesn't count.
    /// </summary>
    private static bool Showing(Component? c) => c.Exists() && c.Object.ActiveInHierarchy;

    /// <summary>1-based position of the last shown popup still on screen; 0 when none is.</summary>
    public int CurrentPopupIndex
    {
        get
        {
            _openPopups.RemoveAll(p => !p.Exists());
            // Searches from the newest back. Inactive entries are skipped but still take up a
            // position: with three entries and the third inactive, i = 2 is passed over and i = 1
            // gives 2.
            for (int i = _openPopups.Count - 1; i >= 0; i--)
                if (_openPopups[i].ActiveSelf) return i + 1;
            return 0;
        }
    }

    private RectTransform EnsureCanvas()
    {
        // If the canvas was destroyed, a new one is built and its sorting order worked out again.
        if (_popupParent.Exists()) return _popupParent!;
        var root = new SceneObject("SeasonalEventsCanvas");
        var rect = root.AddComponent<RectTransform>();
        World.KeepAcrossLoads(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder();
        var scaler = root.AddComponent<CanvasScaler>();
        // Copying the menu's scaling makes seasonal popups scale with the screen as the menu does.
        // Inactive children are searched because the menu may be hidden at this moment.
        var menuScaler = PersistantCanvasScript.Instance?.GetComponentInChildren<CanvasScaler>(includeInactive: true);
        if (menuScaler != null)
        {
            scaler.ScaleMode = menuScaler.ScaleMode;
            scaler.ReferenceResolution = menuScaler.ReferenceResolution;
            scaler.MatchMode = menuScaler.MatchMode;
            scaler.MatchWidthOrHeight = menuScaler.MatchWidthOrHeight;
        }
        else
        {
            // With no menu scaler to copy, uses a 1080 by 1920 portrait reference that weighs
            // width and height equally.
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = new Vector2(1080, 1920);
            scaler.MatchMode = ScreenMatchMode.MatchWidthOrHeight;
            scaler.MatchWidthOrHeight = 0.5f;
        }
        return _popupParent = rect;
    }

    private static int SortingOrder()
    {
        var menu = PersistantCanvasScript.Instance;
        // Inactive canvases count as well, since they may be shown later and must still lie below
        // the seasonal popups.
        var canvases = menu?.GetComponentsInChildren<Canvas>(includeInactive: true);
        if (canvases == null || canvases.Length == 0) return FallbackSortingOrder;
        int highest = int.MinValue;
        foreach (var c in canvases) highest = Math.Max(highest, c.SortingOrder);
        // One above the highest menu canvas, with the fallback as the minimum: a highest order of
        // 200 gives max(200, 14999) + 1 = 15000, and 20000 gives 20001.
        return Math.Max(highest, FallbackSortingOrder - 1) + 1;
    }
}
