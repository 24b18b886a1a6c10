using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Publisher.Debug;

/// <summary>One widget of a debug page.</summary>
public abstract class DebugWidget
{
    public string Label { get; protected set; } = "";

    /// <summary>The collapsible section the widget was made in; none at the top of its page.</summary>
    public DebugFoldout? Section { get; internal set; }

    /// <summary>Re-reads the widget's refresh function, when it has one.</summary>
    public virtual void Refresh() { }

    public virtual bool CanRefresh => false;
}

/// <summary>
/// A key with an optional value; an empty value hides the value text. With a copy button it puts
/// its text to copy (or, without one, its value) on the clipboard. The key, the value and the text
/// to copy can each come from a function that every refresh reads again.
/// </summary>
public class DebugTextPair : DebugWidget
{
    private string _key;
    private string? _value;
    private readonly bool _copyButton;
    /// <summary>The row or section the pair stands in; none at the top of its page.</summary>
    private readonly DebugWidget? _container;
    private string? _valueToCopy;
    private readonly Func<string>? _labelCallback;
    private readonly Func<string?>? _refreshCallback;
    private readonly Func<string?>? _refreshCopyCallback;
    private string _currentLabel;
    private string? _currentValue;

    public DebugTextPair(string key, string? value = null, Func<string?>? refresh = null, bool copyButton = false,
        string? valueToCopy = null, Func<string?>? refreshCopy = null, Func<string>? label = null, DebugWidget? container = null)
    {
        _key = key;
        _labelCallback = label;
        _currentLabel = Label = label != null ? label() : key;
        _refreshCallback = refresh;
        _copyButton = copyButton;
        _valueToCopy = valueToCopy;
        _refreshCopyCallback = refreshCopy;
        _container = container;
        SetValue(refresh != null ? refresh() : value);
        if (refreshCopy != null) _valueToCopy = refreshCopy();
    }

    public string Key => _currentLabel;
    public string? Value => _currentValue;
    public bool ValueShown { get; private set; }
    public bool HasCopyButton => _copyButton;
    public DebugWidget? Container => _container;
    /// <summary>The text the copy button puts on the clipboard: the text to copy, else the value.</summary>
    public string? TextToCopy => _valueToCopy ?? _currentValue;
    /// <summary>How many times the shown text was changed (a repeated value changes nothing).</summary>
    public int Changes { get; private set; }
    public override bool CanRefresh => _refreshCallback != null || _labelCallback != null || _refreshCopyCallback != null;

    public void SetValue(string? value)
    {
        if (value == _currentValue) return;
        _currentValue = _value = value;
        ValueShown = !string.IsNullOrEmpty(value);
        Changes++;
    }

    /// <summary>Sets the key text; the same text again changes nothing.</summary>
    public void SetLabel(string key)
    {
        if (key == _currentLabel) return;
        _key = _currentLabel = key;
        Label = key;
        Changes++;
    }

    public void SetValueToCopy(string? text) => _valueToCopy = text;

    /// <summary>The copy button: the text to copy on the clipboard, when there is one.</summary>
    public void Copy()
    {
        var text = TextToCopy;
        if (!string.IsNullOrEmpty(text)) text.CopyToClipboard();
    }

    public override void Refresh()
    {
        if (_labelCallback != null) SetLabel(_labelCallback());
        if (_refreshCallback != null) SetValue(_refreshCallback());
        if (_refreshCopyCallback != null) _valueToCopy = _refreshCopyCallback();
    }
}

public sealed class DebugButton : DebugWidget
{
    private readonly Action action;

    public DebugButton(string label, Action action)
    {
        Label = label;
        this.action = action;
    }

    public void Press() => action();
}

/// <summary>An on/off switch, drawn as a switch or as a check box.</summary>
public sealed class DebugToggle : DebugWidget
{
    private readonly Action<bool> changed;
    private readonly Func<bool>? refresh;

    public DebugToggle(string label, bool initial, Action<bool> changed, Func<bool>? refresh, bool checkBox = false)
    {
        Label = label;
        Value = initial;
        this.changed = changed;
        this.refresh = refresh;
        IsCheckBox = checkBox;
    }

    public bool IsCheckBox { get; }

    public bool Value { get; private set; }
    public override bool CanRefresh => refresh != null;

    /// <summary>Switches it as a click would: a change is reported.</summary>
    public void Set(bool value)
    {
        if (value == Value) return;
        Value = value;
        changed(value);
    }

    public override void Refresh()
    {
        if (refresh != null) Value = refresh();
    }
}

