/*
 * Turns the debug menu's widgets into UI rows under one parent and keeps their texts and
 * visibility in step with the widgets' state. OnStart does the building: AddRows walks a screen,
 * AddRow picks a row by widget type, and a menu item's sub-screen is walked recursively on the
 * spot. This fills two shared collections, _blocks with the rows each owner shows or hides and
 * _refreshed with the widgets whose captions can change. From then on a press changes the widget
 * first and then calls SetOpen, RefreshAll or both, while OnUpdate repeats RefreshAll on a timer.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;
using Roadfire.Publisher.Debug;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// Draws the developer debug menu's pages as rows; the menu opens only in developer mode. The
/// texts of the labels, switches and options are read again after every press and twice a second.
/// A collapsible section's rows, and a menu item's sub-screen, show while they are open.
/// </summary>
public sealed class DebugMenuPages : Script
{
    /// <summary>
    /// Parent of the page rows. It must be assigned before OnStart runs, since nothing is built
    /// while it is null and AddRow relies on that check.
    /// </summary>
    public RectTransform? Rows;
    /// <summary>
    /// Pairs a widget with the closure that rewrites its label. Toggles, radios and text pairs are
    /// entered here; a foldout rewrites its own label when clicked.
    /// </summary>
    [NonSerialized] private readonly List<(DebugWidget Widget, Action Update)> _refreshed = new();
    /// <summary>
    /// Rows by the widget that owns them. AddRows picks a single owner for a row, so a row is
    /// listed once at most.
    /// </summary>
    [NonSerialized] private readonly Dictionary<DebugWidget, List<SceneObject>> _blocks = new();
    /// <summary>
    /// Unscaled time at which the next timed refresh is due; it starts at zero, so the first update
    /// with entries refreshes at once.
    /// </summary>
    [NonSerialized] private float _nextRefresh;
    private const float RefreshSeconds = 0.5f;
    private static readonly Color SeparatorColor = new(0.55f, 0.6f, 0.7f, 0.6f);

    protected override void OnStart()
    {
        // Leaving here keeps _refreshed empty, which also makes OnUpdate return early for the life
        // of the component.
        if (Rows is null || !DebugMenu.CanOpen) return;
        var menu = new DebugMenu([typeof(RampwiseCustomDebugger).Assembly, typeof(CustomDebugger).Assembly]);
        for (int i = 0; i < menu.Screens.Count; i++)
        {
            var screen = menu.Show(i);
            // A screen that cannot be shown gets neither title nor rows, and its index is skipped
            // in the row names.
            if (screen is null) continue;
            DebugScene.Row(Rows.Object, "Page" + i, r => DebugScene.Caption(r, screen.title, MenuShellBuilder.Selected));
            AddRows(screen, null);
        }
    }

    /// <summary>The rows of a page; inside a block (a menu item's sub-screen) they show while it is open.</summary>
    private void AddRows(Roadfire.Publisher.Debug.Screen screen, DebugWidget? block)
    {
        foreach (var widget in screen.Widgets)
        {
            // For a menu item this call also creates and registers the whole sub-screen before the
            // item's own row is registered.
            var row = AddRow(widget);
            // A row belongs to its section, else to the block it is drawn in.
            DebugWidget? owner = widget.Section ?? block;
            // A row without an owner is never hidden by this class.
            if (owner is null) continue;
            Block(owner).Add(row.Object);
            row.Object.SetActive(IsOpen(owner));
        }
    }

    private List<SceneObject> Block(DebugWidget owner)
    {
        // The chained assignment puts the same new list in the dictionary and in rows, so what the
        // caller adds to the result is kept.
        if (!_blocks.TryGetValue(owner, out var rows)) _blocks[owner] = rows = new List<SceneObject>();
        return rows;
    }

    /// <summary>
    /// Anything but an expanded foldout counts as closed, so a menu item's rows start hidden, in
    /// line with the open flag that starts false in its click handler.
    /// </summary>
    private static bool IsOpen(DebugWidget owner) => owner is DebugFoldout { Expanded: true };

    private void SetOpen(DebugWidget owner, bool open)
    {
        // An owner that never received a row has no entry, and opening it changes nothing.
        if (!_blocks.TryGetValue(owner, out var rows)) return;
        foreach (var row in rows)
        {
            // A closed section inside an open block stays closed.
            var inner = FindSection(row);
            row.SetActive(open && (inner is null || inner == owner || inner.Expanded));
        }
    }

    private DebugFoldout? FindSection(SceneObject row)
    {
        // Rows owned directly by a menu item are passed over here, because only foldout lists are
        // searched, and give null.
        foreach (var (owner, rows) in _blocks)
            if (owner is DebugFoldout f && rows.Contains(row)) return f;
        return null;
    }

    /// <summary>
    /// The first matching case wins, so a widget type derived from one listed here needs its case
    /// above that of its base. Row runs its callback before it returns, so the row is complete when
    /// AddRows registers it.
    /// </summary>
    private RectTransform AddRow(DebugWidget widget)
    {
        var parent = Rows!.Object;
        switch (widget)
        {
            case DebugButton button:
                // A press may change what other widgets show, hence the refresh of all entries
                // instead of one.
                return DebugScene.Row(parent, button.Label, r => MenuShellBuilder.Clicks(DebugScene.Button(r, button.Label)).OnClick.AddListener(() => { button.Press(); RefreshAll(); }));
            case DebugInputField field:
                return DebugScene.Row(parent, field.Label, r =>
                {
                    // With a button the box ends at 0.75 of the row, leaving a small gap before
                    // the button that starts at 0.77.
                    var input = Field(r, field.Label, field.HasButton ? 0.75f : 1f, field.Placeholder);
                    // Submit takes no argument, so the widget's Text has to follow each edit
                    // beforehand.
                    input.OnValueChanged.AddListener(t => field.Text = t);
                    // A field with a button starts on the value it sets; a field alone shows it only as a hint.
                    if (field.HasButton) input.Text = field.Placeholder;
                    void Submit() { field.Submit(); RefreshAll(); }
                    // A field with a button submits through the button alone; the input's own
                    // submit event is wired only when there is none.
                    if (field.HasButton)
                    {
                        var set = UiParts.Rect("Set", r.Object, new Vector2(0.77f, 0), Vector2.One, Vector2.Zero, Vector2.Zero);
                        MenuShellBuilder.Clicks(DebugScene.Button(set, "Set")).OnClick.AddListener(Submit);
                    }
                    else input.OnSubmit.AddListener(_ => Submit());
                });
            case DebugIntInputField number:
                return DebugScene.Row(parent, number.Label, r =>
                {
                    var input = Field(r, number.Label, 1f, "0");
                    // Set before the listener is attached, so the starting text is not written
                    // back to the widget.
                    input.Text = number.Text;
                    input.OnValueChanged.AddListener(t => number.Text = t);
                    input.OnSubmit.AddListener(_ => { number.Submit(); RefreshAll(); });
                });
            case DebugToggle toggle:
                return DebugScene.Row(parent, toggle.Label, r =>
                {
                    var label = DebugScene.Caption(r, SwitchText(toggle));
                    var button = MenuShellBuilder.Clicks(r.Object.AddComponent<Button>());
                    // The label is not flipped by hand: RefreshAll re-reads the widget, so the
                    // caption shows the value it really holds after Set.
                    button.OnClick.AddListener(() => { toggle.Set(!toggle.Value); RefreshAll(); });
                    _refreshed.Add((toggle, () => label.Text = SwitchText(toggle)));
                });
            case DebugFoldout foldout:
                return DebugScene.Row(parent, foldout.Label, r =>
                {
                    var button = MenuShellBuilder.Clicks(DebugScene.Button(r, FoldoutText(foldout)));
                    // DebugScene.Button returns only the button, so the label it has just created
                    // is looked up among the children.
                    var label = r.Object.GetComponentInChildren<Label>()!;
                    button.OnClick.AddListener(() =>
                    {
                        // Expanded must change first, because both the caption and SetOpen's
                        // argument are read from it.
                        foldout.Expanded = !foldout.Expanded;
                        label.Text = FoldoutText(foldout);
                        SetOpen(foldout, foldout.Expanded);
                    });
                });
            case DebugRowLabel cells:
                return DebugScene.Row(parent, "RowLabel", r =>
                {
                    int n = Math.Max(1, cells.Cells.Count);
                    // The cells share the width equally: with three, cell 1 spans 1/3 to 2/3.
                    // Without the cast to float the integer division would give 0 for every left
                    // edge.
                    for (int i = 0; i < cells.Cells.Count; i++)
                        DebugScene.Caption(UiParts.Rect("Cell" + i, r.Object, new Vector2((float)i / n, 0), new Vector2((float)(i + 1) / n, 1), Vector2.Zero, Vector2.Zero), cells.Cells[i]);
                });
            case DebugRadioGroup group:
                return DebugScene.Row(parent, "Radio " + group.Label, r => DebugScene.Caption(r, group.Label, MenuShellBuilder.Selected));
            case DebugRadio radio:
                return DebugScene.Row(parent, radio.Label, r =>
                {
                    var label = DebugScene.Caption(r, RadioText(radio));
                    var button = MenuShellBuilder.Clicks(r.Object.AddComponent<Button>());
                    // The position is looked up once, so the group's options must keep their order
                    // while the rows exist.
                    int index = IndexOf(radio);
                    // Selecting one option changes another's mark too, so all captions are
                    // rewritten.
                    button.OnClick.AddListener(() => { radio.Group.Select(index); RefreshAll(); });
                    _refreshed.Add((radio, () => label.Text = RadioText(radio)));
                });
            case DebugSpace space:
            {
                var row = DebugScene.Row(parent, "Space", _ => { });
                // Row gives each row a LayoutElement with the standard height, which is
                // overwritten here; the lookup relies on that.
                row.Object.GetComponent<LayoutElement>()!.PreferredHeight = space.Height;
                return row;
            }
            case DebugSeparator:
            {
                // Both vertical anchors are at 0.5, so the line's thickness comes from the size
                // alone, 4 units.
                var row = DebugScene.Row(parent, "Separator", r =>
                    UiParts.Panel(UiParts.Rect("Line", r.Object, new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(0, 4)), SeparatorColor).RaycastTarget = false);
                row.Object.GetComponent<LayoutElement>()!.PreferredHeight = 24f;
                return row;
            }
            case DebugMenuItem item:
            {
                var row = DebugScene.Row(parent, item.Label, r =>
                {
                    var button = MenuShellBuilder.Clicks(DebugScene.Button(r, item.Label + "  >"));
                    if (item.Image != null)
                    {
                        var icon = UiParts.Centered("Image", r.Object, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(70, 70)).Object.AddComponent<Image>();
                        icon.Sprite = item.Image;
                        icon.Color = item.ImageColor;
                        icon.RaycastTarget = false;
                    }
                    // Kept in the closure because a menu item, unlike a foldout, has no expanded
                    // state that this class reads.
                    bool open = false;
                    button.OnClick.AddListener(() =>
                    {
                        open = !open;
                        // The screen's hook runs before the refresh below, so values it changes
                        // appear at once.
                        if (open) item.SubScreen.OnScreenShow();
                        else item.SubScreen.OnScreenHide();
                        SetOpen(item, open);
                        RefreshAll();
                    });
                });
                // Called after the item's row exists, so the sub-screen's rows follow it in the
                // column. Sub-screens may nest, but a cycle would recurse without end.
                AddRows(item.SubScreen, item);
                return row;
            }
            case DebugTextPair pair:
                return DebugScene.Row(parent, pair.Key, r =>
                {
                    var area = pair.HasCopyButton ? UiParts.Rect("Text", r.Object, Vector2.Zero, new Vector2(0.78f, 1), Vector2.Zero, Vector2.Zero) : r;
                    var label = DebugScene.Caption(area, pair.Key + pair.Value);
                    _refreshed.Add((pair, () => label.Text = pair.Key + pair.Value));
                    if (!pair.HasCopyButton) return;
                    var copy = UiParts.Rect("Copy", r.Object, new Vector2(0.8f, 0), Vector2.One, Vector2.Zero, Vector2.Zero);
                    // Refreshing first keeps the copied value from being as old as the last timed
                    // refresh.
                    MenuShellBuilder.Clicks(DebugScene.Button(copy, "Copy")).OnClick.AddListener(() => { pair.Refresh(); pair.Copy(); });
                });
            // Other widget types get a plain caption that is written once and not refreshed.
            default:
                return DebugScene.Row(parent, widget.Label, r => DebugScene.Caption(r, widget.Label));
        }
    }

    /// <summary>
    /// Lays out a name on the left 38 percent and a box from 0.4 to the given right edge, a
    /// fraction of the row's width. Text and placeholder share one rectangle inside the box.
    /// </summary>
    private static InputField Field(RectTransform r, string name, float right, string placeholder)
    {
        DebugScene.Caption(UiParts.Rect("Name", r.Object, Vector2.Zero, new Vector2(0.38f, 1), Vector2.Zero, Vector2.Zero), name);
        var box = UiParts.Rect("Field", r.Object, new Vector2(0.4f, 0), new Vector2(right, 1), Vector2.Zero, Vector2.Zero);
        UiParts.Panel(box, Color.White, 20);
        var text = UiParts.Text(UiParts.Rect("Text", box.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20, 0)), "", 38, MenuShellBuilder.PanelDark, TextAlignment.Left);
        text.OutlineWidth = 0f;
        var hint = UiParts.Text(UiParts.Rect("Placeholder", box.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20, 0)), placeholder, 38, new Color(0.5f, 0.53f, 0.6f), TextAlignment.Left);
        hint.OutlineWidth = 0f;
        var input = box.Object.AddComponent<InputField>();
        input.TextLabel = text;
        input.Placeholder = hint;
        return input;
    }

    /// <summary>
    /// Gives -1 when the radio is not among its group's options.
    /// </summary>
    private static int IndexOf(DebugRadio radio)
    {
        var options = radio.Group.Options;
        for (int i = 0; i < options.Count; i++) if (options[i] == radio) return i;
        return -1;
    }

    /// <summary>
    /// A checked box labelled Sound reads "[x] Sound"; an ordinary switch that is on reads "Sound:
    /// On".
    /// </summary>
    private static string SwitchText(DebugToggle t) => t.IsCheckBox ? (t.Value ? "[x] " : "[  ] ") + t.Label : t.Label + ": " + (t.Value ? "On" : "Off");

    private static string RadioText(DebugRadio r) => (r.IsSelected ? "(o) " : "(  ) ") + r.Label;

    private static string FoldoutText(DebugFoldout f) => (f.Expanded ? "v  " : ">  ") + f.Label;

    protected override void OnUpdate()
    {
        // Unscaled time keeps the texts updating while the game's time scale is zero.
        var now = Context.Time.UnscaledTime;
        if (_refreshed.Count == 0 || now < _nextRefresh) return;
        // Counted from now and not from the missed due time, so a long frame leads to one refresh
        // and no catching up.
        _nextRefresh = now + RefreshSeconds;
        RefreshAll();
    }

    private void RefreshAll()
    {
        // Refresh comes before the closure, which reads the widget. Neither may add rows that
        // enter _refreshed, since changing the list during this loop throws.
        foreach (var (widget, update) in _refreshed)
        {
            widget.Refresh();
            update();
        }
    }
}
