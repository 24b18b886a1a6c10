/*
 * Turns a label's parsed characters into positioned runs of one style each. Layout picks a size,
 * by bisection when auto-sizing, breaks the text into lines at that size, drops or shortens what
 * does not fit, and aligns the rest in the box. BreakLines does the wrapping and also serves
 * PreferredSize, which passes its own line list so that the laid-out lines stay intact. Layout
 * reads plain and styles, so EnsureParsed has to run before it, as EnsureLayout does. It leaves
 * its result in runs, shownText, codepoints, lines and usedSize.
 */
using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>A laid-out stretch of one style on one line: position from the rectangle's top-left (y down).</summary>
public readonly record struct TextRun(int Start, int Length, float X, float Y, float Size, bool Bold, bool HasColor, Color Color);

public sealed partial class Label
{
    private struct Line
    {
        /// <summary>
        /// End is exclusive. The indexes point into plain after BreakLines, and into shown once
        /// Layout has remapped them.
        /// </summary>
        public int Start, End;
        public float Width, Height;
    }

    /// <summary>
    /// A size set by a style scales with the base size: with fontSize 36, a style of 18 laid out at
    /// 24 gives 12.
    /// </summary>
    private float CharSize(in TextStyle s, float size) => s.Size > 0 ? s.Size * size / fontSize : size;

    private float Advance(char c, in TextStyle s, float size) =>
        Metrics.Advance(font ?? Context.GetSystem<UISystem>().DefaultFont, c, CharSize(s, size), s.Bold || bold);

    private float LineHeightOf(float size) =>
        Metrics.LineHeight(font ?? Context.GetSystem<UISystem>().DefaultFont, size) * lineSpacing;

