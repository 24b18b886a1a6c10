/*
 * Builds the raid's UI: the versus intro, the attack HUD, the opponent label and the opponent card
 * of the win screen. Each public method creates its objects, adds the view or handler component
 * and stores the parts in its fields and lists; names, numbers and most pictures are left empty
 * for later code to fill. Picture is the shared piece, used for the portrait in all four. The
 * intro, the HUD and the win card are returned inactive, so their owner has to activate them.
 * Several parts are built on the same spot as alternatives, and the view is given both.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Engine.Content;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Content.Scenes;

/// <summary>The raid screens: the player pictures, the versus intro, the attack HUD and the raid summary.</summary>
internal static class PvpScreensBuilder
{
    /// <summary>A portrait (child 0) inside its frame (child 1), with the icon that fills both.</summary>
    public static PvpPlayerIcon Picture(SceneObject parent, bool isPlayer = false)
    {
        // The portrait must be made before the frame: that gives it child index 0 and lets the
        // frame be drawn over its edge. The parent should have no children when this is called, or
        // both indexes shift. The 8% inset on each side keeps the portrait within the frame.
        var portrait = UiParts.Rect("Portrait", parent, new Vector2(0.08f, 0.08f), new Vector2(0.92f, 0.92f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        portrait.RaycastTarget = false;
        var frame = UiParts.Stretch("Frame", parent).Object.AddComponent<Image>();
        frame.RaycastTarget = false;
        // The icon component goes on the parent itself, so it can be fetched later from the
        // picture object by a caller that ignores the return value, as OpponentLabel does.
        var icon = parent.AddComponent<PvpPlayerIcon>();
        icon.IsPlayer = isPlayer;
        icon.PortraitImage = portrait;
        icon.FrameImage = frame;
        return icon;
    }

    /// <summary>
    /// The opponent's label: child 0 holds the name as its child 1, child 1 the picture
    /// (portrait and frame); <see cref="PvpPlayerIcon.FillLabel"/> fills it.
    /// </summary>
    public static RectTransform OpponentLabel(string name, SceneObject parent, Vector2 anchor, Vector2 offset)
    {
        var info = UiParts.Centered(name, parent, anchor, offset, new Vector2(520, 120));
        UiParts.Panel(info, new Color(0.06f, 0.07f, 0.1f, 0.85f), 30);
        var nameDock = UiParts.Rect("NameDock", info.Object, new Vector2(0.3f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        // This empty, zero-sized object exists only to take index 0, which makes the name child 1
        // of the dock. Removing it would break lookups by index.
        UiParts.Rect("Spacer", nameDock.Object, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var label = UiParts.Text(UiParts.Stretch("Name", nameDock.Object), "", 56, Color.White, TextAlignment.Left);
        label.OutlineWidth = 3;
        // With rich text off, a name that contains markup is shown as typed instead of being
        // formatted.
        label.RichText = false;
        // Made after the name dock so that it becomes child 1 of the label. It covers the left 30%
        // that the dock leaves free.
        var picture = UiParts.Centered("Picture", info.Object, new Vector2(0.15f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        Picture(picture.Object);
        return info;
    }

    private static readonly Color Gold = new(1f, 0.84f, 0.2f);
    private static readonly Color PlayerBlue = new(0.16f, 0.36f, 0.72f, 0.95f);
    private static readonly Color OpponentRed = new(0.62f, 0.16f, 0.14f, 0.95f);
    private static readonly Color TileDark = new(0.05f, 0.07f, 0.14f, 0.85f);

    /// <summary>The versus intro: the opponent's card above, the player's below, the headers and the versus mark between.</summary>
    public static PvpIntroView BuildIntro(SceneObject canvas)
    {
        var root = MenuShellBuilder.ScreenRoot(canvas, "PvpIntroView");
        UiParts.Panel(root, new Color(0.03f, 0.05f, 0.12f, 0.97f));
        var view = root.Object.AddComponent<PvpIntroView>();
        view.closesOnBack = false;
        // The numbers are the heights of the card centres as fractions of the screen. The versus
        // mark at 0.485 is exactly midway between 0.7 and 0.27, so it has to move if either card
        // does.
        view.OpponentHandler = Card(root.Object, "OpponentCard", false, 0.7f, OpponentRed);
        view.PlayerHandler = Card(root.Object, "PlayerCard", true, 0.27f, PlayerBlue);
        // Both headers sit at the same place, and so do both versus marks below. They are the
        // normal and the bonus variant, and the view holds all four objects so that it can show
        // one pair at a time.
        view.PvpOpponent = Header(root.Object, "PvpOpponent", "Raid.Opponent", OpponentRed);
        view.BonusOpponent = Header(root.Object, "BonusOpponent", "Raid.BonusOpponent", new Color(0.85f, 0.55f, 0.1f, 0.95f));
        view.PvpVS = Versus(root.Object, "PvpVS", Gold);
        view.BonusVS = Versus(root.Object, "BonusVS", new Color(1f, 0.6f, 0.2f));
        // Both clips are synthesised in code, so no audio file is needed. The fixed seeds are part
        // of the recipe; the first is a very short tick and the second a longer rising tone.
        var shuffle = new SoundSynth(0.06f, seed: 17).Tone(1400f, 1800f, 0.05f, new Envelope(0.002f, 0.01f, 0.3f, 0.02f), Waveform.Square, 0.3f).ToClip("raid shuffle");
        var ready = new SoundSynth(0.5f, seed: 19).Tone(440f, 880f, 0.35f, new Envelope(0.01f, 0.08f, 0.6f, 0.15f), Waveform.Triangle, 0.6f).Normalize(0.7f).ToClip("raid ready");
        view.RandomiseSounds.Add(Sound(root.Object, "ShuffleSound", shuffle, 0.5f));
        view.OpoonentReadySounds.Add(Sound(root.Object, "ReadySound", ready, 0.8f));
        // Switched off only at the end, once the view has all its references.
        root.Object.SetActive(false);
        return view;
    }

    /// <summary>
    /// Puts a sound on its own child object, with the component disabled. It is meant to be started
    /// by enabling the component, so leaving Enabled on here would tie the sound to the screen
    /// being activated.
    /// </summary>
    private static PlaySoundOnEnable Sound(SceneObject parent, string name, Engine.Audio.AudioClip clip, float volume)
    {
        var o = new SceneObject(name, parent);
        var s = o.AddComponent<PlaySoundOnEnable>();
        s.Sound = clip;
        s.Volume = volume;
        s.Enabled = false;
        return s;
    }

    /// <summary>
    /// Returns the object and not the label, because the text is fixed by its translation key and
    /// only the whole header needs to be shown or hidden.
    /// </summary>
    private static SceneObject Header(SceneObject parent, string name, string key, Color color)
    {
        var r = UiParts.Centered(name, parent, new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(620, 130));
        UiParts.Panel(r, color, 60);
        MenuShellBuilder.Translated(UiParts.Stretch("Label", r.Object), key, 84, Gold).OutlineWidth = 6;
        return r.Object;
    }

    /// <summary>
    /// Here the text sits directly on the returned object, with no panel behind it. The height
    /// 0.485 is fixed, so marks made by this method overlap.
    /// </summary>
    private static SceneObject Versus(SceneObject parent, string name, Color color)
    {
        var r = UiParts.Centered(name, parent, new Vector2(0.5f, 0.485f), Vector2.Zero, new Vector2(300, 220));
        var label = MenuShellBuilder.Translated(r, "Raid.Versus", 190, color);
        label.OutlineWidth = 10;
        return r.Object;
    }

    /// <summary>One player card: picture, name and trophies on top, the gun, missile, vehicle and pilot tiles below.</summary>
    private static PvpPlayerHandler Card(SceneObject parent, string name, bool isPlayer, float y, Color color)
    {
        var r = UiParts.Centered(name, parent, new Vector2(0.5f, y), Vector2.Zero, new Vector2(980, 560));
        UiParts.Panel(r, color, 48);
        var handler = r.Object.AddComponent<PvpPlayerHandler>();
        // The flag is set on the handler here and passed to the picture below as well, so the two
        // agree on whose card this is.
        handler.IsPlayer = isPlayer;
        handler.Layout = r.Object;
        // Anchored to the card's top left corner: at 210 wide and centred on (150, -140), the
        // picture starts 45 from the left edge and 35 from the top.
        var picture = UiParts.Centered("Picture", r.Object, new Vector2(0f, 1f), new Vector2(150, -140), new Vector2(210, 210));
        handler.Icon = Picture(picture.Object, isPlayer);
        handler.Name = UiParts.Text(UiParts.Rect("Name", r.Object, new Vector2(0.3f, 0.72f), new Vector2(0.97f, 0.95f), Vector2.Zero, Vector2.Zero), "", 72, Color.White, TextAlignment.Left);
        handler.Name.RichText = false;
        var trophies = UiParts.Rect("Trophies", r.Object, new Vector2(0.3f, 0.55f), new Vector2(0.97f, 0.72f), Vector2.Zero, Vector2.Zero);
        MenuShellBuilder.Icon(trophies.Object, "Cup", IconSprites.ForCurrency(Currency.Points, false), new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(80, 80));
        // Moving the box by 48 and shrinking it by 96 pulls in only its left edge, by 96, while
        // the right edge stays. The text thus clears the cup, which covers the first 80.
        handler.Points = UiParts.Text(UiParts.Rect("Count", trophies.Object, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(48, 0), new Vector2(-96, 0)), "", 60, Gold, TextAlignment.Left);
        // The four tiles are centred at 0.14, 0.38, 0.62 and 0.86 of the card. On a width of 980
        // that is about 235 apart, which leaves a gap of some 15 between tiles 220 wide.
        handler.Gun = Tile(r.Object, "Gun", 0.14f);
        handler.Missile = Tile(r.Object, "Missile", 0.38f);
        handler.Vehicle = Tile(r.Object, "Vehicle", 0.62f);
        // The pilot fills the fourth place but has a portrait and a level instead of a title and a
        // bar, so it uses its own component and is not made by Tile.
        var hero = UiParts.Centered("Hero", r.Object, new Vector2(0.86f, 0f), new Vector2(0, 150), new Vector2(210, 250));
        UiParts.Panel(hero, TileDark, 24);
        var pilot = hero.Object.AddComponent<HeroPvpItem>();
        var portrait = UiParts.Rect("Portrait", hero.Object, new Vector2(0.08f, 0.22f), new Vector2(0.92f, 0.95f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        pilot.ElementView = portrait;
        pilot.LevelText = UiParts.Text(UiParts.Rect("Level", hero.Object, new Vector2(0f, 0f), new Vector2(1f, 0.24f), Vector2.Zero, Vector2.Zero), "", 44, Gold);
        handler.Hero = pilot;
        return handler;
    }

    /// <summary>
    /// Makes one equipment tile with an icon, a title and a progress bar, all without content.
    /// Icons and Titles are lists on the view, and this tile adds a single entry to each.
    /// </summary>
    private static UpgradablePvpView Tile(SceneObject card, string name, float x)
    {
        var r = UiParts.Centered(name, card, new Vector2(x, 0f), new Vector2(0, 150), new Vector2(220, 250));
        UiParts.Panel(r, TileDark, 24);
        var tile = r.Object.AddComponent<UpgradablePvpView>();
        var icon = UiParts.Rect("Icon", r.Object, new Vector2(0.1f, 0.34f), new Vector2(0.9f, 0.95f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        tile.Icons.Add(icon);
        // The title's box begins slightly inside the icon's, at 0.36 against 0.34. It is created
        // later, so the text is drawn over the icon.
        var title = UiParts.Text(UiParts.Rect("Title", r.Object, new Vector2(0f, 0.14f), new Vector2(1f, 0.36f), Vector2.Zero, Vector2.Zero), "", 30);
        title.OutlineWidth = 3;
        tile.Titles.Add(title);
        var barBack = UiParts.Rect("Bar", r.Object, new Vector2(0.1f, 0.04f), new Vector2(0.9f, 0.12f), Vector2.Zero, Vector2.Zero);
        UiParts.Panel(barBack, new Color(0f, 0f, 0f, 0.6f), 10);
        var fill = UiParts.Stretch("Fill", barBack.Object).Object.AddComponent<Image>();
        fill.Color = Gold;
        // Progress is shown by how much of the image is filled from side to side, not by resizing
        // it. StarsProgressBar is given this image to control.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.CornerRadius = 10;
        var bar = r.Object.AddComponent<StarsProgressBar>();
        bar.fill = fill;
        tile.Progress = bar;
        return tile;
    }

    /// <summary>The attack HUD: the countdown in the middle; at the top the opponent, the reward track and the scrap counter.</summary>
    public static PvpAttackView BuildAttackHud(SceneObject canvas)
    {
        var root = MenuShellBuilder.ScreenRoot(canvas, "PvpAttackView");
        var view = root.Object.AddComponent<PvpAttackView>();
        view.closesOnBack = false;
        var timer = UiParts.Text(UiParts.Centered("Timer", root.Object, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(700, 260)), "", 220, Gold);
        timer.OutlineWidth = 12;
        // The pop animation sits on the timer's own object, so it moves the digits and nothing
        // else in the HUD.
        var pop = timer.Object.AddComponent<UIAnimation>();
        pop.Duration = 0.3f;
        pop.Animations.Add(MenuShellBuilder.PopIn());
        view.TimerText = timer;

        var dock = UiParts.Centered("ParentDock", root.Object, new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(1020, 300));
        UiParts.Panel(dock, new Color(0.05f, 0.07f, 0.14f, 0.82f), 40);
        view.ParentDock = dock.Object;
        var picture = UiParts.Centered("Opponent", dock.Object, new Vector2(0f, 0.5f), new Vector2(110, 10), new Vector2(170, 170));
        view.OpponentIcon = Picture(picture.Object);

        // This dock and the shield dock further down have the same rectangle. One holds the reward
        // track and the other the shielded message, so the view should have only one of them
        // active.
        var available = UiParts.Rect("AvailableDock", dock.Object, new Vector2(0.2f, 0.35f), new Vector2(0.97f, 0.95f), Vector2.Zero, Vector2.Zero);
        view.AvailableDock = available.Object;
        var previous = UiParts.Centered("PreviousPicture", available.Object, new Vector2(0f, 0.45f), new Vector2(40, 0), new Vector2(70, 70)).Object.AddComponent<Image>();
        var current = UiParts.Centered("CurrentPicture", available.Object, new Vector2(1f, 0.45f), new Vector2(-40, 0), new Vector2(80, 80)).Object.AddComponent<Image>();
        // The previous picture starts as white with zero alpha: it is present but invisible until
        // its colour is changed.
        previous.Color = new Color(1f, 1f, 1f, 0f);
        view.PreviousPicture = previous;
        view.CurrentPicture = current;
        var bar = UiParts.Rect("Bar", available.Object, new Vector2(0.12f, 0.3f), new Vector2(0.86f, 0.6f), Vector2.Zero, Vector2.Zero);
        UiParts.Panel(bar, new Color(0f, 0f, 0f, 0.6f), 26);
        var fill = UiParts.Rect("Fill", bar.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-10, -10));
        UiParts.Panel(fill, new Color(0.95f, 0.5f, 0.15f), 22);
        var slider = bar.Object.AddComponent<Slider>();
        slider.FillRect = fill;
        // The slider is only a display. It ignores input, and its start value is set without
        // raising a change notification.
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        view.Slider = slider;
        // The pointers stand at 0.25, 0.5, 0.75 and 1 of the bar, so the last one is centred on
        // its right end.
        for (int i = 0; i < 4; i++) view.PvpRewardPointers.Add(Pointer(bar.Object, (i + 1) * 0.25f));
        var bands = new[] { new Color(0.55f, 0.85f, 0.35f), new Color(1f, 0.8f, 0.25f), new Color(1f, 0.5f, 0.2f), new Color(0.95f, 0.25f, 0.25f) };
        // The four levels share the scrap sprite and differ only in tint, from green through
        // yellow and orange to red. The order of the list carries the meaning, so keep it
        // ascending.
        foreach (var c in bands) view.PicturesPerLevel.Add(new PvpAttackView.PicturePerLevel { Sprite = IconSprites.ForCurrency(Currency.Scrap, false), Color = c });

        var shield = UiParts.Rect("ShieldDock", dock.Object, new Vector2(0.2f, 0.35f), new Vector2(0.97f, 0.95f), Vector2.Zero, Vector2.Zero);
        MenuShellBuilder.Icon(shield.Object, "Shield", IconSprites.ForCurrency(Currency.Shield, false), new Vector2(0.1f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        MenuShellBuilder.Translated(UiParts.Rect("Label", shield.Object, new Vector2(0.2f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), "Raid.Shielded", 54, new Color(0.55f, 0.85f, 1f));
        view.ShieldDock = shield.Object;

        var scrap = UiParts.Rect("Scrap", dock.Object, new Vector2(0.2f, 0.05f), new Vector2(0.97f, 0.35f), Vector2.Zero, Vector2.Zero);
        var gear = MenuShellBuilder.Icon(scrap.Object, "Gear", IconSprites.ForCurrency(Currency.Scrap, false), new Vector2(0.38f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        // The gear icon is the end point and a small object in the middle of the screen the start
        // point, which gives the view a path from the hit to the counter.
        view.CurrencyEndPoint = gear.Object.GetComponent<RectTransform>();
        view.CurrencyPoints = UiParts.Text(UiParts.Rect("Count", scrap.Object, new Vector2(0.45f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), "0", 60, Gold, TextAlignment.Left);
        view.CurrencyStartPoint = UiParts.Centered("HitPoint", root.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // One sweep over the finished tree keeps the HUD's images from catching touches meant for
        // the game below. It has to stay after the last image is created, since later ones would
        // be missed.
        foreach (var image in root.Object.GetComponentsInChildren<Image>(true)) image.RaycastTarget = false;
        root.Object.SetActive(false);
        return view;
    }

    /// <summary>
    /// Makes one reward marker on the track. The two discs are the same size and place, one for
    /// each state, and a corner radius of 48 on a side of 96 makes them round. The icon is created
    /// last so that it is drawn over whichever disc is visible.
    /// </summary>
    private static PvpRewardPointer Pointer(SceneObject bar, float x)
    {
        var r = UiParts.Centered("Pointer", bar, new Vector2(x, 0.5f), new Vector2(0, 0), new Vector2(96, 96));
        var pointer = r.Object.AddComponent<PvpRewardPointer>();
        var notTaken = UiParts.Stretch("NonTaken", r.Object);
        UiParts.Panel(notTaken, new Color(0.1f, 0.12f, 0.2f, 0.95f), 48);
        var taken = UiParts.Stretch("Taken", r.Object);
        UiParts.Panel(taken, new Color(0.3f, 0.78f, 0.35f, 0.95f), 48);
        pointer.NonTakenDock = notTaken.Object;
        pointer.TakenDock = taken.Object;
        var icon = UiParts.Rect("Icon", r.Object, new Vector2(0.15f, 0.15f), new Vector2(0.85f, 0.85f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        icon.PreserveAspect = true;
        pointer.Icon = icon;
        return pointer;
    }

    /// <summary>The win screen's tab of the raided opponent, on the panel's top edge: picture, name and trophies.</summary>
    public static PvpPlayerHandler WinCard(SceneObject panel)
    {
        // Centred 10 above the panel's top edge and 110 high, the tab reaches 65 above the edge
        // and 45 below it.
        var r = UiParts.Centered("OpponentCard", panel, new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(560, 110));
        UiParts.Panel(r, OpponentRed, 55);
        // Only Layout, Icon, Name and Points are assigned. Unlike the cards of the intro, this
        // handler has no gun, missile, vehicle or pilot, so code that fills handlers must allow
        // for those being unset.
        var handler = r.Object.AddComponent<PvpPlayerHandler>();
        handler.Layout = r.Object;
        var picture = UiParts.Centered("Picture", r.Object, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(96, 96));
        handler.Icon = Picture(picture.Object);
        handler.Name = UiParts.Text(UiParts.Rect("Name", r.Object, new Vector2(0.21f, 0f), new Vector2(0.72f, 1f), Vector2.Zero, Vector2.Zero), "", 44, Color.White, TextAlignment.Left);
        handler.Name.RichText = false;
        MenuShellBuilder.Icon(r.Object, "Cup", IconSprites.ForCurrency(Currency.Points, false), new Vector2(0.76f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        handler.Points = UiParts.Text(UiParts.Rect("Count", r.Object, new Vector2(0.81f, 0f), new Vector2(0.98f, 1f), Vector2.Zero, Vector2.Zero), "", 40, Gold, TextAlignment.Left);
        // Starts hidden, because the same win screen layout also serves wins without an opponent.
        // Layout refers to this object, so it can be switched on through the handler.
        r.Object.SetActive(false);
        return handler;
    }
}
