/*
 * Turns marked-up label text into bare characters and a parallel list of styles in one
 * left-to-right pass. Parse keeps a running style and asks TryOpen whether each bracketed stretch
 * opens a tag; a closing tag is matched through KindOf against the innermost open one. Styles nest
 * by saving and restoring whole values, so leaving a tag brings back whatever surrounded it. No
 * state is kept between calls, and the caller owns both lists.
 */
using System.Globalization;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>The look of one stretch of text.</summary>
public struct TextStyle
{
    public bool HasColor;
    public Color Color;
    public bool Bold;
    /// <summary>Font size in canvas units; 0 keeps the label's size.</summary>
    public float Size;
}

/// <summary>
/// Reads the tags labels understand: &lt;color=#hex|name&gt;, &lt;b&gt;, &lt;size=N&gt; and their closing tags.
/// A tag that is not well formed, or a closing tag with nothing open, stays in the text as written.
/// </summary>
public static class RichText
{
    /// <summary>Strips the tags from <paramref name="source"/> into <paramref name="plain"/>, with one style per character.</summary>
    public static void Parse(string source, List<char> plain, List<TextStyle> styles)
    {
        plain.Clear();
        styles.Clear();
        // Each entry is the full style from before its tag opened, so closing needs no undo logic:
        // in <size=20>a<size=40>b</size>c the c gets 20 again.
        Span<TextStyle> stack = stackalloc TextStyle[16];
        Span<byte> kinds = stackalloc byte[16]; // 1 color, 2 bold, 3 size
        int depth = 0;
        var current = default(TextStyle);
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                // If the stretch up to the next '>' is no tag, just the '<' is written out and
                // scanning resumes one character later. That way "<<b>x" yields a literal '<' and
                // then a bold x.
                int close = source.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    if (TryOpen(tag, ref current, out var kind, out var before) && depth < stack.Length)
                    {
                        stack[depth] = before;
                        kinds[depth] = kind;
                        depth++;
                        i = close + 1;
                        continue;
                    }
                    // Tags must close in reverse order of opening. In <b><color=red>x</b> the
                    // innermost kind is 1, so </b> (kind 2) stays as text. Unknown names give 0,
                    // which is never stored in kinds and so never matches.
                    if (tag.Length > 1 && tag[0] == '/' && depth > 0 && kinds[depth - 1] == KindOf(tag[1..]))
                    {
                        depth--;
                        current = stack[depth];
                        i = close + 1;
                        continue;
                    }
                }
            }
            // Both lists grow together, which keeps styles[n] the style of plain[n].
            plain.Add(ch);
            styles.Add(current);
            i++;
        }
    }

    private static byte KindOf(ReadOnlySpan<char> name) =>
        name.Equals("color", StringComparison.OrdinalIgnoreCase) ? (byte)1
        : name.Equals("b", StringComparison.OrdinalIgnoreCase) ? (byte)2
        : name.Equals("size", StringComparison.OrdinalIgnoreCase) ? (byte)3 : (byte)0;

    private static bool TryOpen(ReadOnlySpan<char> tag, ref TextStyle style, out byte kind, out TextStyle before)
    {
        // Saved before any change, because the caller pushes it for the closing tag to restore. On
        // a false return the style is unchanged.
        before = style;
        kind = 0;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            kind = 2;
            style.Bold = true;
            return true;
        }
        int eq = tag.IndexOf('=');
        // Rejects a tag with no '=' as well as one with nothing before it.
        if (eq <= 0) return false;
        var name = tag[..eq];
        var value = tag[(eq + 1)..].Trim().Trim('"');
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryColor(value, out var c)) return false;
            kind = 1;
            style.HasColor = true;
            style.Color = c;
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            // Written as !(s > 0) so that NaN fails too. Zero is refused because a Size of 0
            // already means the label's own size.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || s > 1000) return false;
            kind = 3;
            style.Size = s;
            return true;
        }
        return false;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHex(v, out c);
        // An unknown name produces a red of -1, which the final test turns into false; the out
        // colour is then meaningless and must not be used.
        c = v switch
        {
            _ when v.Equals("white", StringComparison.OrdinalIgnoreCase) => Color.White,
            _ when v.Equals("black", StringComparison.OrdinalIgnoreCase) => Color.Black,
            _ when v.Equals("red", StringComparison.OrdinalIgnoreCase) => Color.Red,
            _ when v.Equals("green", StringComparison.OrdinalIgnoreCase) => new Color(0, 0.5f, 0),
            _ when v.Equals("blue", StringComparison.OrdinalIgnoreCase) => Color.Blue,
            _ when v.Equals("yellow", StringComparison.OrdinalIgnoreCase) => Color.Yellow,
            _ when v.Equals("cyan", StringComparison.OrdinalIgnoreCase) => Color.Cyan,
            _ when v.Equals("magenta", StringComparison.OrdinalIgnoreCase) => Color.Magenta,
            _ when v.Equals("grey", StringComparison.OrdinalIgnoreCase) || v.Equals("gray", StringComparison.OrdinalIgnoreCase) => Color.Grey,
            _ when v.Equals("orange", StringComparison.OrdinalIgnoreCase) => new Color(1, 0.65f, 0),
            _ => new Color(-1, 0, 0),
        };
        return c.R >= 0;
    }
}
