namespace Roadfire.Publisher.Debug;

/// <summary>One page of the debug menu, filled with widgets; pages are listed in ascending order index.</summary>
public class Screen : IComparable<Screen>, IComparable
{
    private readonly List<DebugWidget> _widgets = new();
    private readonly List<DebugWidget> _refreshables = new();

    public Screen(string title, int orderIndex)
    {
        this.title = title;
        this.orderIndex = orderIndex;
    }

    public string title;
    public int orderIndex;

    public IReadOnlyList<DebugWidget> Widgets => _widgets;

    public virtual int CompareTo(object? obj) => obj is Screen s ? CompareTo(s) : 1;
    public virtual int CompareTo(Screen? other) => other == null ? 1 : orderIndex.CompareTo(other.orderIndex);
    public virtual int Counter => 0;
    public virtual void OnScreenShow() => Refresh();
    public virtual void OnScreenHide() { }

    public void Clear()
    {
        _widgets.Clear();
        _refreshables.Clear();
    }

    public void Refresh()
    {
        foreach (var w in _refreshables) w.Refresh();
    }

    private T Add<T>(T widget) where T : DebugWidget
    {
        _widgets.Add(widget);
        if (widget.CanRefresh) _refreshables.Add(widget);
        return widget;
    }

    public DebugTextPair Label(string text) => Add(new DebugTextPair(text));
    public DebugTextPair Label(string text, string? value) => Add(new DebugTextPair(text, value));
    public DebugTextPair Label(string text, Func<string?> value) => Add(new DebugTextPair(text, null, value));
    public DebugButton Button(string label, Action action) => Add(new DebugButton(label, action));

    public DebugInputField ButtonWithInput(string label, string placeholder, Action<string> action, Func<string>? refresh) =>
        Add(new DebugInputField(label, placeholder, action, refresh, withButton: true));

    public DebugInputField InputField(string label, string placeholder, Action<string> submitted, Func<string>? refresh) =>
        Add(new DebugInputField(label, placeholder, submitted, refresh, withButton: false));

    public DebugToggle Toggle(string label, bool initial, Action<bool> changed, Func<bool>? refresh) =>
        Add(new DebugToggle(label, initial, changed, refresh));
}
