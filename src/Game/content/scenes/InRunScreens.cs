/*
 * Builds in code the widgets shown over a run, plus the menu's upgrade row and the template of the
 * online-required gate. BuildHud is the entry for the run: it hangs the pause button, boss banner,
 * feedback and gauge under the HUD, puts the pause, offline and revive panels in a second layer
 * under the canvas, and hands the references to GenUIScript, IngameScript and CanvasScript.
 * Private methods build the pieces, and the panels start inactive. Buttons reach scripts through
 * persistent listeners, so the target component has to exist before its button is wired.
 * BuildUpgrades and PlaneModeTemplate are separate entries that share the colours and helpers.
 */
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.UI;
using Kind = Roadfire.Game.Content.Models.HudIcons.Kind;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// What the player sees over the run: the pause button and panel, the resume countdown, the
/// offline popup, the revive offer, the boss banner, the feedback popups, the launcher gauge, the
/// health-bar templates and the upgrade buttons of the menu.
/// </summary>
public static class InRunScreens
{
    private static readonly Color PanelBlue = new(0.12f, 0.2f, 0.36f, 0.96f);
    private static readonly Color PanelDark = new(0.07f, 0.1f, 0.18f, 0.92f);
    private static readonly Color Green = new(0.2f, 0.72f, 0.3f);
    private static readonly Color Red = new(0.86f, 0.26f, 0.24f);
    private static readonly Color Violet = new(0.55f, 0.3f, 0.9f);
    private static readonly Color Blue = new(0.2f, 0.5f, 0.95f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);
    /// <summary>
    /// Black at 55% opacity, so the run stays visible, dimmed, behind the pause panel.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Looks the text up once, while the screen is being built. The labels receive a plain string,
    /// so nothing in this class translates them again if the language changes later.
    /// </summary>
    private static string T(string key) => Localization.GetTranslation(key);

    /// <summary>The in-run screens on the HUD; returns the pause controller.</summary>
    public static GenUIScript BuildHud(RectTransform hud, IngameScript ingame, CanvasScript canvas)
    {
        var root = hud.Object;
        // The script gets a child object of its own, because the listeners of the pause and
        // offline panels need it as their target before those panels are built.
        var gen = UiParts.Stretch("GenUI", root).Object.AddComponent<GenUIScript>();
        gen.pauseCountdown = 3f;

        var pauseRect = UiParts.Centered("PauseButton", root, new Vector2(0f, 1f), new Vector2(110, -150), new Vector2(140, 140));
        var pauseButton = pauseRect.Object.AddComponent<PauseButton>();
        // The listener is stored as a component plus a method name. Using nameof turns a renamed
        // method into a compile error instead of a button that silently points nowhere.
        IconButton(pauseRect, Blue, Kind.Pause).OnClick.AddPersistentListener(pauseButton, nameof(PauseButton.OnPauseClicked));

        // The banner is split between two owners: this field gets the label to write into, while
        // BossBanner itself gives the object to switch on and off to the canvas script.
        ingame.bossIncomingTxt = BossBanner(root, canvas);
        BuildFeedback(root);
        BuildGauge(root);

        // The panels sit in a layer of their own above the health bars and markers that follow the world.
        var screens = UiParts.Stretch("InRunScreens", canvas.Object).Object;
        // gen holds the transform of the full-screen shade, not of the inner panel, so switching
        // that object takes the dimming and the panel together.
        gen.pauseParent = PausePanel(screens, gen).Transform;
        var countdown = UiParts.Text(UiParts.Centered("PauseCountdown", screens, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(600, 500)), "3", 380, Gold);
        countdown.OutlineWidth = 12;
        // Hidden at the start like the panels; its first text, "3", matches the 3 seconds set in
        // gen.pauseCountdown above, so change the two together.
        countdown.Object.SetActive(false);
        gen.pauseCountdownTxt = countdown;
        gen.offlinePopupParent = OfflinePopup(screens, gen).Transform;
        ingame.ReviveView = RevivePanel(screens);
        ingame.respawnPrefab = HudTemplates.Get().Respawn;
        return gen;
    }

