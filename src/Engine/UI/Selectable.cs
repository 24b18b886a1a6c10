using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>
/// A widget the player presses: it can be made not interactable (by itself or a canvas group),
/// tints its target graphic and presses in (scales down) while held.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    [NonSerialized] internal bool groupAllows = true;
    [NonSerialized] private bool pressed;
    [NonSerialized] private Vector3 scaleBeforePress;
    [NonSerialized] private Vector3 pressedScale;

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; if (!value) Release(); ApplyTint(); }
    }

    /// <summary>The graphic tinted by state (the image on the same object when not set).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);
    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);
    /// <summary>Scale while held; 1 turns the press-in off.</summary>
    public float PressScale { get; set; } = 0.95f;

    public bool IsPressed => pressed;

    /// <summary>Interactable itself, enabled, active and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled || !groupAllows) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.Object.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        pressed = true;
        if (PressScale != 1f)
        {
            scaleBeforePress = Transform.LocalScale;
            pressedScale = scaleBeforePress * new Vector3(PressScale, PressScale, 1);
            Transform.LocalScale = pressedScale;
        }
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData e) => Release();

    private void Release()
    {
        if (!pressed) return;
        pressed = false;
        // Leave the scale alone when something else (a tween) changed it meanwhile.
        if (PressScale != 1f && Transform.LocalScale == pressedScale) Transform.LocalScale = scaleBeforePress;
        ApplyTint();
    }

    private Graphic? Target => TargetGraphic ?? Object.GetComponent<Graphic>();

    internal void ApplyTint()
    {
        var g = Target;
        if (g == null) return;
        g.tint = !IsInteractable() ? DisabledColor : pressed ? PressedColor : NormalColor;
    }

    protected internal override void OnComponentEnabled() => ApplyTint();

    protected internal override void OnComponentDisabled() => Release();
}
