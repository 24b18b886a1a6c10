/*
 * Creates the loading scene in code: managers, a loading controller, the loading canvas and a
 * separate notice canvas. Build fills the immediate manager list, gives the controller the
 * function for the second list, then lays out the loading screen and links its view to the slider
 * and the controller. BuildSaveProblemNotice runs last and shares no state with the rest, so its
 * canvas can be changed without touching the loading screen.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>Scene 0: the remote-configuration cache, the event system, the first manager list and the loading screen.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    private static readonly Color Backdrop = new(0.09f, 0.13f, 0.22f);
    private static readonly Color BarBack = new(0.04f, 0.06f, 0.1f);
    private static readonly Color BarFill = new(0.98f, 0.78f, 0.18f);

    public static void Build()
    {
        new SceneObject("AB").AddComponent<AB>();
        new SceneObject("EventSystem").AddComponent<EventSystemFixScript>();

        var immediate = new SceneObject("ImmediatManagers").AddComponent<ImmediatManagersInitializer>();
        // The immediate list is built during this call, so its templates exist before the loading
        // screen does.
        immediate.Managers.AddRange(ManagerTemplates.BuildImmediate());

        var controller = new SceneObject("LoadingController").AddComponent<LoadingController>();
        // The method is passed, not called: the second list comes into being when the controller
        // invokes it, not while the scene is being built.
        controller.BuildManagerInitializer = ManagerTemplates.BuildSecond;

        var canvasObject = new SceneObject("LoadingCanvas");
        // The canvas rectangle must exist before children are anchored to it inside the builder.
        var canvas = canvasObject.AddComponent<Canvas>();
        _ = canvas.RectTransform;
        // Must stay below the 1000 of the save problem notice, or the loading screen would cover
        // that warning.
        canvas.SortingOrder = 100;
        canvasObject.AddComponent<CanvasScaler>();

        var backdrop = UIFactory.Rect("Backdrop", canvasObject, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.Object.AddComponent<Image>().Color = Backdrop;

        var title = UIFactory.Rect("Title", canvasObject, new Vector2(0.5f, 0.6f), new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900, 200));
        var label = title.Object.AddComponent<Label>();
        label.Text = "ROADFIRE";
        label.FontSize = 120;
        label.Bold = true;
        label.Alignment = TextAlignment.Center;
        label.OutlineWidth = 6;

        var bar = UIFactory.Rect("LoadingBar", canvasObject, new Vector2(0.5f, 0.25f), new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(760, 56));
        var back = bar.Object.AddComponent<Image>();
        back.Color = BarBack;
        back.CornerRadius = 28;
        // Stretched to the bar and 12 units smaller each way, the fill keeps a margin of 6 per
        // side. Its corner radius follows from that: 28 - 6 = 22 keeps the two curves parallel.
        var fill = UIFactory.Rect("Fill", bar.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-12, -12));
        var fillImage = fill.Object.AddComponent<Image>();
        fillImage.Color = BarFill;
        fillImage.CornerRadius = 22;
        var slider = bar.Object.AddComponent<Slider>();
        slider.FillRect = fill;
        // The slider serves as a progress display, so the player must not be able to drag it.
        slider.Interactable = false;
        // Starts the bar empty without raising a value change.
        slider.SetValueWithoutNotify(0f);

        var view = canvasObject.AddComponent<LoadingScreenView>();
        view._loadingBar = slider;
        view._controller = controller;

        BuildSaveProblemNotice();
    }

    /// <summary>The kept notice that tells the player when progress cannot be saved, above every other canvas.</summary>
    private static void BuildSaveProblemNotice()
    {
        var noticeObject = new SceneObject("SaveProblemNotice");
        var canvas = noticeObject.AddComponent<Canvas>();
        _ = canvas.RectTransform;
        canvas.SortingOrder = 1000;
        noticeObject.AddComponent<CanvasScaler>();
        // Anchored across the full width at the top edge, so the width of -40 means the canvas
        // width less 40 units, and the band sits 150 below the edge.
        var band = UiParts.Rect("Band", noticeObject, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0, -150), new Vector2(-40, 110));
        var back = UiParts.Panel(band, new Color(0.55f, 0.08f, 0.08f, 0.9f), 24);
        // The band lies over other screens, so it and its text let taps through to what is
        // beneath.
        back.RaycastTarget = false;
        var text = UiParts.Text(UiParts.Rect("Text", band.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, -10)), "", 34);
        text.Wrap = true;
        text.RaycastTarget = false;
        // Hides the band and not the notice object, so the SaveProblemNotice component stays on an
        // active object and can show the band later.
        band.Object.SetActive(false);
        var notice = noticeObject.AddComponent<SaveProblemNotice>();
        notice.band = band.Object;
        notice.text = text;
    }
}
