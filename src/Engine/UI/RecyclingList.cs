using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>
/// A vertical list of many rows of one height that keeps alive only the rows in view (and one
/// more at each end), reusing the rest as they scroll past. Put it with a <see cref="ScrollView"/>;
/// rows are copies of <see cref="RowTemplate"/> filled by <see cref="BindRow"/>.
/// </summary>
public sealed class RecyclingList : Script
{
    [NonSerialized] private readonly List<Row> liveRows = new();
    [NonSerialized] private readonly Stack<SceneObject> pool = new();
    [NonSerialized] private int first = -1, last = -1;
    [NonSerialized] private bool rebindAll;
    private int itemCount;

    private struct Row
    {
        public int Index;
        public SceneObject Object;
    }

    /// <summary>The row to copy (a template or an inactive object).</summary>
    public SceneObject? RowTemplate { get; set; }
    public float RowHeight { get; set; } = 120f;
    public float Spacing { get; set; }
    public Padding Padding { get; set; }
    /// <summary>Fills a row for an item index.</summary>
    [NonSerialized] public Action<int, SceneObject>? BindRow;

    public int ItemCount
    {
        get => itemCount;
        set { itemCount = Math.Max(0, value); rebindAll = true; }
    }

    /// <summary>Rows alive now (in view or just beside it).</summary>
    public int LiveRowCount => liveRows.Count;

    private ScrollView? Scroll => Object.GetComponent<ScrollView>();

    private float Pitch => RowHeight + Spacing;

    /// <summary>Scroll position in rows from the top (2.5 = halfway into the third row); setting it jumps.</summary>
    public float ScrollPosition
    {
        get
        {
            var c = Scroll?.Content;
            return c == null || Pitch <= 0 ? 0 : MathF.Max(0, (c.AnchoredPosition.Y - Padding.Top) / Pitch);
        }
        set
        {
            var s = Scroll;
            var c = s?.Content;
            if (c == null) return;
            Prepare(c);
            float viewH = (s!.Viewport ?? s.Object.GetOrAddComponent<RectTransform>()).Height;
            float max = MathF.Max(0, ContentHeight - viewH);
            c.AnchoredPosition = new Vector2(c.AnchoredPosition.X, Math.Clamp(Padding.Top + value * Pitch, 0, max));
            s.StopMovement();
            UpdateRows();
        }
    }

    public float ContentHeight => Padding.Vertical + (itemCount == 0 ? 0 : itemCount * RowHeight + (itemCount - 1) * Spacing);

    /// <summary>The live row showing an item, or null when it is out of view.</summary>
    public SceneObject? RowFor(int index)
    {
        foreach (var r in liveRows) if (r.Index == index) return r.Object;
        return null;
    }

    /// <summary>Fills every live row again (the items changed).</summary>
    public void Refresh()
    {
        rebindAll = true;
        UpdateRows();
    }

    protected internal override void OnLateUpdate() => UpdateRows();

    private void Prepare(RectTransform content)
    {
        var top = new Vector2(0, 1);
        if (content.AnchorMin != top) content.AnchorMin = top;
        if (content.AnchorMax != Vector2.One) content.AnchorMax = Vector2.One;
        if (content.Pivot != new Vector2(0.5f, 1)) content.Pivot = new Vector2(0.5f, 1);
        var size = new Vector2(0, ContentHeight);
        if (content.SizeDelta != size) content.SizeDelta = size;
    }

    private void UpdateRows()
    {
        var s = Scroll;
        var content = s?.Content;
        if (content == null || RowTemplate == null) return;
        Prepare(content);
        float viewH = (s!.Viewport ?? s.Object.GetOrAddComponent<RectTransform>()).Height;
        float scroll = content.AnchoredPosition.Y - Padding.Top;
        int f = 0, l = -1;
        if (itemCount > 0 && Pitch > 0)
        {
            f = Math.Clamp((int)MathF.Floor(scroll / Pitch) - 1, 0, itemCount - 1);
            l = Math.Clamp((int)MathF.Floor((scroll + viewH) / Pitch) + 1, 0, itemCount - 1);
        }
        if (f == first && l == last && !rebindAll) return;
        bool all = rebindAll;
        rebindAll = false;
        first = f; last = l;

        // Rows that left the range go back to the pool.
        for (int i = liveRows.Count - 1; i >= 0; i--)
        {
            var r = liveRows[i];
            if (r.Index >= f && r.Index <= l && r.Index < itemCount) continue;
            r.Object.SetActive(false);
            pool.Push(r.Object);
            liveRows.RemoveAt(i);
        }
        for (int index = f; index <= l; index++)
        {
            int at = -1;
            for (int i = 0; i < liveRows.Count; i++) if (liveRows[i].Index == index) { at = i; break; }
            if (at >= 0)
            {
                if (all) Bind(index, liveRows[at].Object);
                continue;
            }
            var o = pool.Count > 0 ? pool.Pop() : World.Instantiate(RowTemplate, content.Transform);
            // Rows stretch across the content and sit at their index from the top.
            var rt = o.GetOrAddComponent<RectTransform>();
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = Vector2.One;
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(-Padding.Horizontal, RowHeight);
            rt.AnchoredPosition = new Vector2((Padding.Left - Padding.Right) / 2, -(Padding.Top + index * Pitch));
            o.SetActive(true);
            liveRows.Add(new Row { Index = index, Object = o });
            Bind(index, o);
        }
    }

    private void Bind(int index, SceneObject row)
    {
        try { BindRow?.Invoke(index, row); }
        catch (Exception e) { Context.ReportException(e, this); }
    }
}