    /// <summary>
    /// A square button with a picture and no text. The radius comes from SizeDelta.Y, which equals
    /// the height only when the rect's anchors meet in one point: the 140-unit pause button gets
    /// 42. On a stretched rect SizeDelta is a difference from the parent's size and would give a
    /// wrong radius.
    /// </summary>
    private static Button IconButton(RectTransform rect, Color color, Kind icon)
    {
        var button = UiParts.Button(rect, color, rect.SizeDelta.Y * 0.3f);
        Icon(rect.Object, icon, new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f));
        return button;
    }

    /// <summary>
    /// Places a picture by fractions of its parent, with no size of its own, so it scales with the
    /// parent. The anchors 0.2 to 0.8 used for the pause button cover 84 of its 140 units.
    /// </summary>
    private static Image Icon(SceneObject parent, Kind kind, Vector2 min, Vector2 max)
    {
        var image = UiParts.Rect("Icon", parent, min, max, Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        image.Sprite = HudIcons.Get(kind);
        image.PreserveAspect = true;
        // The picture must not take the tap itself; otherwise it would lie between the finger and
        // the button under it.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A text button with an optional picture on the left; radius and font size follow the height.
    /// For Resume, at 560 by 170, the radius is 59.5 and the font size 71.4. The target must
    /// already be a live component, since the listener is bound to it here.
    /// </summary>
    private static Button WideButton(SceneObject parent, string name, Vector2 anchor, Vector2 size, Color color, Kind? icon, string text, Component target, string method)
    {
        var rect = UiParts.Centered(name, parent, anchor, Vector2.Zero, size);
        var button = UiParts.Button(rect, color, size.Y * 0.35f);
        button.OnClick.AddPersistentListener(target, method);
        float textFrom = 0.06f;
        // The pattern matches only when an icon was given and unwraps it into k. The label then
        // starts at 28% of the width instead of 6%: 156.8 units into a 560-unit button, next to
        // the picture, which ends at 168.
        if (icon is { } k)
        {
            Icon(rect.Object, k, new Vector2(0.05f, 0.15f), new Vector2(0.3f, 0.85f));
            textFrom = 0.28f;
        }
        UiParts.Text(UiParts.Rect("Label", rect.Object, new Vector2(textFrom, 0f), new Vector2(0.96f, 1f), Vector2.Zero, Vector2.Zero), text, size.Y * 0.42f);
        return button;
    }

    /// <summary>
    /// Stacks title, missions, Resume and Exit inside a 1060-unit panel. Measured from the bottom,
    /// Exit covers about 25 to 145, Resume 148 to 318, the missions 394 to 814 and the title 875 to
    /// 1025. The buttons are less than 4 units apart, so making either taller needs new anchors.
    /// </summary>
    private static SceneObject PausePanel(SceneObject root, GenUIScript gen)
    {
        var shade = UiParts.Stretch("PausePanel", root);
        UiParts.Panel(shade, Shade);
        var panel = UiParts.Centered("Panel", shade.Object, new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(860, 1060));
        UiParts.Panel(panel, PanelBlue, 60);
        var title = UiParts.Text(UiParts.Centered("Title", panel.Object, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(800, 150)), T("InGame.Pause"), 110, Gold);
        // The script receives the title label itself, so whatever it writes there replaces the
        // translated pause text set above.
        gen.pauseLevelText = title;

        var missions = UiParts.Centered("Missions", panel.Object, new Vector2(0.5f, 0.57f), Vector2.Zero, new Vector2(740, 420));
        UiParts.Panel(missions, PanelDark, 40);
        UiParts.Text(UiParts.Centered("Header", missions.Object, new Vector2(0.5f, 1f), new Vector2(0, -55), new Vector2(700, 80)), T("InGame.Missions"), 56);
        // Both kill goals share one translated pattern that is expected to contain {0}; 50 and 90
        // fill it. A translation without the placeholder would make the two lines read the same,
        // and a stray brace in it would make string.Format throw.
        string[] lines = { T("InGame.SurviveLevel"), string.Format(System.Globalization.CultureInfo.InvariantCulture, T("InGame.KillPercent"), 50), string.Format(System.Globalization.CultureInfo.InvariantCulture, T("InGame.KillPercent"), 90) };
        for (int i = 0; i < lines.Length; i++)
        {
            // Rows step down by 24% of the 420-unit box, which is 100.8 units for rows 90 high.
            // Their centres lie at 0.66, 0.42 and 0.18; a fourth line would land at -0.06, below
            // the box, so adding one means changing the step.
            var row = UiParts.Centered("Mission" + i, missions.Object, new Vector2(0.5f, 0.66f - i * 0.24f), Vector2.Zero, new Vector2(680, 90));
            var star = UiParts.Rect("Star", row.Object, new Vector2(0f, 0.05f), new Vector2(0.14f, 0.95f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
            star.Sprite = IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.Points, false);
            star.PreserveAspect = true;
            UiParts.Text(UiParts.Rect("Text", row.Object, new Vector2(0.17f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), lines[i], 44, null, TextAlignment.Left);
        }
        var view = panel.Object.AddComponent<PauseView>();
        view.MissionsLayout = missions.Object;

        WideButton(panel.Object, "Resume", new Vector2(0.5f, 0.22f), new Vector2(560, 170), Green, Kind.Play, T("InGame.Resume"), gen, nameof(GenUIScript.PauseToggle));
        WideButton(panel.Object, "Exit", new Vector2(0.5f, 0.08f), new Vector2(420, 120), Red, Kind.Exit, T("InGame.Exit"), gen, nameof(GenUIScript.Reload));
        shade.Object.SetActive(false);
        return shade.Object;
    }

    /// <summary>
    /// Shown when the run needs a connection. Its retry button calls back into gen, and gen also
    /// receives the returned overlay from BuildHud to show or hide it.
    /// </summary>
    private static SceneObject OfflinePopup(SceneObject root, GenUIScript gen)
    {
        var overlayRect = UiParts.Stretch("OfflinePopup", root);
        // Alpha zero: this full-screen panel adds no dimming of its own, unlike the shades of the
        // pause and revive panels.
        UiParts.Panel(overlayRect, new Color(0f, 0f, 0f, 0f));
        var panel = UiParts.Centered("Panel", overlayRect.Object, new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(860, 820));
        UiParts.Panel(panel, PanelBlue, 60);
        Icon(panel.Object, Kind.NoSignal, new Vector2(0.36f, 0.68f), new Vector2(0.64f, 0.94f));
        UiParts.Text(UiParts.Centered("Title", panel.Object, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(800, 120)), T("InGame.Offline.Title"), 84, Gold);
        var body = UiParts.Text(UiParts.Centered("Body", panel.Object, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(760, 140)), T("InGame.Offline.Body"), 46);
        // This line may be a full sentence, so it is allowed to break within its 760 units instead
        // of running past the panel.
        body.Wrap = true;
        UiParts.Text(UiParts.Centered("Hint", panel.Object, new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(760, 80)), T("InGame.Offline.Hint"), 38, new Color(0.75f, 0.82f, 0.95f));
        var retry = UiParts.Centered("Retry", panel.Object, new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(480, 150));
        UiParts.Button(retry, Green, 52).OnClick.AddPersistentListener(gen, nameof(GenUIScript.OfflineRefreshTrigger));
        UiParts.Text(UiParts.Stretch("Label", retry.Object), T("InGame.Retry"), 68);
        // The spinner lies over the middle of the retry button as its child, so it moves and hides
        // with the button. It is not a raycast target, which keeps the button tappable beneath it.
        // No field is given to gen here, so check how it is looked up before renaming or moving
        // it.
        var spinner = UiParts.Centered("Spinner", retry.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110)).Object.AddComponent<Image>();
        spinner.Sprite = HudIcons.Get(Kind.Spinner);
        spinner.RaycastTarget = false;
        spinner.Object.SetActive(false);
        overlayRect.Object.SetActive(false);
        return overlayRect.Object;
    }

    private static ReviveView RevivePanel(SceneObject root)
    {
        var shade = UiParts.Stretch("ReviveView", root);
        UiParts.Panel(shade, new Color(0f, 0f, 0f, 0.6f));
        // The view sits on the shade, the same object that is switched off at the end. The
        // returned component is therefore inactive until the shade is activated, though its fields
        // are already filled in.
        var view = shade.Object.AddComponent<ReviveView>();
        var panel = UiParts.Centered("Panel", shade.Object, new Vector2(0.5f, 0.54f), Vector2.Zero, new Vector2(880, 1180));
        UiParts.Panel(panel, PanelBlue, 60);
        UiParts.Text(UiParts.Centered("Title", panel.Object, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(820, 150)), T("InGame.Revive.Title"), 110, Gold);
        // Ring, heart and seconds share one 330-unit square. The heart takes 62% to 90% of the
        // height and the number's box 5% to 70%, so the two boxes overlap slightly while the
        // centred digits stay below the heart.
        var clock = UiParts.Centered("Clock", panel.Object, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(330, 330));
        var ring = clock.Object.AddComponent<Image>();
        ring.Sprite = HudIcons.Get(Kind.Ring);
        ring.Color = Gold;
        var heart = Icon(clock.Object, Kind.Heart, new Vector2(0.3f, 0.62f), new Vector2(0.7f, 0.9f));
        heart.Color = new Color(1f, 1f, 1f, 0.9f);
        view.Countdown = UiParts.Text(UiParts.Rect("Seconds", clock.Object, new Vector2(0f, 0.05f), new Vector2(1f, 0.7f), Vector2.Zero, Vector2.Zero), "5", 170);

        view.ReviveRVBtn = WideButton(panel.Object, "ReviveVideo", new Vector2(0.5f, 0.37f), new Vector2(620, 170), Green, Kind.Video, T("InGame.Revive.Video"), view, nameof(ReviveView.OnRVClicked));
        // Built by hand instead of through WideButton, because the picture is a currency sprite
        // and not a HudIcons kind, and because the view needs the price label as well as the
        // button.
        var buy = UiParts.Centered("ReviveBuy", panel.Object, new Vector2(0.5f, 0.21f), Vector2.Zero, new Vector2(620, 150));
        view.ReviveBuyBtn = UiParts.Button(buy, Violet, 52);
        view.ReviveBuyBtn.OnClick.AddPersistentListener(view, nameof(ReviveView.OnCurrencyClicked));
        var gem = UiParts.Rect("Gem", buy.Object, new Vector2(0.22f, 0.12f), new Vector2(0.42f, 0.88f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        gem.Sprite = IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.hard_currency, true);
        gem.PreserveAspect = true;
        gem.RaycastTarget = false;
        view.PriceText = UiParts.Text(UiParts.Rect("Price", buy.Object, new Vector2(0.42f, 0f), new Vector2(0.8f, 1f), Vector2.Zero, Vector2.Zero), "30", 72);
        // The amount is kept twice, as the text "30" on the button and as this number. Neither is
        // derived from the other here, so change both together.
        view.RevivePrice = 30;

        var close = UiParts.Centered("NoThanks", panel.Object, new Vector2(0.5f, 0.07f), Vector2.Zero, new Vector2(420, 100));
        var closeButton = close.Object.AddComponent<Button>();
        // An invisible image gives the text-only button a hit area of 420 by 100 and serves as its
        // target graphic. Alpha zero keeps it from being drawn.
        var hit = close.Object.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        closeButton.TargetGraphic = hit;
        closeButton.OnClick.AddPersistentListener(view, nameof(ReviveView.OnCloseClicked));
        UiParts.Text(UiParts.Stretch("Label", close.Object), T("InGame.Revive.NoThanks"), 50, new Color(0.8f, 0.85f, 0.95f));
        shade.Object.SetActive(false);
        return view;
    }

    private static Label BossBanner(SceneObject root, CanvasScript canvas)
    {
        // Both anchors share the height 0.68 and run from 0 to 1 across, so the size (0, 170)
        // means the full parent width and 170 units of height, whatever the screen's width.
        var banner = UiParts.Rect("BossIncoming", root, new Vector2(0f, 0.68f), new Vector2(1f, 0.68f), Vector2.Zero, new Vector2(0, 170));
        UiParts.Panel(banner, new Color(0.7f, 0.1f, 0.1f, 0.88f));
        var label = UiParts.Text(UiParts.Stretch("Label", banner.Object), "", 100, Gold);
        label.OutlineWidth = 8;
        canvas.BossIncomingAnim = banner.Object;
        banner.Object.SetActive(false);
        return label;
    }

    /// <summary>
    /// Creates the pieces that PlusPointScript animates: a skull counter, a release prompt, a
    /// streak box and a set of rising texts. The script is added last, once the objects its fields
    /// point to exist.
    /// </summary>
    private static void BuildFeedback(SceneObject root)
    {
        var layer = UiParts.Stretch("Feedback", root).Object;
        var skull = UiParts.Centered("Skull", layer, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 230));
        // Negative anchors push the count below the skull: on the 230-unit square it runs from
        // 103.5 units under the lower edge to 11.5 above it.
        UiParts.Text(UiParts.Rect("Count", skull.Object, new Vector2(0f, -0.45f), new Vector2(1f, 0.05f), Vector2.Zero, Vector2.Zero), "10", 90, Gold);
        // The back is 84% of 230, or 193.2 units wide, so a radius of 95 is almost half of it and
        // the panel looks round.
        UiParts.Panel(UiParts.Rect("Back", skull.Object, new Vector2(0.08f, 0.08f), new Vector2(0.92f, 0.92f), Vector2.Zero, Vector2.Zero), PanelDark, 95);
        Icon(skull.Object, Kind.Skull, new Vector2(0.16f, 0.16f), new Vector2(0.84f, 0.84f));
        skull.Object.SetActive(false);

        var release = UiParts.Centered("ReleasePrompt", layer, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 110));
        UiParts.Panel(release, new Color(0.05f, 0.12f, 0.05f, 0.7f), 50);
        UiParts.Text(UiParts.Stretch("Label", release.Object), T("InGame.Release"), 70, new Color(0.325f, 0.933f, 0.207f));
        release.Object.SetActive(false);

        var streak = UiParts.Centered("KillStreak", layer, new Vector2(1f, 1f), new Vector2(-150, -300), new Vector2(230, 150));
        UiParts.Panel(streak, PanelDark, 40);
        var killTxt = UiParts.Text(UiParts.Rect("Count", streak.Object, new Vector2(0f, 0.3f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), "0", 84, Gold);
        UiParts.Text(UiParts.Rect("Caption", streak.Object, new Vector2(0f, 0f), new Vector2(1f, 0.38f), Vector2.Zero, Vector2.Zero), T("InGame.Streak"), 36);
        streak.Object.SetActive(false);

        var texts = UiParts.Stretch("RisingTexts", layer).Object;
        // Eight labels are made up front. They are active but empty, and parked 400 units below
        // the layer's bottom edge, so nothing shows until one is given a text and moved.
        for (int i = 0; i < 8; i++)
        {
            var text = UiParts.Text(UiParts.Centered("Text" + i, texts, new Vector2(0.5f, 0f), new Vector2(0, -400), new Vector2(520, 110)), "", 72, Gold);
            text.OutlineWidth = 6;
        }
        // The script sits on the parent of the eight labels, and that is the only link to them
        // made here; the other pieces are passed by field.
        var plus = texts.AddComponent<PlusPointScript>();
        plus.skullRt = skull;
        plus.releaseTxt = release;
        plus.killTxt = killTxt;
        plus.scaleUpDownText = streak.Transform;
    }

    private static void BuildGauge(SceneObject root)
    {
        // The script goes on this holder while only the gauge below it is deactivated. Hiding the
        // gauge therefore leaves the script's own object active, so the script can show the gauge
        // again.
        var holder = UiParts.Stretch("LauncherGauge", root).Object;
        var gauge = UiParts.Centered("Gauge", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 44));
        UiParts.Panel(gauge, PanelDark, 22);
        // The size (-10, -10) insets the fill by 5 units on each side, giving 230 by 34 inside 240
        // by 44. The radii 17 and 22 are half of those heights, so both shapes end in half
        // circles.
        var fill = UiParts.Rect("Fill", gauge.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-10, -10)).Object.AddComponent<Image>();
        fill.Color = new Color(1f, 0.6f, 0.15f);
        fill.CornerRadius = 17;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Dividers between the parts, none at the outer ends, hence the start at 1. The count
        // follows PARTS but the spacing divides by a literal 7, so the two have to agree. The
        // first tick stands at 1/7 of 240, about 34 units from the left.
        for (int i = 1; i < RocketLauncherUICharge.PARTS; i++)
            UiParts.Panel(UiParts.Rect("Tick" + i, gauge.Object, new Vector2(i / 7f, 0.1f), new Vector2(i / 7f, 0.9f), Vector2.Zero, new Vector2(4, 0)), PanelDark);
        var charge = holder.AddComponent<RocketLauncherUICharge>();
        charge.fill = fill;
        charge.rectTransform = gauge;
        gauge.Object.SetActive(false);
    }

    /// <summary>The row of three upgrade buttons on the menu, above the play button.</summary>
    public static IncrementalScript BuildUpgrades(SceneObject menu)
    {
        var row = UiParts.Centered("Upgrades", menu, new Vector2(0.5f, 0.41f), Vector2.Zero, new Vector2(960, 260));
        // Created before the slots, because their buttons bind their listeners to it.
        var script = row.Object.AddComponent<IncrementalScript>();
        script.damage = UpgradeSlot(row.Object, script, 0, "Inc_Damage", Kind.Damage, T("Incremental.Damage"), nameof(IncrementalScript.UpgradeDamage));
        script.health = UpgradeSlot(row.Object, script, 1, "Inc_Health", Kind.Heart, T("Incremental.Health"), nameof(IncrementalScript.UpgradeHealth));
        script.fireRate = UpgradeSlot(row.Object, script, 2, "Inc_FireRate", Kind.FireRate, T("Incremental.FireRate"), nameof(IncrementalScript.UpgradeFireRate));
        var chime = SoundLibrary.Chime("upgrade");
        script.upClips = new AudioClip?[] { chime, chime, chime };
        return script;
    }

    /// <summary>
    /// Makes one column of the row and the data object behind it. The index sets both place and
    /// unlock level: index 1 spans 320 to 640 of the 960-unit row, trimmed by 12 on each side to
    /// 332 to 628, and is available from level 2.
    /// </summary>
    private static UpgradeButton UpgradeSlot(SceneObject row, IncrementalScript script, int index, string key, Kind icon, string title, string method)
    {
        var slot = UiParts.Rect("Slot" + index, row, new Vector2(index / 3f, 0f), new Vector2((index + 1) / 3f, 1f), Vector2.Zero, new Vector2(-24, 0)).Object;
        var button = new UpgradeButton { saveString = key, initialPrice = 100, increasePrice = 50, availableFromLevel = 1 + index };
        // The glow sticks out by 4% of the slot's 296 units, about 11.8 on each side. Neighbouring
        // slots are 24 apart, so two glows side by side just fail to touch.
        var glow = UiParts.Rect("Glow", slot, new Vector2(-0.04f, -0.04f), new Vector2(1.04f, 1.04f), Vector2.Zero, Vector2.Zero);
        UiParts.Panel(glow, new Color(0.5f, 1f, 0.45f, 0.4f), 54).RaycastTarget = false;
        var normal = UpgradeLook(slot, "Normal", new Color(0.32f, 0.38f, 0.5f), icon, title, script, method, out var lvlA, out var priceA);
        var affordable = UpgradeLook(slot, "Affordable", Green, icon, title, script, method, out var lvlB, out var priceB);
        // The three arrays are parallel: entry 0 belongs to the normal look and entry 1 to the
        // affordable one. Keep that order in all of them, or texts would go to the look that is
        // not showing.
        button.parents = new SceneObject?[] { normal, affordable };
        button.levelTexts = new Label?[] { lvlA, lvlB };
        button.priceTexts = new Label?[] { priceA, priceB };
        button.particle = glow.Object;
        // The glow shows only while the upgrade is affordable; a button not yet unlocked never refreshes it.
        glow.Object.SetActive(false);
        return button;
    }

    /// <summary>
    /// Builds one complete face of an upgrade button. Both faces fill the slot and call the same
    /// method, so a tap is handled alike whichever is active. Level and price start empty and go
    /// back through the out parameters for the caller to store.
    /// </summary>
    private static SceneObject UpgradeLook(SceneObject slot, string name, Color color, Kind icon, string title, IncrementalScript script, string method, out Label level, out Label price)
    {
        var rect = UiParts.Stretch(name, slot);
        UiParts.Button(rect, color, 44).OnClick.AddPersistentListener(script, method);
        UiParts.Text(UiParts.Rect("Title", rect.Object, new Vector2(0f, 0.8f), new Vector2(1f, 0.98f), Vector2.Zero, Vector2.Zero), title, 40);
        Icon(rect.Object, icon, new Vector2(0.22f, 0.45f), new Vector2(0.78f, 0.83f));
        level = UiParts.Text(UiParts.Rect("Level", rect.Object, new Vector2(0f, 0.3f), new Vector2(1f, 0.47f), Vector2.Zero, Vector2.Zero), "", 36, new Color(0.85f, 0.92f, 1f));
        var priceRect = UiParts.Rect("Price", rect.Object, new Vector2(0.08f, 0.04f), new Vector2(0.92f, 0.28f), Vector2.Zero, Vector2.Zero);
        // The price strip covers the lower part of the button, so it must let taps through to it.
        UiParts.Panel(priceRect, PanelDark, 28).RaycastTarget = false;
        var coin = UiParts.Rect("Coin", priceRect.Object, new Vector2(0.04f, 0.1f), new Vector2(0.32f, 0.9f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        coin.Sprite = IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.soft_currency, false);
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        price = UiParts.Text(UiParts.Rect("Amount", priceRect.Object, new Vector2(0.3f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), "", 48);
        return rect.Object;
    }

    /// <summary>The online-required gate's object: a full-screen blocker with two lines and a retry button, above every screen.</summary>
    public static SceneObject PlaneModeTemplate()
    {
        var root = SceneObject.CreateTemplate("PlaneModeController");
        var canvasObject = new SceneObject("PlaneModeCanvas", root);
        var canvas = canvasObject.AddComponent<Canvas>();
        // The value is discarded; the property is read for what its getter does, before anything
        // is laid out under the canvas.
        _ = canvas.RectTransform;
        // A canvas of its own with a very high order draws the gate over canvases of lower order,
        // without depending on where it sits in the scene.
        canvas.SortingOrder = 30000;
        canvasObject.AddComponent<CanvasScaler>();
        var blocker = UiParts.Stretch("PopUpBlocker", canvasObject);
        UiParts.Panel(blocker, new Color(0.03f, 0.05f, 0.1f, 0.9f));
        var panel = UiParts.Centered("Panel", blocker.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 820));
        UiParts.Panel(panel, PanelBlue, 60);
        Icon(panel.Object, Kind.NoSignal, new Vector2(0.36f, 0.68f), new Vector2(0.64f, 0.94f));
        var top = UiParts.Text(UiParts.Centered("TopText", panel.Object, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(800, 170)), "", 60, Gold);
        top.Wrap = true;
        var bottom = UiParts.Text(UiParts.Centered("BottomText", panel.Object, new Vector2(0.5f, 0.37f), Vector2.Zero, new Vector2(800, 140)), "", 46);
        bottom.Wrap = true;
        var retry = UiParts.Centered("TryAgain", panel.Object, new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(520, 150));
        var button = UiParts.Button(retry, Green, 52);
        UiParts.Text(UiParts.Stretch("Label", retry.Object), T("PlaneMode.TryAgain"), 64);
        // The controller sits on the root, outside the blocker, so it stays active when the
        // blocker is switched off. The blocker is not deactivated here, unlike the run's panels.
        var gate = root.AddComponent<PlaneModeController>();
        gate._PopUpBlocker = blocker.Object;
        gate._popupTryAgainButton = button;
        gate._topText = top;
        gate._bottomText = bottom;
        button.OnClick.AddPersistentListener(gate, nameof(PlaneModeController.ManualRetryConnection));
        return root;
    }
}
