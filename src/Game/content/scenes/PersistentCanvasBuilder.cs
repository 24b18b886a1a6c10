/*
 * Assembles the persistent menu canvas in one pass and returns the PersistantCanvasScript that
 * holds references to its screens. Build creates the canvas, then calls one builder after another;
 * the order of those calls is the order of the children, and so which screen is drawn over which.
 * Most screens come from other builder classes, while the win screens, the dialog and the fade are
 * made here. Three preview models come out of separate builders along the way and are joined in
 * the final step. RewardRow and StarSprite are internal, so other scene builders can share them.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The menu canvas of the main scene: every registered screen on its own canvas above the scene's,
/// views first, then bars, popups, win and fail screens, the dialog and the fade on top.
/// </summary>
public static class PersistentCanvasBuilder
{
    private static readonly Color Dim = MenuShellBuilder.Dim;
    private static readonly Color PanelBlue = MenuShellBuilder.PanelBlue;
    private static readonly Color PanelDark = MenuShellBuilder.PanelDark;
    private static readonly Color Go = MenuShellBuilder.Go;
    private static readonly Color Video = new(0.98f, 0.6f, 0.12f);
    private static readonly Color Gold = new(1f, 0.84f, 0.2f);

    /// <summary>Enemy kinds the win screen counts, in its order.</summary>
    private static readonly HitObjectType[] ShownKinds =
        [HitObjectType.Soldier, HitObjectType.A, HitObjectType.B, HitObjectType.C, HitObjectType.D];

    /// <summary>
    /// Makes a complete new canvas on each call and fills the script's fields as it goes. Moving a
    /// line here can change what covers what, so a new screen belongs at the point where it should
    /// be drawn.
    /// </summary>
    public static PersistantCanvasScript Build()
    {
        var canvasObject = new SceneObject("PersistantCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        _ = canvas.RectTransform;
        canvas.SortingOrder = 50;
        canvasObject.AddComponent<CanvasScaler>();
        var r = canvasObject.AddComponent<PersistantCanvasScript>();

        r.SagaMapView = SagaMapBuilder.Build(canvasObject);
        // The hangar's preview model is only collected here. It is needed in the last step,
        // together with the two models from popups that are built further down.
        r.HangarView = HangarBuilder.Build(ScreenRoot(canvasObject, "HangarView"), out var hangarPreview);
        r.DeckMobView = HeroesBuilder.BuildScreen(canvasObject);
        r.ShopV2 = ShopBuilder.Build(canvasObject);
        r.RecruitementView = ChestScreensBuilder.BuildRecruitment(canvasObject);
        r.DioramaView = DioramaBuilder.Build(canvasObject);
        r.PvpAttackView = PvpScreensBuilder.BuildAttackHud(canvasObject);
        r.PvpIntroView = PvpScreensBuilder.BuildIntro(canvasObject);
        // The four screens become bar screens only after they are built, each tagged with the
        // ScrollMenuType that matches its place in the menu.
        MenuShellBuilder.AsBarScreen(r.HangarView, ScrollMenuType.Hangar);
        MenuShellBuilder.AsBarScreen(r.DeckMobView, ScrollMenuType.Heroes);
        MenuShellBuilder.AsBarScreen(r.ShopV2, ScrollMenuType.Shop);
        MenuShellBuilder.AsBarScreen(r.DioramaView, ScrollMenuType.Diorama);
        // The raid's own screens are left through the raid, never by the back key.
        r.PvpAttackView.closesOnBack = false;
        r.PvpIntroView.closesOnBack = false;
        r.TopBarView = MenuShellBuilder.BuildTopBar(canvasObject);
        r.NavBarView = MenuShellBuilder.BuildNavBar(canvasObject);
        // The profile window's settings shortcut opens the settings over it.
        r.AvatarWindow = LeagueScreensBuilder.BuildProfile(canvasObject);
        r.SettingsView = MenuShellBuilder.BuildSettings(canvasObject);
        r.SaveView = SaveViewBuilder.Build(canvasObject);
        MenuShellBuilder.BuildPrivacy(canvasObject);
        r.LeaderboardPopup = LeagueScreensBuilder.BuildLadder(canvasObject);
        r.NewLeaguePopup = LeagueScreensBuilder.BuildNewLeague(canvasObject);
        r.KeyReminderPopup = ChestScreensBuilder.BuildKeyReminder(canvasObject);
        r.PopupOfferScript = HangarPopupsBuilder.BuildItems(ScreenRoot(canvasObject, "PopupOfferScript"), out var itemsModel);
        r.CardMobInfosPopup = HeroesBuilder.BuildInfoPopup(canvasObject);
        r.CardUnlockedPopup = HeroesBuilder.BuildUnlockedPopup(canvasObject);
        // The boss popup takes a function for its play button: it passes in its own panel and gets
        // back the object of a button placed 170 above the panel's bottom edge.
        r.BossLevelPopup = MenuShellBuilder.BuildBossPopup(canvasObject, p => MenuShellBuilder.PlayButton(p, new Vector2(0.5f, 0f), new Vector2(0, 170)).Object);
        r.StartRvPopup = OffersBuilder.BuildStartRV(canvasObject);
        r.FuelRefillPopup = MenuShellBuilder.BuildFuelRefill(canvasObject);
        r.NotEnoughCoinsPopup = MenuShellBuilder.BuildNotEnough(canvasObject);
        r.WelcomeBackPopup = RetentionBuilder.BuildWelcomeBack(canvasObject);
        // The three win screens share one layout until the raid ones are authored apart.
        r.DefaultWinScreen = BuildWinScreen(canvasObject, "DefaultWinScreen");
        r.ABWinScreen = BuildWinScreen(canvasObject, "ABWinScreen");
        r.ABWinScreen2 = BuildWinScreen(canvasObject, "ABWinScreen2");
        r.ABWinScreen2.Object.SetActive(false);
        // The unlock reminder comes in the chain after a win, over the win screen.
        r.ReminderPopupScript = HangarPopupsBuilder.BuildReminder(ScreenRoot(canvasObject, "ReminderPopupScript"), out var reminderModel);

        r.FailedPopup = MenuShellBuilder.BuildFailPopup(canvasObject);

        r.ChestOpeningView = ChestScreensBuilder.BuildChestOpening(canvasObject);
        // No field of the script refers to the share sheet or to the privacy window above, so code
        // that needs them has to find them some other way.
        RetentionBuilder.BuildShareSheet(canvasObject).Object.SetActive(false);
        r.DialogWindow = BuildDialog(canvasObject);
        r.DialogWindow.Object.SetActive(false);

        MenuShellBuilder.BuildRewardAnimator(canvasObject);
        canvasObject.AddComponent<BackKeyScript>();

        // The fade is the last screen root added, so it covers everything before it. It starts
        // with zero alpha, takes no raycasts and is inactive; showing it therefore means
        // activating the object as well as raising the alpha.
        var fade = ScreenRoot(canvasObject, "FadeBackground");
        r.FadeBackground = UiParts.Panel(fade, new Color(0f, 0f, 0f, 0f));
        r.FadeBackground.RaycastTarget = false;
        fade.Object.SetActive(false);
        // This has to come last: it needs the models of the reminder, the item popup and the
        // hangar, and the reminder is built only after the win screens.
        HangarPreviewBuilder.Build(reminderModel, itemsModel, hangarPreview);
        return r;
    }

    private static RectTransform ScreenRoot(SceneObject parent, string name) => MenuShellBuilder.ScreenRoot(parent, name);

    private static T Placeholder<T>(SceneObject parent, string titleKey, string? name = null) where T : MenuScreen, new()
    {
        var root = ScreenRoot(parent, name ?? typeof(T).Name);
        UiParts.Panel(root, Dim);
        var panel = UiParts.Centered("Panel", root.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 600));
        UiParts.Panel(panel, PanelBlue, 48);
        var title = UiParts.Text(UiParts.Centered("Title", panel.Object, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(820, 200)), "", 80);
        title.Object.AddComponent<Translator>().key = titleKey;
        var soon = UiParts.Text(UiParts.Centered("Soon", panel.Object, new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(820, 100)), "", 48);
        soon.Object.AddComponent<Translator>().key = "Screen.ComingSoon";
        var close = CloseButton(panel.Object);
        var screen = root.Object.AddComponent<T>();
        screen.titleLabel = title;
        screen.closeButton = close;
        return screen;
    }

    private static Button CloseButton(SceneObject panel) => MenuShellBuilder.CloseButton(panel);

    /// <summary>
    /// Builds one reusable message box whose title and content start empty, to be set by whoever
    /// shows it. Only the content wraps, so a long title stays on a single line. Build switches the
    /// root off afterwards.
    /// </summary>
    private static DialogWindowScript BuildDialog(SceneObject parent)
    {
        var root = ScreenRoot(parent, "DialogWindow");
        UiParts.Panel(root, Dim);
        var panel = UiParts.Centered("Panel", root.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 560));
        UiParts.Panel(panel, PanelBlue, 48);
        var dialog = root.Object.AddComponent<DialogWindowScript>();
        dialog.titleText = UiParts.Text(UiParts.Centered("Title", panel.Object, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(800, 120)), "", 72);
        dialog.contentText = UiParts.Text(UiParts.Centered("Content", panel.Object, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(780, 260)), "", 44);
        dialog.contentText.Wrap = true;
        dialog.closeButton = CloseButton(panel.Object);
        return dialog;
    }

    /// <summary>
    /// Lays out one win screen from top to bottom: title, stars, kill counts, two reward rows, the
    /// video button and the continue button. The WinScreen component is added at the end, when the
    /// parts it refers to exist. Each call gives a separate tree, so the three screens share no
    /// objects, only the cached star sprite.
    /// </summary>
    private static WinScreen BuildWinScreen(SceneObject parent, string name)
    {
        var root = ScreenRoot(parent, name);
        UiParts.Panel(root, Dim);
        var panel = UiParts.Centered("Panel", root.Object, new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(980, 1560));
        UiParts.Panel(panel, PanelBlue, 56);
        var p = panel.Object;

        var title = UiParts.Text(UiParts.Centered("Title", p, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(920, 150)), "", 96, Gold);
        title.Object.AddComponent<Translator>().key = "Win.Title";

        var stars = new WinStarAnimHandler[3];
        var starSprite = StarSprite();
        for (int i = 0; i < 3; i++)
        {
            // For i = 0, 1, 2 this gives x = -230, 0, 230. The offsets count from the panel's top
            // edge, so the middle star at -300 hangs 30 lower than its neighbours at -270.
            float x = (i - 1) * 230f;
            float y = i == 1 ? -300f : -270f;
            var socket = UiParts.Centered("StarSocket" + i, p, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(200, 200));
            // The socket draws the star shape as a dark, see-through slot. The bright star is its
            // child of the same size and so covers it exactly.
            socket.Object.AddComponent<Image>().Sprite = starSprite;
            socket.Object.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.35f);
            var star = UiParts.Centered("Star", socket.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            var image = star.Object.AddComponent<Image>();
            image.Sprite = starSprite;
            var handler = socket.Object.AddComponent<WinStarAnimHandler>();
            handler.Index = i;
            handler.StarIcon = image;
            handler.Destination = socket.Transform;
            // The delays are 0.3, 0.55 and 0.8, so the stars start one after another from left to
            // right.
            handler.Delay = 0.3f + 0.25f * i;
            stars[i] = handler;
        }
        // The stars fly in from the middle of the panel; drawn last, over the sockets.
        var origin = UiParts.Centered("StarOrigin", p, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // This is a second loop so that each flying star is a later sibling than all three
        // sockets. Made in the first loop, star 0 would pass beneath sockets 1 and 2.
        foreach (var handler in stars)
        {
            var flying = UiParts.Centered("FlyingStar" + handler.Index, p, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
            var flyingImage = flying.Object.AddComponent<Image>();
            flyingImage.Sprite = starSprite;
            flyingImage.RaycastTarget = false;
            flying.Object.SetActive(false);
            // Each handler gets its own flying star but the same origin; its destination is the
            // socket set in the first loop.
            handler.ObjectToAnimate = flying;
            handler.Origin = origin.Transform;
        }

        var killsRow = UiParts.Centered("Kills", p, new Vector2(0.5f, 1f), new Vector2(0, -520), new Vector2(920, 150));
        UiParts.Panel(killsRow, PanelDark, 30);
        var killsLayout = killsRow.Object.AddComponent<HorizontalLayout>();
        killsLayout.Spacing = 10;
        killsLayout.ChildAlignment = LayoutAlignment.MiddleCenter;
        // One label per entry of ShownKinds, in the same order, so changing that array changes the
        // row. Five cells of 170 with four gaps of 10 take 890 of the row's 920; a sixth would
        // need 1070 and not fit at this size.
        var kills = new EnemyKilledInfoLabel[ShownKinds.Length];
        for (int i = 0; i < ShownKinds.Length; i++)
        {
            var cell = UiParts.Centered(ShownKinds[i].ToString(), killsRow.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 140));
            var icon = UiParts.Centered("Icon", cell.Object, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(116, 92));
            var iconImage = icon.Object.AddComponent<Image>();
            iconImage.Sprite = EnemyIcon(ShownKinds[i]);
            iconImage.PreserveAspect = true;
            var label = kills[i] = cell.Object.AddComponent<EnemyKilledInfoLabel>();
            label.hitObjectType = ShownKinds[i];
            // A kind not wiped out shows greyed, still readable on the dark row.
            label.iconIncompleteColor = new Color(0.5f, 0.54f, 0.62f);
            label.icon = iconImage;
            label.text = UiParts.Text(UiParts.Centered("Count", cell.Object, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(170, 60)), "0/0", 40);
        }

        // The last argument is the distance from the panel's top. The rows are 200 apart, which
        // leaves room for a heading and a 130 high strip in each.
        var missionRewards = RewardRow(p, "MissionRewards", "Win.Missions", -690);
        var killRewards = RewardRow(p, "KillsRewards", "Win.Kills", -890);

        var videoRect = UiParts.Centered("MultiplyButton", p, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(760, 200));
        var videoButton = UiParts.Button(videoRect, Video, 60);
        var videoTitle = UiParts.Text(UiParts.Rect("Title", videoRect.Object, new Vector2(0f, 0.55f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), "", 52);
        videoTitle.Object.AddComponent<Translator>().key = "Win.WatchVideo";
        // The two groups fill the same lower 55% of the button, one for a reward with scrap and
        // one without. They are alternatives: shown together, their amounts would overlap.
        var scraps = UiParts.Rect("WithScrap", videoRect.Object, new Vector2(0f, 0f), new Vector2(1f, 0.55f), Vector2.Zero, Vector2.Zero);
        var noScraps = UiParts.Rect("WithoutScrap", videoRect.Object, new Vector2(0f, 0f), new Vector2(1f, 0.55f), Vector2.Zero, Vector2.Zero);
        var video = videoRect.Object.AddComponent<ButtonLevelCompleteRewardedVideo>();
        video.button = videoButton;
        video.scrapsParent = scraps.Object;
        video.noScrapsParent = noScraps.Object;
        // The soft currency has a label in both groups, so both must be given the amount; scrap
        // has one label only. Centres 0.25 and 0.72 put the paired cells at 0.03 to 0.47 and 0.50
        // to 0.94 of the width, side by side without touching.
        video.softTexts = [Amount(scraps.Object, AnalyticsHelper.CurrencyEnum.soft_currency, 0.25f), Amount(noScraps.Object, AnalyticsHelper.CurrencyEnum.soft_currency, 0.5f)];
        video.scrapTexts = [Amount(scraps.Object, AnalyticsHelper.CurrencyEnum.Scrap, 0.72f)];

        var nextRect = UiParts.Centered("NextButton", p, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(560, 170));
        var nextButton = UiParts.Button(nextRect, Go, 60);
        var nextLabel = UiParts.Text(UiParts.Stretch("Label", nextRect.Object), "", 72);
        nextLabel.Object.AddComponent<Translator>().key = "Win.Continue";
        nextRect.Object.AddComponent<ButtonLevelCompleteNext>().button = nextButton;

        var screen = root.Object.AddComponent<WinScreen>();
        screen.titleLabel = title;
        screen.KillLabels = kills;
        screen.WinStarAnimHandlers = stars;
        screen.MissionRewards = missionRewards;
        screen.KillsRewards = killRewards;
        // The opponent card is returned inactive, so it stays out of sight until something
        // activates it. It is the panel's last child and is drawn over the rest.
        screen.OpponentHandler = PvpScreensBuilder.WinCard(p);
        return screen;
    }

    /// <summary>
    /// Builds a heading and, below it, a dark strip of four reward cells. The value y is a negative
    /// offset from the panel's top: for -690 the heading is centred at -670 and the strip at -770.
    /// The layout component goes on the strip, so switching that object off leaves the heading
    /// visible.
    /// </summary>
    internal static RewardInfoLayout RewardRow(SceneObject panel, string name, string titleKey, float y)
    {
        var heading = UiParts.Text(UiParts.Centered(name + "Title", panel, new Vector2(0.5f, 1f), new Vector2(0, y + 20), new Vector2(900, 80)), "", 56);
        heading.Object.AddComponent<Translator>().key = titleKey;
        var row = UiParts.Centered(name, panel, new Vector2(0.5f, 1f), new Vector2(0, y - 80), new Vector2(920, 130));
        UiParts.Panel(row, PanelDark, 30);
        var rowLayout = row.Object.AddComponent<HorizontalLayout>();
        rowLayout.Spacing = 12;
        rowLayout.ChildAlignment = LayoutAlignment.MiddleCenter;
        // Four cells of 215 with three gaps of 12 take 896 of the strip's 920. A larger count
        // needs narrower cells.
        var labels = new RewardInfoLabel[4];
        for (int i = 0; i < labels.Length; i++)
        {
            var cell = UiParts.Centered("Reward" + i, row.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(215, 120));
            var label = labels[i] = cell.Object.AddComponent<RewardInfoLabel>();
            label.icon = UiParts.Centered("Icon", cell.Object, new Vector2(0.22f, 0.5f), Vector2.Zero, new Vector2(80, 80)).Object.AddComponent<Image>();
            // The shard sits on the same spot as the plain icon and starts hidden. Code that shows
            // a shard reward has to swap the two, or they are drawn on top of each other.
            label.shardItem = HeroesBuilder.Shard(cell.Object, new Vector2(0.22f, 0.5f), Vector2.Zero, 1.3f);
            label.shardItem.Object.SetActive(false);
            label.text = UiParts.Text(UiParts.Rect("Amount", cell.Object, new Vector2(0.42f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), "", 44, null, TextAlignment.Left);
        }
        var layout = row.Object.AddComponent<RewardInfoLayout>();
        layout.labels = labels;
        return layout;
    }

    /// <summary>
    /// Makes an icon with an empty number to its right and returns only the number's label. The
    /// value centre is a fraction of the parent's width and the cell reaches 0.22 to each side, so
    /// it must lie between 0.22 and 0.78 to stay inside the parent.
    /// </summary>
    private static Label Amount(SceneObject parent, AnalyticsHelper.CurrencyEnum currency, float centre)
    {
        var cell = UiParts.Rect(currency.ToString(), parent, new Vector2(centre - 0.22f, 0f), new Vector2(centre + 0.22f, 1f), Vector2.Zero, Vector2.Zero);
        var icon = UiParts.Rect("Icon", cell.Object, new Vector2(0f, 0.05f), new Vector2(0.35f, 0.95f), Vector2.Zero, Vector2.Zero);
        icon.Object.AddComponent<Image>().Sprite = IconSprites.ForCurrency(currency, false);
        icon.Object.GetComponent<Image>()!.PreserveAspect = true;
        return UiParts.Text(UiParts.Rect("Amount", cell.Object, new Vector2(0.38f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), "", 56, null, TextAlignment.Left);
    }

    /// <summary>
    /// Holds the drawn star for reuse. PerGame supplies the instance, and StarSprite fills the
    /// field on its first call.
    /// </summary>
    private sealed class Drawn
    {
        public Sprite? star;
    }

    /// <summary>A five-pointed star, drawn once per game.</summary>
    internal static Sprite StarSprite()
    {
        // Callers get the same Sprite object, so changing its pixels would alter every star in
        // use. Tint the Image instead, as the sockets do.
        var drawn = PerGame<Drawn>.Value;
        if (drawn.star is not null) return drawn.star;
        const int size = 96;
        var sprite = new Sprite("star", size, size);
        var points = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            // The ten corners are 36 degrees apart, starting straight up. Even ones are tips at
            // radius 0.48 and odd ones notches at 0.2. Subtracting the sine makes y grow
            // downwards: k = 0 gives (0.5, 0.04) * 96 = (48, 3.84), the top tip, and k = 1 gives
            // about (36.7, 34.4), the notch to its left.
            float a = MathF.PI / 2f + k * MathF.PI / 5f;
            float radius = k % 2 == 0 ? 0.48f : 0.2f;
            points[k] = new Vector2(0.5f + radius * MathF.Cos(a), 0.52f - radius * MathF.Sin(a)) * size;
        }
        // Each pixel is tested at its centre, hence the added 0.5. A pixel is either set to white
        // or left as the new sprite had it, so the edge has no blending.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (Inside(points, new Vector2(x + 0.5f, y + 0.5f))) sprite.SetPixel(x, y, Color.White);
        sprite.MarkChanged();
        return drawn.star = sprite;
    }

    /// <summary>
    /// Tells whether a point lies in the polygon by counting the edges crossed by a ray to the
    /// right; an odd count means inside. Pixel (48, 48) is tested at (48.5, 48.5), where only the
    /// edge near x = 75.6 lies to the right, so it is inside. For pixel (0, 0) no edge spans y =
    /// 0.5, so it is outside.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        // Starting j at the last corner includes the closing edge. The first test accepts only
        // edges whose ends lie on different sides of p.Y, so a level edge is rejected before the
        // division and cannot divide by zero. Its strict comparison also counts a corner exactly
        // at the ray's height consistently for both edges that meet there.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y)
                && p.X < (polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y) + polygon[i].X)
                inside = !inside;
        return inside;
    }

    private static Sprite EnemyIcon(HitObjectType kind) => IconSprites.ForEnemyKind(kind);
}
