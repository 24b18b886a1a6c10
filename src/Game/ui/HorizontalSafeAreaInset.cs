/*
 * Shifts interface elements at the left and right screen edges inward on upright screens with a
 * side inset. Each late update compares the safe area and screen size with those last applied; on
 * a change Reapply restores the old positions, computes the new inset and scans at once.
 * Otherwise, while there is an inset, Scan repeats every half second to catch elements that have
 * appeared since. The table of authored positions serves both to undo shifts and to mark elements
 * already shifted, so none moves twice.
 */
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>
/// Keeps the menu elements that hug the left or right screen edge inside the horizontal safe area
/// of an upright screen: each such element moves in by the whole side inset, once, and goes back
/// to where it was authored when the safe area or the screen changes.
/// </summary>
public sealed class HorizontalSafeAreaInset : Script
{
    public const string ObjectName = "HorizontalSafeAreaInset";
    public const float RescanSeconds = 0.5f;
    public const float EdgeTolerance = 1f;

    /// <summary>Namespaces of the service layer, whose canvases are left alone.</summary>
    private static readonly string[] ServiceNamespaces = ["Pellory.Brume", "Roadfire.Publisher"];

    /// <summary>
    /// Original X of each shifted element; having a key here means it has been moved.
    /// </summary>
    [NonSerialized] private Dictionary<RectTransform, float> _authoredPositionsX = new();
    [NonSerialized] private List<RectTransform> _deadKeys = new();
    [NonSerialized] private Stack<RectTransform> _pending = new();
    [NonSerialized] private List<Canvas> _canvases = new();
    /// <summary>
    /// Starts as all zeros, which differs from a real screen, so the first late update applies the
    /// inset.
    /// </summary>
    [NonSerialized] private (Vector2 Position, Vector2 Size) _appliedSafeArea;
    [NonSerialized] private Vector2 _appliedScreen;
    [NonSerialized] private float _sideInset;
    [NonSerialized] private double _nextRescanTime;

    public float SideInset => _sideInset;

    /// <summary>Makes the one persistent inset object; run once after the first scene has loaded.</summary>
    public static HorizontalSafeAreaInset Create()
    {
        var existing = World.FindFirst<HorizontalSafeAreaInset>(true);
        // Reusing a live one keeps a repeated call from creating a second object that would shift
        // the same elements again.
        if (existing.Exists()) return existing!;
        var obj = new SceneObject(ObjectName);
        World.KeepAcrossLoads(obj);
        return obj.AddComponent<HorizontalSafeAreaInset>();
    }

    protected override void OnLateUpdate()
    {
        var safe = Screen.SafeArea;
        var size = new Vector2(Screen.Width, Screen.Height);
        // Unscaled time keeps the rescans going while the game's time scale is zero.
        if (safe != _appliedSafeArea || size != _appliedScreen) Reapply(safe, size);
        else if (_sideInset > 0 && GameTime.UnscaledTime >= _nextRescanTime) Scan();
    }

    private void Reapply((Vector2 Position, Vector2 Size) safe, Vector2 screen)
    {
        _appliedSafeArea = safe;
        _appliedScreen = screen;
        // Restoring must come before the scan, which would otherwise record shifted positions as
        // authored ones. Only X is put back; Y keeps its current value.
        foreach (var (rect, x) in _authoredPositionsX)
            if (rect.Exists()) rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        _authoredPositionsX.Clear();
        _sideInset = SideInsetOf(safe, screen);
        if (_sideInset > 0) Scan();
    }

    /// <summary>The larger side inset in pixels; nothing on a screen wider than tall.</summary>
    public static float SideInsetOf((Vector2 Position, Vector2 Size) safe, Vector2 screen)
    {
        if (screen.X > screen.Y) return 0f;
        float left = safe.Position.X, right = screen.X - (safe.Position.X + safe.Size.X);
        // One value serves both sides. On a 1000 by 2000 screen with a safe area from x 40 and 930
        // wide, left is 40 and right is 30, so the inset is 40.
        return MathF.Max(0f, MathF.Max(left, right));
    }

