/*
 * Arranges children one after another along Axis, which a subclass sets to 0 for a row or 1 for a
 * column. ArrangeChildren first collects sizes along that axis, then shares out spare room or
 * shrinks the children toward their minimums, and finally places each one. GetPreferredSize
 * reports the size the group itself wants, which lets groups nest. Both start by reading Children,
 * which refills one shared list on each read, so they read it once and keep the result.
 */
namespace Roadfire.Engine.UI;

/// <summary>Children in a row or a column with spacing, alignment and control of their sizes.</summary>
public abstract class LinearLayout : LayoutGroup
{
    /// <summary>
    /// Scratch space reused between passes; only the first n entries belong to the current one.
    /// </summary>
    [NonSerialized] private float[] sizes = new float[16];

    protected abstract int Axis { get; }

    public float Spacing { get; set; }
    /// <summary>The group sets its children's size along the row (from their preferred and flexible sizes).</summary>
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }
    /// <summary>Children share the space left over along that direction.</summary>
    public bool ForceExpandWidth { get; set; }
    public bool ForceExpandHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    private bool Control(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;
    private bool Expand(int axis) => axis == 0 ? ForceExpandWidth : ForceExpandHeight;

    public override float GetPreferredSize(int axis)
    {
        var kids = Children;
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float total = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            float s = Control(axis) ? LayoutUtility.GetPreferredSize(kids[i], axis) : (axis == 0 ? kids[i].Width : kids[i].Height);
            // Sizes add up along the group's axis, while across it the largest child decides.
            total = axis == Axis ? total + s : MathF.Max(total, s);
        }
        if (axis == Axis && kids.Count > 1) total += Spacing * (kids.Count - 1);
        return total + pad;
    }

    public override void ArrangeChildren()
    {
        var kids = Children;
        int n = kids.Count;
        if (n == 0) return;
        if (sizes.Length < n) sizes = new float[Math.Max(n, sizes.Length * 2)];
        var own = RectTransform.Size;
        // c is the cross axis, the other one of 0 and 1.
        int a = Axis, c = 1 - a;
        float innerMain = (a == 0 ? own.X - Padding.Horizontal : own.Y - Padding.Vertical);
        float innerCross = (c == 0 ? own.X - Padding.Horizontal : own.Y - Padding.Vertical);

        float sum = 0, flexSum = 0, minSum = 0;
        for (int i = 0; i < n; i++)
        {
            var k = kids[i];
            float s = Control(a) ? LayoutUtility.GetPreferredSize(k, a) : (a == 0 ? k.Width : k.Height);
            sizes[i] = s;
            sum += s;
            // A child whose size is not controlled counts in full, as it cannot be shrunk.
            minSum += Control(a) ? LayoutUtility.GetMinSize(k, a) : s;
            float flex = LayoutUtility.GetFlexibleSize(k, a);
            // Forced expansion gives each child a weight of at least 1, while larger weights still
            // count.
            if (Expand(a)) flex = MathF.Max(flex, 1);
            flexSum += flex;
        }
        float spacingTotal = Spacing * (n - 1);
        float extra = innerMain - sum - spacingTotal;
        float slotExtra = 0;
        if (extra > 0 && flexSum > 0)
        {
            for (int i = 0; i < n; i++)
            {
                float flex = LayoutUtility.GetFlexibleSize(kids[i], a);
                if (Expand(a)) flex = MathF.Max(flex, 1);
                // Spare room is split by weight: 60 left over with weights 1 and 2 gives 20 and
                // 40.
                float share = extra * flex / flexSum;
                if (Control(a)) sizes[i] += share;
                else slotExtra = share; // uncontrolled children keep their size in a wider slot
            }
            if (Control(a)) extra = 0;
        }
        else if (extra < 0 && Control(a) && sum > minSum)
        {
            // Not enough room: shrink toward the minimum sizes in proportion.
            float k = Math.Clamp((innerMain - spacingTotal - minSum) / (sum - minSum), 0f, 1f);
            // Each child keeps the same fraction of what it has above its minimum. For 100 of room
            // without spacing, preferred sizes 80 and 60 and minimums 40 and 20, k is 40 / 80 =
            // 0.5, giving 60 and 40.
            for (int i = 0; i < n; i++)
            {
                float min = LayoutUtility.GetMinSize(kids[i], a);
                sizes[i] = min + (sizes[i] - min) * k;
            }
            extra = 0;
        }

        float used = spacingTotal;
        for (int i = 0; i < n; i++) used += sizes[i] + (Control(a) ? 0 : slotExtra);
        // When the children need more than the room, AlignOffset returns 0 and they run past the
        // far edge.
        float pos = AlignOffset(a, innerMain - used);
        for (int step = 0; step < n; step++)
        {
            // Reversing changes only the order of placement; sizes stays indexed by sibling order.
            int i = ReverseArrangement ? n - 1 - step : step;
            var k = kids[i];
            float main = sizes[i];
            // Across the axis a controlled child fills the group if expanding, and otherwise takes
            // its preferred size, capped at the inner size.
            float cross = Control(c)
                ? (Expand(c) ? innerCross : MathF.Min(LayoutUtility.GetPreferredSize(k, c), innerCross))
                : (c == 0 ? k.Width : k.Height);
            float crossPos = AlignOffset(c, innerCross - cross);
            float slot = main + (Control(a) ? 0 : slotExtra);
            float inSlot = Control(a) ? 0 : AlignOffset(a, slot - main);
            if (a == 0) Place(k, Padding.Left + pos + inSlot, Padding.Top + crossPos, main, cross);
            else Place(k, Padding.Left + crossPos, Padding.Top + pos + inSlot, cross, main);
            pos += slot + Spacing;
        }
    }
}
