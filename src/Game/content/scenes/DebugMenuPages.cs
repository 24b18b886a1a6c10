using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;
using Roadfire.Publisher.Debug;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// Draws the developer debug menu's pages as rows; the menu opens only in developer mode. The
/// values of the labels are read again after every button press and twice a second.
/// </summary>
public sealed class DebugMenuPages : Script
{
    public RectTransform? Rows;
    [NonSerialized] private readonly List<(DebugWidget Widget, Label Value)> _labels = new();
    [NonSerialized] private float _nextRefresh;
    private const float RefreshSeconds = 0.5f;

    protected override void OnStart()
    {
        if (Rows is null || !DebugMenu.CanOpen) return;
        var menu = new DebugMenu([typeof(RampwiseCustomDebugger).Assembly, typeof(CustomDebugger).Assembly]);
        for (int i = 0; i < menu.Screens.Count; i++)
        {
            var screen = menu.Show(i);
            if (screen is null) continue;
            DebugScene.Row(Rows.Object, "Page" + i, r => DebugScene.Caption(r, screen.title, MenuShellBuilder.Selected));
            foreach (var widget in screen.Widgets) AddRow(widget);
        }
    }

    private void AddRow(DebugWidget widget)
    {
        switch (widget)
        {
            case DebugButton button:
                DebugScene.Row(Rows!.Object, button.Label, r => MenuShellBuilder.Clicks(DebugScene.Button(r, button.Label)).OnClick.AddListener(() => { button.Press(); RefreshAll(); }));
                break;
            case DebugInputField field:
                DebugScene.Row(Rows!.Object, field.Label, r =>
                {
                    DebugScene.Caption(UiParts.Rect("Name", r.Object, Vector2.Zero, new Vector2(0.38f, 1), Vector2.Zero, Vector2.Zero), field.Label);
                    var box = UiParts.Rect("Field", r.Object, new Vector2(0.4f, 0), new Vector2(field.HasButton ? 0.75f : 1f, 1), Vector2.Zero, Vector2.Zero);
                    UiParts.Panel(box, Color.White, 20);
                    var text = UiParts.Text(UiParts.Rect("Text", box.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20, 0)), "", 38, MenuShellBuilder.PanelDark, TextAlignment.Left);
                    text.OutlineWidth = 0f;
                    var hint = UiParts.Text(UiParts.Rect("Placeholder", box.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20, 0)), field.Placeholder, 38, new Color(0.5f, 0.53f, 0.6f), TextAlignment.Left);
                    hint.OutlineWidth = 0f;
                    var input = box.Object.AddComponent<InputField>();
                    input.TextLabel = text;
                    input.Placeholder = hint;
                    input.OnValueChanged.AddListener(t => field.Text = t);
                    // A field with a button starts on the value it sets; a field alone shows it only as a hint.
                    if (field.HasButton) input.Text = field.Placeholder;
                    void Submit() { field.Submit(); RefreshAll(); }
                    if (field.HasButton)
                    {
                        var set = UiParts.Rect("Set", r.Object, new Vector2(0.77f, 0), Vector2.One, Vector2.Zero, Vector2.Zero);
                        MenuShellBuilder.Clicks(DebugScene.Button(set, "Set")).OnClick.AddListener(Submit);
                    }
                    else input.OnSubmit.AddListener(_ => Submit());
                });
                break;
            case DebugTextPair pair:
                DebugScene.Row(Rows!.Object, pair.Key, r => _labels.Add((pair, DebugScene.Caption(r, pair.Key + pair.Value))));
                break;
            default:
                DebugScene.Row(Rows!.Object, widget.Label, r => DebugScene.Caption(r, widget.Label));
                break;
        }
    }

    protected override void OnUpdate()
    {
        var now = Context.Time.UnscaledTime;
        if (_labels.Count == 0 || now < _nextRefresh) return;
        _nextRefresh = now + RefreshSeconds;
        RefreshAll();
    }

    private void RefreshAll()
    {
        foreach (var (widget, label) in _labels)
        {
            widget.Refresh();
            if (widget is DebugTextPair pair) label.Text = pair.Key + pair.Value;
        }
    }
}