/// <summary>A text field; with a button, pressing passes the text, otherwise submitting does. A whole-number field passes only whole numbers.</summary>
public sealed class DebugInputField : DebugWidget
{
    private readonly Action<string> submitted;
    private readonly Func<string>? refresh;

    public DebugInputField(string label, string placeholder, Action<string> submitted, Func<string>? refresh, bool withButton)
    {
        Label = label;
        Placeholder = placeholder;
        this.submitted = submitted;
        this.refresh = refresh;
        HasButton = withButton;
    }

    public string Placeholder { get; }
    public bool HasButton { get; }
    public string Text { get; set; } = "";
    public override bool CanRefresh => refresh != null;

    public void Submit() => submitted(Text ?? "");

    public override void Refresh()
    {
        if (refresh != null) Text = refresh();
    }
}

/// <summary>A whole-number field: submitting a whole number passes it on; any other text does nothing.</summary>
public sealed class DebugIntInputField : DebugWidget
{
    private readonly Action<int> submitted;
    private readonly Func<int>? refresh;

    public DebugIntInputField(string label, int initial, Action<int> submitted, Func<int>? refresh)
    {
        Label = label;
        Text = initial.ToString(System.Globalization.CultureInfo.InvariantCulture);
        this.submitted = submitted;
        this.refresh = refresh;
    }

    public string Text { get; set; }
    public override bool CanRefresh => refresh != null;

    public bool Submit()
    {
        if (!int.TryParse(Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value)) return false;
        submitted(value);
        return true;
    }

    public override void Refresh()
    {
        if (refresh != null) Text = refresh().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>A collapsible section: the widgets made while it is open on its page stand inside it.</summary>
public sealed class DebugFoldout : DebugWidget
{
    private readonly List<DebugWidget> children = new();

    public DebugFoldout(string label, bool expanded)
    {
        Label = label;
        Expanded = expanded;
    }

    public bool Expanded { get; set; }
    public IReadOnlyList<DebugWidget> Children => children;

    internal void Add(DebugWidget widget) => children.Add(widget);
}

/// <summary>A row of texts side by side (a table row).</summary>
public sealed class DebugRowLabel : DebugWidget
{
    public DebugRowLabel(IReadOnlyList<string> cells)
    {
        Cells = cells;
        Label = string.Join(" ", cells);
    }

    public IReadOnlyList<string> Cells { get; }
}

/// <summary>A group of options of which exactly one is selected; selecting one reports its index.</summary>
public sealed class DebugRadioGroup : DebugWidget
{
    private readonly List<DebugRadio> options = new();
    private readonly Action<int>? changed;

    public DebugRadioGroup(string label, Action<int>? changed)
    {
        Label = label;
        this.changed = changed;
    }

    public IReadOnlyList<DebugRadio> Options => options;
    public int Selected { get; private set; } = -1;

    internal void Add(DebugRadio option, bool selected)
    {
        options.Add(option);
        if (selected || Selected < 0) Selected = options.Count - 1;
    }

    /// <summary>Selects an option as a click would: a change is reported, the same option again changes nothing.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= options.Count || index == Selected) return;
        Selected = index;
        options[index].OnSelected?.Invoke();
        changed?.Invoke(index);
    }
}

/// <summary>One option of a radio group.</summary>
public sealed class DebugRadio : DebugWidget
{
    public DebugRadio(string label, DebugRadioGroup group, Action? onSelected)
    {
        Label = label;
        Group = group;
        OnSelected = onSelected;
    }

    public DebugRadioGroup Group { get; }
    public Action? OnSelected { get; }
    public bool IsSelected => Group.Selected >= 0 && Group.Options[Group.Selected] == this;
}

/// <summary>Empty space of a height, in the menu's units.</summary>
public sealed class DebugSpace : DebugWidget
{
    public DebugSpace(float height) => Height = height;

    public float Height { get; }
}

/// <summary>A thin line between two groups of widgets.</summary>
public sealed class DebugSeparator : DebugWidget
{
}

/// <summary>An entry that opens a page of its own (a sub-screen), with an optional image and its colour.</summary>
public sealed class DebugMenuItem : DebugWidget
{
    public DebugMenuItem(string label, Screen subScreen, Sprite? image, Color imageColor)
    {
        Label = label;
        SubScreen = subScreen;
        Image = image;
        ImageColor = imageColor;
    }

    public Screen SubScreen { get; }
    public Sprite? Image { get; }
    public Color ImageColor { get; }
}
