using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>
/// Sends the pointer to the UI at the start of each frame: down, up and click to the topmost hit
/// (canvas sorting order, then hierarchy order), drags and the scroll wheel to the nearest handler
/// above the hit. A press that lands on the UI is captured: game input should ignore it.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private readonly PointerEventData data = new();
    private SceneObject? pressObject;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private SceneObject? dragObject;
    private bool dragging;
    private bool captured;
    private bool releasedCapturedThisFrame;

    /// <summary>The running game's event system.</summary>
    public static EventSystem Current => GameContext.Current.GetSystem<EventSystem>();

    public override int Order => -90;

    /// <summary>Distance in screen pixels the pointer must travel before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// True while a press that began on the UI is held, and in the frame it is released: the run's
    /// steering must not treat such a pointer as its own.
    /// </summary>
    public bool PointerCaptured => captured || releasedCapturedThisFrame;

    /// <summary>True when the pointer is over a graphic that catches it (or is captured by the UI).</summary>
    public bool PointerOverUI => PointerCaptured || UI.RaycastTop(Context.Input.PointerPosition) != null;

    /// <summary>The object that has keyboard focus (an input field being edited), or null.</summary>
    public SceneObject? Selected { get; private set; }

    private UISystem UI => Context.GetSystem<UISystem>();

    /// <summary>Gives keyboard focus to an object (null clears it); the old and new owners hear of it.</summary>
    public void SetSelected(SceneObject? o)
    {
        if (o == Selected) return;
        var old = Selected;
        Selected = o;
        if (old != null && old.Exists()) Send<IDeselectHandler>(old, h => h.OnDeselect());
        if (o != null) Send<ISelectHandler>(o, h => h.OnSelect());
    }

    protected internal override void OnFrameStart()
    {
        releasedCapturedThisFrame = false;
        var input = Context.Input;
        bool moved = input.PointerDelta != Vector2.Zero;
        bool work = input.PointerPressed || input.PointerReleased || input.ScrollDelta != 0 || (pressObject != null && moved) || dragging;
        if (Selected != null && !Selected.Exists()) Selected = null;
        if (!work) { DispatchKeys(); return; }
        UI.Refresh();
        var pos = input.PointerPosition;
        data.Delta = new Vector2(input.PointerDelta.X, -input.PointerDelta.Y);
        SetPosition(pos);

        if (input.PointerPressed) Press(pos);
        if (pressObject != null || dragging) Move(pos);
        if (input.PointerReleased) Release(pos);
        if (input.ScrollDelta != 0) Scroll(pos, input.ScrollDelta);
        DispatchKeys();
    }

    private void SetPosition(Vector2 pos)
    {
        data.Position = pos;
        data.WorldPosition = new Vector2(pos.X, Context.Screen.Height - pos.Y);
        data.Used = false;
    }

    private void Press(Vector2 pos)
    {
        var hit = UI.RaycastTop(pos);
        data.Hit = hit;
        data.PressPosition = pos;
        data.Dragging = false;
        data.EligibleForClick = true;
        dragging = false;
        captured = hit != null;
        pressObject = null; clickHandler = null; dragHandler = null; dragObject = null;
        if (hit == null)
        {
            SetSelected(null);
            return;
        }
        var down = FindHandler<IPointerDownHandler>(hit.Object, out var downObject);
        clickHandler = FindHandler<IPointerClickHandler>(hit.Object, out var clickObject);
        pressObject = downObject ?? clickObject ?? hit.Object;
        data.PressTarget = pressObject;
        dragHandler = FindHandler<IDragHandler>(hit.Object, out dragObject);
        // Keyboard focus goes to what was pressed when it takes focus, else it is cleared.
        var selectable = FindHandler<ISelectHandler>(hit.Object, out var selectObject);
        SetSelected(selectable != null ? selectObject : null);
        if (down != null) Dispatch(down, PointerEvent.Down);
    }

    private void Move(Vector2 pos)
    {
        if (!dragging && dragHandler != null && Vector2.Distance(pos, data.PressPosition) >= DragThreshold)
        {
            dragging = true;
            data.Dragging = true;
            // A drag taken by something other than the pressed object cancels the press.
            if (dragObject != pressObject)
            {
                data.EligibleForClick = false;
                if (pressObject != null && pressObject.Exists())
                {
                    var up = FindHandler<IPointerUpHandler>(pressObject, out var upObject);
                    if (up != null) Dispatch(up, PointerEvent.Up);
                }
                pressObject = null;
            }
            var begin = dragObject != null ? FindHandler<IBeginDragHandler>(dragObject, out _) : null;
            if (begin != null) Dispatch(begin, PointerEvent.BeginDrag);
        }
        if (dragging && dragHandler != null && data.Delta != Vector2.Zero && dragObject.Exists())
        {
            Dispatch(dragHandler, PointerEvent.Drag);
        }
    }

    private void Release(Vector2 pos)
    {
        releasedCapturedThisFrame = captured;
        captured = false;
        var hit = UI.RaycastTop(pos);
        data.Hit = hit;
        if (pressObject != null && pressObject.Exists())
        {
            var up = FindHandler<IPointerUpHandler>(pressObject, out var upObject);
            if (up != null) Dispatch(up, PointerEvent.Up);
            // A click needs the press and the release on the same target.
            if (data.EligibleForClick && clickHandler != null && hit != null)
            {
                var overClick = FindHandler<IPointerClickHandler>(hit.Object, out _);
                if (ReferenceEquals(overClick, clickHandler))
                {
                    Dispatch(clickHandler, PointerEvent.Click);
                }
            }
        }
        if (dragging && dragObject.Exists())
        {
            var end = FindHandler<IEndDragHandler>(dragObject, out _);
            if (end != null) Dispatch(end, PointerEvent.EndDrag);
        }
        dragging = false;
        data.Dragging = false;
        pressObject = null; clickHandler = null; dragHandler = null; dragObject = null;
        // The ended press keeps nothing alive: its target may belong to a scene about to unload.
        data.Hit = null;
        data.PressTarget = null;
    }

    private void Scroll(Vector2 pos, float delta)
    {
        var hit = UI.RaycastTop(pos);
        if (hit == null) return;
        var h = FindHandler<IScrollHandler>(hit.Object, out var o);
        if (h == null) return;
        data.ScrollDelta = delta;
        data.Hit = hit;
        Dispatch(h, PointerEvent.Scroll);
        data.Hit = null;
    }

    private void DispatchKeys()
    {
        var sel = Selected;
        if (sel == null) return;
        var h = FindHandler<IKeyboardHandler>(sel, out _);
        if (h == null) return;
        try { h.OnKeyboard(Context.Input); }
        catch (Exception e) { Context.ReportException(e, h as Component); }
    }

    /// <summary>The first enabled handler of type T on the object or above it.</summary>
    public static T? FindHandler<T>(SceneObject? start, out SceneObject? owner) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T h && !c.destroyed && c.Enabled && c.Object.ActiveInHierarchy)
                {
                    owner = t.Object;
                    return h;
                }
            }
        }
        owner = null;
        return null;
    }

    private enum PointerEvent { Down, Up, Click, BeginDrag, Drag, EndDrag, Scroll }

    // One switch instead of a closure per call: pointer events allocate nothing.
    private void Dispatch(object handler, PointerEvent kind)
    {
        try
        {
            switch (kind)
            {
                case PointerEvent.Down: ((IPointerDownHandler)handler).OnPointerDown(data); break;
                case PointerEvent.Up: ((IPointerUpHandler)handler).OnPointerUp(data); break;
                case PointerEvent.Click: ((IPointerClickHandler)handler).OnPointerClick(data); break;
                case PointerEvent.BeginDrag: ((IBeginDragHandler)handler).OnBeginDrag(data); break;
                case PointerEvent.Drag: ((IDragHandler)handler).OnDrag(data); break;
                case PointerEvent.EndDrag: ((IEndDragHandler)handler).OnEndDrag(data); break;
                case PointerEvent.Scroll: ((IScrollHandler)handler).OnScroll(data); break;
            }
        }
        catch (Exception e)
        {
            Context.ReportException(e, handler as Component);
        }
    }

    private void Send<T>(SceneObject o, Action<T> call) where T : class
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i].destroyed) continue;
            try { call(h); }
            catch (Exception e) { Context.ReportException(e, comps[i]); }
        }
    }
}

/// <summary>Told when it gets keyboard focus.</summary>
public interface ISelectHandler { void OnSelect(); }
/// <summary>Told when it loses keyboard focus.</summary>
public interface IDeselectHandler { void OnDeselect(); }
/// <summary>Gets the frame's keys and typed text while it has focus.</summary>
public interface IKeyboardHandler { void OnKeyboard(Roadfire.Engine.Input.InputState input); }
