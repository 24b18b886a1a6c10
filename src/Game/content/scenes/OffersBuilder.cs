/*
 * Builds two pieces of menu UI as scene objects: the popup that offers a rocket, and a hint strip
 * for the main menu. Each method lays out the parts, adds the component that will drive them, and
 * hands that component the buttons, image or object it needs through its fields.
 * PersistentCanvasBuilder.Build calls BuildStartRV and keeps the returned popup.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Meta;
using static Roadfire.Game.Content.Scenes.MenuShellBuilder;

namespace Roadfire.Game.Content.Scenes;

/// <summary>The rocket offer before a run and the main menu's hint that a full-screen advert is ready.</summary>
internal static class OffersBuilder
{
    private static readonly Color Video = new(0.98f, 0.6f, 0.12f);

    public static StartRVPopup BuildStartRV(SceneObject canvas)
    {
        var (root, p, close) = Popup(canvas, "StartRvPopup", "Screen.StartWithMissile", new Vector2(900, 1100));
        // The fuel is paid: the offer is declined, never just closed.
        close.Object.SetActive(false);
        var popup = root.Object.AddComponent<StartRVPopup>();
        var intro = Translated(UiParts.Centered("Intro", p, new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(800, 120)), "StartRV.Intro", 44);
        intro.Wrap = true;
        var frame = UiParts.Centered("Rocket", p, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(380, 380));
        UiParts.Panel(frame, PanelDark, 60).RaycastTarget = false;
        // Anchored to the whole frame with a size of -60, the image comes out 320 wide and high
        // inside the 380 frame.
        var image = UiParts.Rect("Image", frame.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-60, -60)).Object.AddComponent<Image>();
        image.Sprite = HudIcons.Get(HudIcons.Kind.Target);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        popup.rocketImage = image;

        var get = UiParts.Centered("GetRocketButton", p, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(600, 150));
        popup.getRocketButton = Clicks(UiParts.Button(get, Video, 50));
        // Icon and label lie over the button and would take its presses, so both are kept out of
        // raycasts.
        Icon(get.Object, "Video", HudIcons.Get(HudIcons.Kind.Video), new Vector2(0.15f, 0.5f), Vector2.Zero, new Vector2(80, 80)).RaycastTarget = false;
        Translated(UiParts.Rect("Label", get.Object, new Vector2(0.25f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero), "StartRV.Get", 56).RaycastTarget = false;
        var no = UiParts.Centered("NoThanksButton", p, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(420, 110));
        popup.noThanksButton = Clicks(UiParts.Button(no, ButtonBlue, 40));
        Translated(UiParts.Stretch("Label", no.Object), "StartRV.NoThanks", 46).RaycastTarget = false;
        return popup;
    }

    public static FSHint BuildFSHint(SceneObject menu)
    {
        var rect = UiParts.Centered("FSHint", menu, new Vector2(0.5f, 0f), new Vector2(0, 520), new Vector2(700, 70));
        UiParts.Panel(rect, new Color(0f, 0f, 0f, 0.45f), 35).RaycastTarget = false;
        Translated(UiParts.Stretch("Text", rect.Object), "Menu.FSHint", 36).RaycastTarget = false;
        // The component goes on the menu and not on the strip, because the strip is switched off
        // two lines below. The component stays on an object this method leaves active and reaches
        // the strip through hintView.
        var hint = menu.AddComponent<FSHint>();
        hint.hintView = rect.Object;
        rect.Object.SetActive(false);
        return hint;
    }
}
