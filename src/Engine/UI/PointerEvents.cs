using System.Numerics;

namespace Roadfire.Engine.UI;

/// <summary>The pointer as the event system reports it to handlers (one reused instance).</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, y down (as the host reports the pointer).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Screen pixels, y up: the space of overlay canvases' world positions.</summary>
    public Vector2 WorldPosition { get; internal set; }
    /// <summary>Movement since the last event, screen pixels, y up.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public float ScrollDelta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The graphic under the pointer when the event was raised.</summary>
    public Graphic? Hit { get; internal set; }
    /// <summary>The object that took the press.</summary>
    public Roadfire.Engine.Core.SceneObject? PressTarget { get; internal set; }
    /// <summary>Whether releasing here can still click (a drag cancels it).</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>A handler sets this to keep the event from bubbling further up.</summary>
    public bool Used { get; set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
