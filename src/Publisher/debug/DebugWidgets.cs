namespace Roadfire.Publisher.Debug;

/// <summary>One widget of a debug page.</summary>
public abstract class DebugWidget
{
    public string Label { get; protected init; } = "";

    /// <summary>Re-reads the widget's refresh function, when it has one.</summary>
    public virtual void Refresh() { }

    public virtual bool CanRefresh => false;
}

/// <summary>A key with an optional value; an empty value hides the value text.</summary>
public class DebugTextPair : DebugWidget
{
    private readonly Func<string?>? _refreshCallback;
    private string? _currentValue;

    public DebugTextPair(string key, string? value = null, Func<string?>? refresh = null)
    {
        Label = key;
        _refreshCallback = refresh;
        SetValue(refresh != null ? refresh() : value);
    }

    public string Key => Label;
    public string? Value => _currentValue;
    public bool ValueShown { get; private set; }
    /// <summary>How many times the shown text was changed (a repeated value changes nothing).</summary>
    public int Changes { get; private set; }
    public override bool CanRefresh => _refreshCallback != null;

    public void SetValue(string? value)
    {
        if (value == _currentValue) return;
        _currentValue = value;
        ValueShown = !string.IsNullOrEmpty(value);
        Changes++;
    }

    public override void Refresh()
    {
        if (_refreshCallback != null) SetValue(_refreshCallback());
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

public sealed class DebugToggle : DebugWidget
{
    private readonly Action<bool> changed;
    private readonly Func<bool>? refresh;

    public DebugToggle(string label, bool initial, Action<bool> changed, Func<bool>? refresh)
    {
        Label = label;
        Value = initial;
        this.changed = changed;
        this.refresh = refresh;
    }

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

/// <summary>A text field; with a button, pressing passes the text, otherwise submitting does.</summary>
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
