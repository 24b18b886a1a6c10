/*
 * Answers what size a child wants along an axis, where 0 is width and 1 is height. An enabled
 * LayoutElement comes first, then the first enabled ILayoutSource that returns zero or more, then
 * the rectangle's current size. Negative values count as unset throughout, and a disabled
 * LayoutElement is treated as absent.
 */
namespace Roadfire.Engine.UI;

/// <summary>Reads minimum, preferred and flexible sizes the way layout groups and fitters use them.</summary>
public static class LayoutUtility
{
    public static float GetPreferredSize(RectTransform r, int axis)
    {
        var e = r.Object.GetComponent<LayoutElement>();
        if (e != null && e.Enabled)
        {
            float p = axis == 0 ? e.PreferredWidth : e.PreferredHeight;
            // The minimum wins over a smaller preference: a preferred width of 40 with a minimum
            // of 60 gives 60.
            if (p >= 0) return Math.Max(p, GetMinSize(r, axis));
        }
        var comps = r.Object.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutSource src && comps[i].Enabled)
            {
                float p = src.GetPreferredSize(axis);
                if (p >= 0) return Math.Max(p, GetMinSize(r, axis));
            }
        // A plain rectangle wants the size it has.
        return axis == 0 ? r.Width : r.Height;
    }

    public static float GetMinSize(RectTransform r, int axis)
    {
        var e = r.Object.GetComponent<LayoutElement>();
        if (e == null || !e.Enabled) return 0;
        // An unset minimum of -1 becomes 0, so callers can add the results up directly.
        return Math.Max(0, axis == 0 ? e.MinWidth : e.MinHeight);
    }

    public static float GetFlexibleSize(RectTransform r, int axis)
    {
        var e = r.Object.GetComponent<LayoutElement>();
        if (e == null || !e.Enabled) return 0;
        return Math.Max(0, axis == 0 ? e.FlexibleWidth : e.FlexibleHeight);
    }

    internal static bool Ignored(RectTransform r)
    {
        var e = r.Object.GetComponent<LayoutElement>();
        return e != null && e.Enabled && e.IgnoreLayout;
    }
}
