namespace Roadfire.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it, setting <see cref="IsOn"/> in code raises the change event
/// when the state changes, <see cref="SetIsOnWithoutNotify"/> does not. In a group, turning one on
/// turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>Shown while on (a check mark, a knob...).</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn) group?.NotifyOn(this, true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        // A group that must keep one toggle on refuses to turn off its last one.
        if (!value && isOn && group != null && !group.AllowSwitchOff && group.OthersOff(this)) value = true;
        if (value == isOn) { ShowState(); return; }
        isOn = value;
        ShowState();
        if (value) group?.NotifyOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (Graphic != null) Graphic.Object.SetActive(isOn);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !isOn;
    }

    protected internal override void OnComponentCreated() => ShowState();

    protected internal override void OnComponentDestroyed() => group?.Remove(this);
}