    private void Scan()
    {
        _nextRescanTime = GameTime.UnscaledTime + RescanSeconds;
        // Elements destroyed since the last scan are dropped, so the table does not keep growing.
        foreach (var rect in _authoredPositionsX.Keys)
            if (!rect.Exists()) _deadKeys.Add(rect);
        foreach (var dead in _deadKeys) _authoredPositionsX.Remove(dead);
        _deadKeys.Clear();
        World.FindAll(_canvases, includeInactive: true);
        foreach (var canvas in _canvases)
            if (canvas.IsRootCanvas && canvas.RenderMode != CanvasRenderMode.WorldSpace && !IsServiceLayer(canvas.Object)) Inset(canvas);
        _canvases.Clear();
    }

    private static bool IsServiceLayer(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            var ns = component.GetType().Namespace ?? "";
            // A prefix match also covers namespaces nested below the listed ones.
            foreach (var prefix in ServiceNamespaces)
                if (ns.StartsWith(prefix, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private void Inset(Canvas canvas)
    {
        // Pixels are turned into canvas units: an inset of 60 pixels at a scale factor of 1.5 is
        // 30 + 10 = 40 units.
        float factor = canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
        float inset = _sideInset / factor;
        PushChildren(canvas.Transform);
        while (_pending.Count > 0)
        {
            var rect = _pending.Pop();
            // An element already moved carries its children along, so they are not visited.
            if (_authoredPositionsX.ContainsKey(rect)) continue;
            var nested = rect.Object.GetComponent<Canvas>();
            if (nested.Exists() && IsServiceLayer(rect.Object)) continue;
            if (SpansFullWidth(rect))
            {
                // The walk goes deeper only through full-width containers. A layout group places
                // its children itself, so they are left to it.
                if (rect.Object.GetComponent<LayoutGroup>() is null) PushChildren(rect.Transform);
                continue;
            }
            float offset = EdgeOffset(rect, inset);
            // Elements away from the edges stay put, and so does everything below them.
            if (offset == 0f) continue;
            _authoredPositionsX[rect] = rect.AnchoredPosition.X;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X + offset, rect.AnchoredPosition.Y);
        }
    }

    private void PushChildren(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var rect = parent.GetChild(i).Object.GetComponent<RectTransform>();
            if (rect is not null) _pending.Push(rect);
        }
    }

    private static bool SpansFullWidth(RectTransform r) =>
        Near(r.AnchorMin.X, 0f) && Near(r.AnchorMax.X, 1f) && MathF.Abs(r.OffsetMin.X) < EdgeTolerance && MathF.Abs(r.OffsetMax.X) < EdgeTolerance;

    /// <summary>How far an element on a side edge moves in: the whole inset when it reaches into it, else nothing.</summary>
    public static float EdgeOffset(RectTransform r, float inset)
    {
        float x = r.AnchoredPosition.X, w = r.Size.X, p = r.Pivot.X;
        // This compares the element's right edge with the inset line. With inset 40, x -10 and
        // pivot 1, the edge at -10 lies beyond -40, so it moves by -40 to -50 and keeps its margin
        // of 10.
        if (Near(r.AnchorMin.X, 1f) && Near(r.AnchorMax.X, 1f)) return x + w * (1f - p) > -inset ? -inset : 0f;
        if (Near(r.AnchorMin.X, 0f) && Near(r.AnchorMax.X, 0f)) return x - w * p < inset ? inset : 0f;
        return 0f;
    }

    /// <summary>
    /// The tolerance is relative: 0.9999995 counts as 1, but against 0 practically only 0 itself
    /// matches.
    /// </summary>
    private static bool Near(float a, float b) =>
        MathF.Abs(a - b) <= MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon);
}
