/*
 * Assembles the level map from code: a recycling scroll of region rows, the dock, the chest
 * pointer, the dim layer, the picker's buttons and two popups. Build creates the view first, and
 * the helpers then either write their objects into its fields or return components that Build
 * stores there. One region row is made as a template holding the pictures for each state side by
 * side, and the row's components choose what to show. Siblings draw in the order they are created,
 * so the sequence of calls is also the layering. Nothing is remembered here between calls; the
 * fields are only sizes and colours.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The level map: a scroll of region screens (backdrop, title plate, five level nodes on a winding
/// road, the gate at the top, the region chest), the start and home buttons at the bottom, the
/// difficulty picker over a dim layer, the gate and chest popups and the chest pointer.
/// </summary>
public static class SagaMapBuilder
{
    /// <summary>Region screens are authored for this height; the view shows a little more or less of them by the window's shape.</summary>
    public const float RegionHeight = 1920f;
    /// <summary>
    /// The template gets this many full nodes in its progress list, plus one extra path-only
    /// element kept outside that list.
    /// </summary>
    public const int NodesPerScreen = 5;
    /// <summary>Height of the bottom strip that the start and home buttons and the navigation bar cover.</summary>
    public const float DockTop = MenuShellBuilder.NavBarHeight + 250f;

    private static readonly Color Road = new(0.33f, 0.3f, 0.28f, 0.85f);
    private static readonly Color RoadDone = new(1f, 0.8f, 0.22f);
    private static readonly Color NodeLocked = new(0.45f, 0.47f, 0.52f);
    private static readonly Color NodeDone = new(0.22f, 0.5f, 0.92f);
    private static readonly Color NodeCurrent = new(0.3f, 0.78f, 0.35f);
    private static readonly Color Steel = new(0.3f, 0.34f, 0.42f);
    private static readonly Color Hazard = new(0.95f, 0.75f, 0.15f);
    private static readonly Color Plate = new(0.05f, 0.08f, 0.18f, 0.78f);

    /// <summary>
    /// The order of the steps matters: the dock and pointer come after the scroll so they draw over
    /// it, the dim layer comes after them so it covers them, and the two popups come last.
    /// </summary>
    public static SagaMapView Build(SceneObject canvas)
    {
        var root = MenuShellBuilder.ScreenRoot(canvas, "SagaMapView");
        UiParts.Panel(root, new Color(0.12f, 0.16f, 0.26f));
        var view = root.Object.AddComponent<SagaMapView>();

        var list = UiParts.Stretch("Regions", root.Object);
        var scroll = list.Object.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Clamped;
        // A fully transparent panel that still takes pointer hits, so a drag can begin on empty
        // map. The backdrop, plates and discs of the rows have their own hits turned off.
        var hit = UiParts.Panel(list, new Color(0f, 0f, 0f, 0f));
        hit.RaycastTarget = true;
        // Both anchors lie on the top edge, so the content spans the full width but has no height
        // of its own yet.
        scroll.Content = UiParts.Rect("Content", list.Object, new Vector2(0, 1), Vector2.One, Vector2.Zero, Vector2.Zero);
        var recycling = list.Object.AddComponent<RecyclingList>();
        recycling.RowTemplate = RegionTemplate();
        // The template's parts are placed by offsets from the row's centre, chosen for this
        // height. The gate, for example, reaches 915 above the centre, inside the half height of
        // 960; a smaller row height would push it into the next region.
        recycling.RowHeight = RegionHeight;
        // The first region rests above the buttons and the navigation bar.
        recycling.Padding = new Padding(0, 0, 0, DockTop);
        view._content = recycling;

        BuildDock(root.Object, view);
        view.SagaMapRewardPointer = BuildPointer(root.Object, view);

        var dim = UiParts.Stretch("PickerDim", root.Object);
        UiParts.Panel(dim, MenuShellBuilder.Dim);
        view.pickerDim = dim.Object;
        dim.Object.SetActive(false);
        // The picker has to exist before its buttons are rearranged, because PickerButtons works
        // on the panel inside it.
        var picker = MenuShellBuilder.BuildDifficultyPicker(view);
        PickerButtons(view, picker);

        view.SagaMapGatePopup = BuildGatePopup(root.Object);
        view.SagamapRewardItemPopup = BuildChestPopup(root.Object);
        return view;
    }

    /// <summary>The home screen's play while the picker is on: it opens the map.</summary>
    public static SceneObject HomeDock(SceneObject menu, Vector2 anchor)
    {
        // The button hangs under a full-size holder, and the holder is what is returned, so one
        // switch on it shows or hides the whole dock.
        var dock = UiParts.Stretch("SagaMapDock", menu).Object;
        var rect = UiParts.Centered("PlayButton", dock, anchor, Vector2.Zero, new Vector2(620, 200));
        var button = MenuShellBuilder.Clicks(UiParts.Button(rect, new Color(0.2f, 0.72f, 0.3f), 60));
        UiParts.Text(UiParts.Stretch("Label", rect.Object), "PLAY", 96);
        rect.Object.AddComponent<SagaMapPlayButton>().button = button;
        // Returned switched off; the caller decides when it replaces the normal play button.
        dock.SetActive(false);
        return dock;
    }

    // ---- the bottom dock and the picker's buttons -------------------------------------------------

    private static void BuildDock(SceneObject root, SagaMapView view)
    {
        // The blue button is 190 high, so around this centre it spans 45 to 235 above the
        // navigation bar, which keeps it under the 250 that DockTop reserves.
        float y = MenuShellBuilder.NavBarHeight + 140f;
        var blue = UiParts.Centered("StartNextButton", root, new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(560, 190));
        var blueButton = MenuShellBuilder.Clicks(UiParts.Button(blue, MenuShellBuilder.ButtonBlue, 60));
        MenuShellBuilder.Icon(blue.Object, "Play", MenuIcons.Get(MenuIcons.Kind.Play), new Vector2(0f, 0.5f), new Vector2(95, 0), new Vector2(100, 100));
        // The label begins at 0.3 of 560, which is 168, leaving room for the icon that ends at
        // 145.
        MenuShellBuilder.Translated(UiParts.Rect("Label", blue.Object, new Vector2(0.3f, 0f), new Vector2(0.95f, 1f), Vector2.Zero, Vector2.Zero), "Saga.Play", 84);
        blueButton.OnClick.AddListener(view.OnBlueStartClicked);
        view.BlueButton = blue.Object;

        // Home is centred 120 from the left edge. The button made under it below is offset by 840,
        // so it lands at 960, which is 120 from the right edge on a 1080 wide canvas. As a child
        // of home it also appears and disappears with it.
        var home = UiParts.Centered("HomeButton", root, new Vector2(0f, 0f), new Vector2(120, y), new Vector2(170, 170));
        var homeButton = MenuShellBuilder.Clicks(UiParts.Button(home, MenuShellBuilder.PanelDark, 85));
        MenuShellBuilder.Icon(home.Object, "House", MenuIcons.Get(MenuIcons.Kind.Home), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        homeButton.OnClick.AddListener(view.OnBackClicked);
        view.HomeButton = home.Object;

        // Kept with the browsing buttons: a jump back to the furthest level after scrolling away.
        var last = UiParts.Centered("MyLevelButton", home.Object, new Vector2(0.5f, 0.5f), new Vector2(1080 - 240, 0), new Vector2(170, 170));
        var lastButton = MenuShellBuilder.Clicks(UiParts.Button(last, MenuShellBuilder.PanelDark, 85));
        MenuShellBuilder.Icon(last.Object, "Target", HudIcons.Get(HudIcons.Kind.Target), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), MenuShellBuilder.Selected);
        lastButton.OnClick.AddListener(view.OnLastClicked);
    }

    /// <summary>The picker's start becomes the map's green play, which pays the fuel and starts the selected level; a red X closes the picker.</summary>
    private static void PickerButtons(SagaMapView view, DifficultyPickerCanvas picker)
    {
        // The picker must come with its inner panel already built; a null here fails as soon as
        // the panel is used.
        var panel = picker.inner!;
        // The picker's own start is hidden and not removed, so references to it stay valid. If the
        // panel has no child of that name, the step is skipped.
        var pickerStart = panel.Transform.Find("StartButton");
        pickerStart?.Object.SetActive(false);
        var play = MenuShellBuilder.PlayButton(panel, new Vector2(0.5f, 0f), new Vector2(0, 140));
        play.Object.Name = "PlayNextButton";
        view.GreenButton = play.Object;
        var back = MenuShellBuilder.CloseButton(panel);
        back.Object.Name = "PickerBackButton";
        // Closing goes through the view and not straight to the picker, because the view also owns
        // the dim layer behind it.
        back.OnClick.AddListener(view.ClosePicker);
        view.BackButton = back.Object;
    }

    // ---- one region screen -------------------------------------------------------------------------

    private static SceneObject RegionTemplate()
    {
        // One row is built here and reused for the different regions, so whatever differs by
        // region is left blank and exposed through the screen component: backdrop, title, world
        // number, nodes, gate and chest.
        var row = SceneObject.CreateTemplate("RegionScreen");
        row.AddComponent<RectTransform>();
        var screen = row.AddComponent<SagaMapScreen>();
        var background = UiParts.Stretch("Background", row).Object.AddComponent<Image>();
        background.RaycastTarget = false;
        screen.Background = background;

        // The paths holder is created before the nodes holder, so roads draw beneath the discs,
        // including where a road runs past a neighbouring node.
        var paths = UiParts.Stretch("Paths", row).Object;
        var nodes = UiParts.Stretch("Nodes", row).Object;
        // Nodes are added from index 0 upwards, so a position in ProgressElements matches the
        // number in the object's name.
        for (int i = 0; i < NodesPerScreen; i++) screen.ProgressElements.Add(Node(paths, nodes, "Node" + i, false));
        // This element carries only a road and an end position. It has no button, discs or number,
        // so code that handles full nodes must not treat it as one of them.
        screen.FakeLastElement = Node(paths, nodes, "PathOut", true);

        // Centred 260 right of the middle and 520 wide, the plate runs from the middle to 520,
        // which is 20 short of the edge on a 1080 wide row. It sits near the bottom of the region,
        // away from the gate at the top.
        var plate = UiParts.Centered("TitlePlate", row, new Vector2(0.5f, 0.5f), new Vector2(260, -800), new Vector2(520, 170));
        UiParts.Panel(plate, Plate, 40).RaycastTarget = false;
        screen.Title = UiParts.Text(UiParts.Rect("Title", plate.Object, new Vector2(0f, 0.45f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(-30, 0)), "", 56, MenuShellBuilder.Selected);
        screen.Title.AutoSize = true;
        screen.WorldNumber = UiParts.Text(UiParts.Rect("World", plate.Object, new Vector2(0f, 0.05f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-30, 0)), "", 42);

        screen.gate = Gate(row);
        screen.Chest = ChestItem(row);
        return row;
    }

    /// <summary>
    /// Makes one stop on the road together with the road itself. The state discs are stacked on the
    /// same spot and left switched on, sorted into the current, done and locked lists; the element
    /// has to switch the right list on, or the last one made covers the others.
    /// </summary>
    private static SagaMapProgressElement Node(SceneObject paths, SceneObject nodes, string name, bool pathOnly)
    {
        var holder = UiParts.Stretch(name, nodes).Object;
        var element = holder.AddComponent<SagaMapProgressElement>();
        // The roads are laid out under this node and then handed to the shared paths holder. From
        // then on, switching the node's holder off does not hide its roads; they are reached
        // through the element's two renderer fields.
        var lines = UiParts.Stretch(name + "Path", holder).Object;
        // The roads sit under every node: their holder is moved beside the other paths.
        lines.Transform.SetParent(paths.Transform, false);
        var road = lines.AddComponent<UILineRenderer>();
        road.Thickness = 46;
        road.Color = Road;
        // The finished road is a 20 wide line drawn over the 46 wide one, so 13 of the base road
        // stays visible on each side. Neither line gets its points here.
        var done = UiParts.Stretch("Done", lines).Object.AddComponent<UILineRenderer>();
        done.Thickness = 20;
        done.Color = RoadDone;
        element.UnCompletedPathRenderer = road;
        element.CompletedPathRenderer = done;
        // The visible parts of the node hang under this rect, so moving it carries the button,
        // discs, medals and badges together. The roads do not follow and need their points set to
        // match.
        var final = UiParts.Centered("Final", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170));
        element.FinalPosition = final;
        // Path-only elements stop here, which leaves their button, labels and state objects unset.
        if (pathOnly) return element;

        var f = final.Object;
        // The button's own graphic is transparent and serves as the hit area; the discs above it
        // are only pictures.
        element.button = MenuShellBuilder.Clicks(UiParts.Button(final, new Color(1f, 1f, 1f, 0f), 85));
        // The ring is 170 + 44 = 214 across, hence the corner radius of 107. It is made before the
        // current disc, which covers its middle and leaves a band of 22 showing.
        var current = UiParts.Rect("CurrentRing", f, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(44, 44));
        UiParts.Panel(current, MenuShellBuilder.Selected, 107).RaycastTarget = false;
        element.CurrentObjects.Add(current.Object);
        element.CurrentObjects.Add(Disc(f, "Current", NodeCurrent));
        element.DoneObjects.Add(Disc(f, "Done", NodeDone));
        var locked = Disc(f, "Locked", NodeLocked);
        MenuShellBuilder.Icon(locked, "Lock", MenuIcons.Get(MenuIcons.Kind.Lock), new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(60, 60), new Color(0.95f, 0.8f, 0.3f));
        element.LockedObjects.Add(locked);
        // Created after the discs so that the number draws over whichever one is showing.
        element.LevelNumber = UiParts.Text(UiParts.Rect("Number", f, new Vector2(0f, 0.2f), Vector2.One, Vector2.Zero, Vector2.Zero), "", 68);

        // Centred 30 below the node's bottom edge and 66 high, the medal strip hangs under the
        // disc and overlaps it by only 3.
        var medals = UiParts.Centered("Medals", f, new Vector2(0.5f, 0f), new Vector2(0, -30), new Vector2(190, 66));
        UiParts.Panel(medals, Plate, 33).RaycastTarget = false;
        element.MedalsParent = medals.Object;
        element.MedalIcon = MenuShellBuilder.Icon(medals.Object, "Star", MenuIcons.Get(MenuIcons.Kind.Star), new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(58, 58));
        element.MedalsCount = UiParts.Text(UiParts.Rect("Count", medals.Object, new Vector2(0.34f, 0f), new Vector2(0.97f, 1f), Vector2.Zero, Vector2.Zero), "0/9", 40);

        // Boss and bonus badges share the top right corner, so a node should show at most one of
        // them; with both on, the bonus badge would cover the boss one. The notification mark uses
        // the opposite corner and can appear beside either.
        element.BossButton = Badge(f, "Boss", MenuIcons.Kind.Boss, new Color(0.8f, 0.2f, 0.18f), new Vector2(1f, 1f));
        element.BonusButton = Badge(f, "Bonus", MenuIcons.Kind.Bonus, new Color(0.95f, 0.62f, 0.1f), new Vector2(1f, 1f));
        var notification = UiParts.Centered("Notification", f, new Vector2(0f, 1f), new Vector2(12, -12), new Vector2(62, 62));
        UiParts.Panel(notification, MenuShellBuilder.Badge, 31).RaycastTarget = false;
        UiParts.Text(UiParts.Stretch("Mark", notification.Object), "!", 48);
        element.Notification = notification.Object;
        return element;
    }

    /// <summary>
    /// A dark disc with a coloured one inset by 8 on each side, which leaves a rim. The radii 85
    /// and 77 are half of 170 and 154, so the result is round only under a 170 wide parent. The
    /// outer object is returned, so switching it hides both layers.
    /// </summary>
    private static SceneObject Disc(SceneObject parent, string name, Color color)
    {
        var disc = UiParts.Stretch(name, parent);
        UiParts.Panel(disc, new Color(0.06f, 0.08f, 0.14f), 85).RaycastTarget = false;
        UiParts.Panel(UiParts.Rect("Fill", disc.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-16, -16)), color, 77).RaycastTarget = false;
        return disc.Object;
    }

    /// <summary>
    /// The radius is half the size, which makes a circle. The fixed offset of -14, -14 pulls the
    /// badge inwards only from a top right anchor; at another corner it would need different signs.
    /// </summary>
    private static SceneObject Badge(SceneObject parent, string name, MenuIcons.Kind icon, Color color, Vector2 anchor)
    {
        var badge = UiParts.Centered(name, parent, anchor, new Vector2(-14, -14), new Vector2(78, 78));
        UiParts.Panel(badge, color, 39).RaycastTarget = false;
        MenuShellBuilder.Icon(badge.Object, "Icon", MenuIcons.Get(icon), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        return badge.Object;
    }

    // ---- the gate ----------------------------------------------------------------------------------

    private static SagaMapGateUI Gate(SceneObject row)
    {
        // Centred at 790 and 250 high, the gate spans 665 to 915 above the row's centre, ending 45
        // below the region's top edge.
        var rect = UiParts.Centered("Gate", row, new Vector2(0.5f, 0.5f), new Vector2(0, 790), new Vector2(1040, 250));
        var gate = rect.Object.AddComponent<SagaMapGateUI>();
        gate.button = rect.Object.AddComponent<Button>();
        // The transparent panel covers the whole gate, so it can be pressed anywhere, even where
        // the door halves have drawn back.
        var hit = UiParts.Panel(rect, new Color(1f, 1f, 1f, 0f));
        gate.button.TargetGraphic = hit;
        var g = rect.Object;

        // Two halves that shrink to the posts as the gate opens.
        var doors = UiParts.Stretch("Doors", g).Object;
        // These object names are part of the paths in the animation clips (Doors/DoorL and
        // Doors/DoorR); rename one without the other and that half stops moving.
        foreach (var (side, anchor) in new[] { ("DoorL", 0f), ("DoorR", 1f) })
        {
            // Both anchors share one x, so the width comes from the 520, half of the gate's 1040,
            // and the halves meet in the middle. The pivot on the outer edge makes scaling shrink
            // each half towards its post.
            var door = UiParts.Rect(side, doors, new Vector2(anchor, 0.2f), new Vector2(anchor, 0.8f), Vector2.Zero, new Vector2(520, 0));
            door.Pivot = new Vector2(anchor, 0.5f);
            UiParts.Panel(door, Steel, 18).RaycastTarget = false;
            // Stripes are placed by fractions of the door: for k = 3 the stripe runs from 0.76 to
            // 0.84 of its width.
            for (int k = 0; k < 4; k++)
            {
                var stripe = UiParts.Rect("Stripe" + k, door.Object, new Vector2(0.1f + k * 0.22f, 0.12f), new Vector2(0.18f + k * 0.22f, 0.88f), Vector2.Zero, Vector2.Zero);
                UiParts.Panel(stripe, Hazard, 6).RaycastTarget = false;
            }
        }
        // Made after the doors, so the posts draw over the outer ends of the halves and hide most
        // of what is left of them once open.
        foreach (var (post, x) in new[] { ("PostL", 0f), ("PostR", 1f) })
            UiParts.Panel(UiParts.Centered(post, g, new Vector2(x, 0.5f), Vector2.Zero, new Vector2(56, 250)), new Color(0.18f, 0.2f, 0.26f), 16).RaycastTarget = false;

        var requirements = UiParts.Centered("Requirements", g, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 150));
        UiParts.Panel(requirements, Plate, 40).RaycastTarget = false;
        gate.requirements = requirements.Object;
        var lockIcon = MenuShellBuilder.Icon(requirements.Object, "Lock", MenuIcons.Get(MenuIcons.Kind.Lock), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80), Hazard);
        _ = lockIcon;
        (gate.starImageL, gate.counterTextL, gate.progressbarL) = Requirement(requirements.Object, "Left", 0.25f, true);
        // The right-hand requirement gets a wrapper of its own so it can be hidden whole when one
        // is enough. The wrapper has the plate's full size, so 0.75 still means the same place as
        // it would on the plate.
        var right = UiParts.Stretch("RightItem", requirements.Object).Object;
        (gate.starImageR, gate.counterTextR, gate.progressbarR) = Requirement(right, "Right", 0.75f, true);
        gate.requirementItemR = right;

        // The animator must sit on the gate object itself, since the clip paths start at its child
        // Doors.
        var animator = g.AddComponent<Animator>();
        animator.Controller = GateController();
        gate.animator = animator;
        return gate;
    }

    /// <summary>
    /// Centre is a fraction of the parent's width and the cell reaches 0.2 to each side: 0.25 gives
    /// 0.05 to 0.45, and 0.75 gives 0.55 to 0.95. A centre outside 0.2 to 0.8 would spill over the
    /// parent. Bar is null when none was asked for.
    /// </summary>
    private static (Image Star, Label Counter, Image? Bar) Requirement(SceneObject parent, string name, float centre, bool bar)
    {
        var cell = UiParts.Rect(name, parent, new Vector2(centre - 0.2f, 0f), new Vector2(centre + 0.2f, 1f), Vector2.Zero, Vector2.Zero).Object;
        // With a progress bar the star and counter sit above it; without one they fill the cell.
        float low = bar ? 0.3f : 0.05f;
        var star = MenuShellBuilder.Icon(cell, "Star", MenuIcons.Get(MenuIcons.Kind.Star), new Vector2(0.2f, bar ? 0.6f : 0.5f), Vector2.Zero, bar ? new Vector2(70, 70) : new Vector2(90, 90));
        var counter = UiParts.Text(UiParts.Rect("Counter", cell, new Vector2(0.4f, low), new Vector2(1f, 0.95f), Vector2.Zero, Vector2.Zero), "0/0", bar ? 44 : 56, null, TextAlignment.Left);
        if (!bar) return (star, counter, null);
        // The bar ends at 0.26 of the cell's height, just under the counter, which starts at 0.3
        // in this case.
        var back = UiParts.Rect("Bar", cell, new Vector2(0.05f, 0.1f), new Vector2(0.95f, 0.26f), Vector2.Zero, Vector2.Zero);
        UiParts.Panel(back, new Color(0f, 0f, 0f, 0.5f), 10).RaycastTarget = false;
        // The fill covers the whole bar and is cut by its fill amount, so progress is shown by
        // changing that one value and not the rect's size.
        var fill = UiParts.Stretch("Fill", back.Object).Object.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.Color = MenuShellBuilder.Go;
        fill.RaycastTarget = false;
        return (star, counter, fill);
    }

    /// <summary>Closed, opening (the halves shrink to their posts) and opened; "Open" replays the opening from any state.</summary>
    private static AnimatorController GateController()
    {
        const float length = 2.2f;
        // Each of the three clips sets the scale of both halves, so entering a state puts the
        // doors in a known pose whatever was playing before.
        var closed = new AnimationClip("GateClosed", 1f).Key("Doors/DoorL", 0f, scale: Vector3.One).Key("Doors/DoorR", 0f, scale: Vector3.One);
        // Despite the name, this is the pose of an open gate: each half is narrowed to 0.06 of
        // 520, about 31, of which the post covers 28.
        var shut = new Vector3(0.06f, 1f, 1f);
        // The halves first swell to 1.04 by 0.4 seconds, pressing together, then shrink for the
        // remaining 1.8 seconds. The clip must not loop, or the doors would spring shut again.
        var opening = new AnimationClip("GateOpening", length, loop: false)
            .Key("Doors/DoorL", 0f, scale: Vector3.One).Key("Doors/DoorL", 0.4f, scale: new Vector3(1.04f, 1f, 1f)).Key("Doors/DoorL", length, scale: shut)
            .Key("Doors/DoorR", 0f, scale: Vector3.One).Key("Doors/DoorR", 0.4f, scale: new Vector3(1.04f, 1f, 1f)).Key("Doors/DoorR", length, scale: shut);
        var opened = new AnimationClip("GateOpened", 1f).Key("Doors/DoorL", 0f, scale: shut).Key("Doors/DoorR", 0f, scale: shut);
        var controller = new AnimatorController("Gate");
        controller.AddParameter(SagaMapGateUI.OpenedParameter, AnimatorParameterType.Bool).AddParameter(SagaMapGateUI.OpenTrigger, AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        var closedState = layer.AddState("Closed", closed);
        var openingState = layer.AddState("Opening", opening);
        var openedState = layer.AddState("Opened", opened);
        layer.DefaultState = closedState;
        layer.AddAnyStateTransition(openingState).When(SagaMapGateUI.OpenTrigger).Duration = 0f;
        // The flag alone jumps straight to the open pose with no movement, which suits a gate that
        // was opened earlier and is only scrolling into view.
        closedState.AddTransition(openedState).When(SagaMapGateUI.OpenedParameter).Duration = 0f;
        // Needed because rows are reused: a row that showed an open gate may next show a region
        // whose gate is closed.
        openedState.AddTransition(closedState).When(SagaMapGateUI.OpenedParameter, ConditionMode.IfNot).Duration = 0f;
        // Opening ignores the flag and leaves only when its clip has played through, at exit time
        // 1. The flag should be true by then, otherwise Opened falls straight back to Closed.
        var done = openingState.AddTransition(openedState);
        done.HasExitTime = true;
        done.ExitTime = 1f;
        done.Duration = 0f;
        return controller;
    }

    // ---- the region chest --------------------------------------------------------------------------

    private static SagaMapRewardItemUI ChestItem(SceneObject row)
    {
        // The chest has two full-size layers, available and locked, of which one is meant to show
        // at a time. The button and the medal count lie outside both, so they stay in either
        // state.
        var rect = UiParts.Centered("Chest", row, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 230));
        var chest = rect.Object.AddComponent<SagaMapRewardItemUI>();
        chest.button = MenuShellBuilder.Clicks(UiParts.Button(rect, new Color(1f, 1f, 1f, 0f), 40));
        var c = rect.Object;
        var available = UiParts.Stretch("Available", c);
        // The glow is 230 + 40 = 270 across with a radius of 135, so it is round. It is made
        // before the icon in order to sit behind it.
        UiParts.Panel(UiParts.Rect("Glow", available.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(40, 40)), new Color(1f, 0.85f, 0.3f, 0.55f), 135).RaycastTarget = false;
        var chestIcon = ChestIcons.Get("free", 0.3f, 0.75f, 0.45f, false);
        // Both layers' icons go into the same list, so a change of chest picture can reach the two
        // of them together.
        chest.chestIcons.Add(MenuShellBuilder.Icon(available.Object, "Icon", chestIcon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)));
        chest.availableDock = available.Object;
        var locked = UiParts.Stretch("Locked", c);
        chest.chestIcons.Add(MenuShellBuilder.Icon(locked.Object, "Icon", chestIcon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 190), new Color(0.7f, 0.7f, 0.75f)));
        MenuShellBuilder.Icon(locked.Object, "Lock", MenuIcons.Get(MenuIcons.Kind.Lock), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(70, 70), Hazard);
        chest.lockedDock = locked.Object;
        var count = UiParts.Centered("Count", c, new Vector2(0.5f, 0f), new Vector2(0, -20), new Vector2(220, 70));
        UiParts.Panel(count, Plate, 35).RaycastTarget = false;
        MenuShellBuilder.Icon(count.Object, "Star", MenuIcons.Get(MenuIcons.Kind.Star), new Vector2(0f, 0.5f), new Vector2(38, 0), new Vector2(56, 56), Meta.WinStarAnimHandler.StarColor(2));
        chest.medalCount = UiParts.Text(UiParts.Rect("Text", count.Object, new Vector2(0.32f, 0f), new Vector2(0.97f, 1f), Vector2.Zero, Vector2.Zero), "0/0", 40);
        return chest;
    }

    // ---- popups and the pointer --------------------------------------------------------------------

    private static (SceneObject Root, SceneObject Panel, Button Ok) MapPopup(SceneObject root, string name, string titleKey, string textKey, float height)
    {
        // The shared shell of both map popups. Title and text hang from the top and the button
        // from the bottom, so height only changes the space between them: at 720 the text ends 250
        // from the top and the button starts 185 from the bottom, leaving 285 for the caller's
        // content.
        var popup = UiParts.Stretch(name, root);
        UiParts.Panel(popup, MenuShellBuilder.Dim);
        var panel = UiParts.Centered("Panel", popup.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, height));
        UiParts.Panel(panel, MenuShellBuilder.PanelBlue, 48);
        // The pop-in is put on the panel and not on the full-screen dim behind it.
        MenuShellBuilder.AddPopIn(panel);
        var p = panel.Object;
        MenuShellBuilder.Translated(UiParts.Centered("Title", p, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(780, 110)), titleKey, 72, MenuShellBuilder.Selected);
        MenuShellBuilder.Translated(UiParts.Centered("Text", p, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(760, 100)), textKey, 42).Wrap = true;
        var ok = UiParts.Centered("OkButton", p, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(420, 150));
        var okButton = MenuShellBuilder.Clicks(UiParts.Button(ok, MenuShellBuilder.Go, 50));
        MenuShellBuilder.Translated(UiParts.Stretch("Label", ok.Object), "Saga.Ok", 70);
        // Handed back switched off and with no action on the button; the caller adds the component
        // that receives it.
        popup.Object.SetActive(false);
        return (popup.Object, p, okButton);
    }

    private static SagaMapGatePopup BuildGatePopup(SceneObject root)
    {
        var (obj, p, ok) = MapPopup(root, "GatePopup", "Saga.Gate.Title", "Saga.Gate.Text", 720);
        MenuShellBuilder.Icon(p, "Lock", MenuIcons.Get(MenuIcons.Kind.Lock), new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(90, 90), Hazard);
        // The strip spans 5 to 135 below the panel's middle, between the lock icon, which ends 15
        // above the middle, and the button, which starts 175 below it.
        var items = UiParts.Centered("Requirements", p, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(760, 130));
        UiParts.Panel(items, MenuShellBuilder.PanelDark, 36).RaycastTarget = false;
        var popup = obj.AddComponent<SagaMapGatePopup>();
        (popup.starImageL, popup.counterTextL, _) = Requirement(items.Object, "Left", 0.25f, false);
        // Wrapped for the same reason as on the gate: a region with a single requirement can hide
        // the right side in one step.
        var right = UiParts.Stretch("RightItem", items.Object).Object;
        (popup.starImageR, popup.counterTextR, _) = Requirement(right, "Right", 0.75f, false);
        popup.requirementItemR = right;
        popup.okButton = ok;
        return popup;
    }

    /// <summary>
    /// Only one requirement is shown, so its cell is centred at 0.5 and takes 0.3 to 0.7 of the
    /// strip, and no right-hand item is needed.
    /// </summary>
    private static SagamapRewardItemPopup BuildChestPopup(SceneObject root)
    {
        var (obj, p, ok) = MapPopup(root, "ChestPopup", "Saga.Chest.Title", "Saga.Chest.Text", 760);
        MenuShellBuilder.Icon(p, "Chest", ChestIcons.Get("free", 0.3f, 0.75f, 0.45f, false), new Vector2(0.5f, 1f), new Vector2(0, -360), new Vector2(190, 190));
        var item = UiParts.Centered("Requirement", p, new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(420, 120));
        UiParts.Panel(item, MenuShellBuilder.PanelDark, 36).RaycastTarget = false;
        var popup = obj.AddComponent<SagamapRewardItemPopup>();
        (popup.starImage, popup.counterText, _) = Requirement(item.Object, "Golden", 0.5f, false);
        popup.okButton = ok;
        return popup;
    }

    private static SagaMapRewardPointer BuildPointer(SceneObject root, SagaMapView view)
    {
        // Stretched across the bottom edge and 130 high, the strip starts 235 above the navigation
        // bar, exactly where the dock's blue button ends.
        var holder = UiParts.Rect("ChestPointer", root, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0, MenuShellBuilder.NavBarHeight + 300), new Vector2(0, 130));
        var pointer = holder.Object.AddComponent<SagaMapRewardPointer>();
        // The component sits on the holder and the visible part under this container, so the
        // container can be hidden while the component stays active.
        var container = UiParts.Stretch("Container", holder.Object);
        var arrow = UiParts.Centered("Pointer", container.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        pointer.button = MenuShellBuilder.Clicks(UiParts.Button(arrow, Hazard, 65));
        MenuShellBuilder.Icon(arrow.Object, "Chest", ChestIcons.Get("free", 0.3f, 0.75f, 0.45f, false), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        var tip = MenuShellBuilder.Icon(arrow.Object, "Down", MenuIcons.Get(MenuIcons.Kind.Play), new Vector2(0.5f, 0f), new Vector2(0, -20), new Vector2(56, 56), Hazard);
        // A quarter turn clockwise makes the right-pointing play picture point down.
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        pointer.container = container.Object;
        pointer.pointer = arrow;
        pointer.view = view;
        return pointer;
    }
}