    /// <summary>Greedy word wrap (or plain line breaks) at a base size.</summary>
    private void BreakLines(List<char> chars, List<TextStyle> st, float size, float maxWidth, List<Line> output)
    {
        // chars and st run in parallel, one style per character, and output is overwritten.
        output.Clear();
        int lineStart = 0;
        float width = 0, height = LineHeightOf(size);
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = 0; i < chars.Count; i++)
        {
            char ch = chars[i];
            var s = st[i];
            if (ch == '\n')
            {
                output.Add(new Line { Start = lineStart, End = i, Width = width, Height = height });
                lineStart = i + 1; width = 0; height = LineHeightOf(size); lastSpace = -1;
                continue;
            }
            if (ch == '\r') continue;
            float adv = Advance(ch, s, size);
            float lh = LineHeightOf(CharSize(s, size));
            // The width before the space is kept, so a line broken here does not count that space
            // when it is aligned.
            if (ch == ' ') { lastSpace = i; widthAtSpace = width; }
            // A space never starts a break, so it may hang past the edge. Requiring i > lineStart
            // puts at least one character on each wrapped line, even in a box narrower than a
            // glyph.
            if (width + adv > maxWidth && i > lineStart && ch != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    output.Add(new Line { Start = lineStart, End = lastSpace, Width = widthAtSpace, Height = height });
                    lineStart = lastSpace + 1;
                    width = 0;
                    height = LineHeightOf(size);
                    // The characters after the space move to the new line and are measured again.
                    // With advances of 10 and a limit of 40, "ab cd" overflows at d: the first
                    // line is "ab" with width 20, and the new one starts with c at width 10 before
                    // d is added.
                    for (int k = lineStart; k < i; k++)
                    {
                        width += Advance(chars[k], st[k], size);
                        height = MathF.Max(height, LineHeightOf(CharSize(st[k], size)));
                    }
                }
                else
                {
                    // One word longer than the line breaks where it must.
                    output.Add(new Line { Start = lineStart, End = i, Width = width, Height = height });
                    lineStart = i; width = 0; height = LineHeightOf(size);
                }
                // The remembered space belongs to the line just closed.
                lastSpace = -1;
            }
            width += adv;
            height = MathF.Max(height, lh);
        }
        // The last line has no break of its own to close it. Empty text also ends here, giving one
        // line of zero width and normal height.
        output.Add(new Line { Start = lineStart, End = chars.Count, Width = width, Height = height });
    }

    private bool Fits(List<Line> ls, Vector2 box)
    {
        float h = 0, w = 0;
        foreach (var l in ls) { h += l.Height; w = MathF.Max(w, l.Width); }
        return h <= box.Y + 0.01f && w <= box.X + 0.01f;
    }

    private void Layout(Vector2 box)
    {
        runs.Clear();
        // A box without positive width turns wrapping off instead of breaking after each
        // character.
        float maxWidth = wrap && box.X > 0 ? box.X : float.PositiveInfinity;
        float size = fontSize;
        if (autoSize)
        {
            // Swapped minimum and maximum sizes are put in order here.
            float hi = Math.Max(maxSize, minSize), lo = Math.Min(minSize, maxSize);
            BreakLines(plain, styles, hi, maxWidth, lines);
            if (Fits(lines, box)) size = hi;
            else
            {
                // Largest size that fits, to a tenth of a unit.
                for (int it = 0; it < 14 && hi - lo > 0.1f; it++)
                {
                    // Each step halves the range: from 10 to 72, ten halvings bring the gap of 62
                    // down to about 0.06, which ends the loop.
                    float mid = (lo + hi) / 2;
                    BreakLines(plain, styles, mid, maxWidth, lines);
                    if (Fits(lines, box)) lo = mid; else hi = mid;
                }
                // lo is the largest size found to fit, or the minimum if none did, in which case
                // the text can still overflow.
                size = lo;
            }
        }
        usedSize = size;
        // The last size tried may have been one that failed, so the lines are broken again at the
        // chosen size.
        BreakLines(plain, styles, size, maxWidth, lines);

        shown.Clear();
        shownStyles.Clear();
        int keep = lines.Count;
        bool cut = false;
        if (overflow != TextOverflow.Overflow)
        {
            float h = 0;
            keep = 0;
            for (int i = 0; i < lines.Count; i++)
            {
                // The first line is kept even when it is taller than the box. With lines of 20 in
                // a box of 50, two are kept, since a third would reach 60.
                if (h + lines[i].Height > box.Y + 0.01f && keep > 0) break;
                h += lines[i].Height;
                keep++;
            }
            cut = keep < lines.Count || (keep > 0 && lines[keep - 1].Width > box.X + 0.01f);
        }

        // Copy the kept lines into the shown text; each line's range is remapped to it.
        for (int li = 0; li < keep; li++)
        {
            var l = lines[li];
            int start = shown.Count;
            for (int k = l.Start; k < l.End; k++) { shown.Add(plain[k]); shownStyles.Add(styles[k]); }
            float width = l.Width;
            if (li == keep - 1 && cut && overflow == TextOverflow.Ellipsis)
            {
                var last = l.End > l.Start ? styles[l.End - 1] : default;
                float ell = Advance(EllipsisChar, last, size);
                // Room for the ellipsis is made from the end: a width of 60 in a box of 50, with
                // all advances 10, loses two characters. The ellipsis is added even if it alone is
                // too wide.
                while (shown.Count > start && width + ell > box.X + 0.01f)
                {
                    width -= Advance(shown[^1], shownStyles[^1], size);
                    shown.RemoveAt(shown.Count - 1);
                    shownStyles.RemoveAt(shownStyles.Count - 1);
                }
                while (shown.Count > start && shown[^1] == ' ')
                {
                    width -= Advance(' ', shownStyles[^1], size);
                    shown.RemoveAt(shown.Count - 1);
                    shownStyles.RemoveAt(shownStyles.Count - 1);
                }
                shown.Add(EllipsisChar);
                shownStyles.Add(last);
                width += ell;
            }
            lines[li] = new Line { Start = start, End = shown.Count, Width = width, Height = l.Height };
            // The separator lies outside both lines' ranges, so no run draws it, and its default
            // style keeps the two lists in step.
            if (li < keep - 1) { shown.Add('\n'); shownStyles.Add(default); }
        }
        if (lines.Count > keep) lines.RemoveRange(keep, lines.Count - keep);

        // The shown text is most often the text itself (or what was shown before): reuse it rather than make a copy.
        var shownSpan = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shown);
        if (shownSpan.SequenceEqual(text.AsSpan())) shownText = text;
        else if (!shownSpan.SequenceEqual(shownText.AsSpan())) shownText = new string(shownSpan);
        // The array only grows and may hold old values past the shown text, so readers must stay
        // within a run's Start and Length.
        if (codepoints.Length < shown.Count) codepoints = new int[shown.Count];
        for (int i = 0; i < shown.Count; i++) codepoints[i] = shown[i];

        float total = 0;
        foreach (var l in lines) total += l.Height;
        // The enum's order forms a grid of three by three: Right is 5, giving row 1 (middle) and
        // column 2 (right).
        int v = (int)alignment / 3, hAlign = (int)alignment % 3;
        float y = v switch { 0 => 0, 1 => (box.Y - total) / 2, _ => box.Y - total };
        foreach (var l in lines)
        {
            float x = hAlign switch { 0 => 0, 1 => (box.X - l.Width) / 2, _ => box.X - l.Width };
            int i = l.Start;
            while (i < l.End)
            {
                var s = shownStyles[i];
                int j = i;
                float runWidth = 0;
                while (j < l.End && SameStyle(shownStyles[j], s)) { runWidth += Advance(shown[j], shownStyles[j], size); j++; }
                float cs = CharSize(s, size);
                // Runs of a smaller size sit on the line's bottom.
                float top = y + l.Height - LineHeightOf(cs);
                runs.Add(new TextRun(i, j - i, x, top, cs, s.Bold || bold, s.HasColor, s.Color));
                x += runWidth;
                i = j;
            }
            y += l.Height;
        }
    }

    /// <summary>
    /// Colours are compared only when set, so a leftover Color value does not split a run.
    /// </summary>
    private static bool SameStyle(in TextStyle a, in TextStyle b) =>
        a.Bold == b.Bold && a.Size == b.Size && a.HasColor == b.HasColor && (!a.HasColor || a.Color == b.Color);
}
