using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Publisher.Debug;

/// <summary>
/// One page of the debug menu, filled with widgets; pages are listed in ascending order index. A
/// widget is made inside the collapsible section that is open (between <see cref="Foldout"/> and
/// <see cref="EndFoldout"/>), else at the top of the page; options go to the radio group last begun.
/// </summary>
public class Screen : IComparable<Screen>, IComparable
{
    public Screen(string title, int orderIndex)
    {
        this.title = title;
        this.orderIndex = orderIndex;
    }

    /// <summary>The page's icon and its colour, shown by the menu entries that open it.</summary>
    public Sprite? image;
    public Color imageColor = Color.White;
    public string title;
    public int orderIndex;
    /// <summary>For a sub-screen: the page whose menu item opens it.</summary>
    public Screen? mainSubScreen;
    /// <summary>Where new widgets go: the open section, or the page itself (none).</summary>
    private DebugFoldout? _parent;
    private DebugFoldout? _currentFoldout;
    private DebugRadioGroup? _currentRadioGroup;
    private readonly List<DebugRadioGroup> _radioGroups = new();
    private readonly List<DebugWidget> _refreshables = new();
    private readonly List<DebugWidget> _widgets = new();

    /// <summary>Every widget of the page, sections' widgets included, in creation order.</summary>
    public IReadOnlyList<DebugWidget> Widgets => _widgets;
    public IReadOnlyList<DebugRadioGroup> RadioGroups => _radioGroups;

    public virtual int CompareTo(object? obj) => obj is Screen s ? CompareTo(s) : 1;
    public virtual int CompareTo(Screen? other) => other == null ? 1 : orderIndex.CompareTo(other.orderIndex);
    public virtual int Counter => 0;
    public virtual void OnScreenShow() => Refresh();
    public virtual void OnScreenHide() { }

    public void Clear()
    {
        _widgets.Clear();
        _refreshables.Clear();
        _radioGroups.Clear();
        _parent = _currentFoldout = null;
        _currentRadioGroup = null;
    }

    public void Refresh()
    {
        foreach (var w in _refreshables) w.Refresh();
    }

    private T Add<T>(T widget) where T : DebugWidget
    {
        widget.Section = _parent;
        _parent?.Add(widget);
        _widgets.Add(widget);
        if (widget.CanRefresh) _refreshables.Add(widget);
        return widget;
    }

    public DebugTextPair Label(string text) => Add(new DebugTextPair(text, container: _parent));
    public DebugTextPair Label(string text, string? value) => Add(new DebugTextPair(text, value, container: _parent));
    public DebugTextPair Label(string text, Func<string?> value) => Add(new DebugTextPair(text, null, value, container: _parent));

    /// <summary>A key whose text is re-read on every refresh, with a value re-read too.</summary>
    public DebugTextPair Label(Func<string> text, Func<string?> value) => Add(new DebugTextPair("", null, value, label: text, container: _parent));

    /// <summary>A key and a value with a button that copies the value.</summary>
    public DebugTextPair CopyToClipboard(string text, string? value) => Add(new DebugTextPair(text, value, copyButton: true, container: _parent));

    /// <summary>A key and a value re-read on every refresh, with a button that copies it.</summary>
    public DebugTextPair CopyToClipboard(string text, Func<string?> value) => Add(new DebugTextPair(text, null, value, copyButton: true, container: _parent));

    /// <summary>A key and a shown value with a button that copies another text (read again on every refresh).</summary>
    public DebugTextPair CopyToClipboard(string text, Func<string?> value, Func<string?> valueToCopy) =>
        Add(new DebugTextPair(text, null, value, copyButton: true, refreshCopy: valueToCopy, container: _parent));

    public DebugButton Button(string label, Action action) => Add(new DebugButton(label, action));

    public DebugInputField ButtonWithInput(string label, string placeholder, Action<string> action, Func<string>? refresh) =>
        Add(new DebugInputField(label, placeholder, action, refresh, withButton: true));

    public DebugInputField InputField(string label, string placeholder, Action<string> submitted, Func<string>? refresh) =>
        Add(new DebugInputField(label, placeholder, submitted, refresh, withButton: false));

    public DebugIntInputField IntInputField(string label, int initial, Action<int> submitted, Func<int>? refresh) =>
        Add(new DebugIntInputField(label, initial, submitted, refresh));

    public DebugToggle Toggle(string label, bool initial, Action<bool> changed, Func<bool>? refresh) =>
        Add(new DebugToggle(label, initial, changed, refresh));

    public DebugToggle CheckBox(string label, bool initial, Action<bool> changed, Func<bool>? refresh) =>
        Add(new DebugToggle(label, initial, changed, refresh, checkBox: true));

    /// <summary>Opens a collapsible section: the widgets made until <see cref="EndFoldout"/> stand inside it.</summary>
    public DebugFoldout Foldout(string label, bool expanded = false)
    {
        EndFoldout();
        var foldout = Add(new DebugFoldout(label, expanded));
        _currentFoldout = _parent = foldout;
        return foldout;
    }

    public void EndFoldout() => _currentFoldout = _parent = null;

    public DebugRowLabel RowLabel(params string[] cells) => Add(new DebugRowLabel(cells));

    /// <summary>Begins a radio group: the options made next belong to it.</summary>
    public DebugRadioGroup RadioGroup(string label, Action<int>? changed = null)
    {
        var group = Add(new DebugRadioGroup(label, changed));
        _radioGroups.Add(group);
        _currentRadioGroup = group;
        return group;
    }

    /// <summary>An option of the radio group last begun (one is begun without a label when there is none).</summary>
    public DebugRadio Radio(string label, bool selected, Action? onSelected = null)
    {
        var group = _currentRadioGroup ?? RadioGroup("");
        var option = Add(new DebugRadio(label, group, onSelected));
        group.Add(option, selected);
        return option;
    }

    public DebugSpace Space(float height = 20f) => Add(new DebugSpace(height));

    public DebugSeparator Separator() => Add(new DebugSeparator());

    /// <summary>An entry that opens a sub-screen, shown with the sub-screen's image unless one is given.</summary>
    public DebugMenuItem MenuItem(string label, Screen subScreen, Sprite? image = null, Color? imageColor = null)
    {
        subScreen.mainSubScreen = this;
        return Add(new DebugMenuItem(label, subScreen, image ?? subScreen.image, imageColor ?? subScreen.imageColor));
    }
}
