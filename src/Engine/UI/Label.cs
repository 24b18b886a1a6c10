using System.Globalization;
using System.Numerics;
using System.Text;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

public enum TextOverflow
{
    /// <summary>Text runs past the rectangle.</summary>
    Overflow,
    /// <summary>Lines that do not fit are dropped.</summary>
    Truncate,
    /// <summary>The last line that fits ends in "…".</summary>
    Ellipsis,
}

/// <summary>
/// Text in a rectangle: font, size, colour, alignment, word wrapping, auto-size between a minimum
/// and a maximum, an ellipsis, an outline, and the rich-text tags of <see cref="RichText"/>.
/// The layout is computed when something it depends on changes, not every frame.
/// </summary>
public sealed partial class Label : Graphic, ILayoutSource
{
    private const char Replacement = '\u25A1';
    private const char EllipsisChar = '\u2026';

    private string text = "";
    private float fontSize = 36;
    private Font? font;
    private TextAlignment alignment = TextAlignment.Center;
    private bool wrap = true;
    private bool autoSize;
    private float minSize = 10, maxSize = 72;
    private TextOverflow overflow = TextOverflow.Overflow;
    private bool richText = true;
    private float lineSpacing = 1f;

    [NonSerialized] private bool dirty = true;
    [NonSerialized] private Vector2 laidOutFor = new(float.NaN, float.NaN);
    [NonSerialized] private int metricsVersion = -1;
    [NonSerialized] private IFontMetrics? metrics;
    [NonSerialized] private readonly List<char> plain = new();
    [NonSerialized] private readonly List<TextStyle> styles = new();
    [NonSerialized] private readonly List<Line> lines = new();
    [NonSerialized] private readonly List<TextRun> runs = new();
    [NonSerialized] private readonly List<char> shown = new();
    [NonSerialized] private readonly List<TextStyle> shownStyles = new();
    [NonSerialized] private string shownText = "";
    [NonSerialized] private int[] codepoints = Array.Empty<int>();
    [NonSerialized] private float usedSize;
    [NonSerialized] private readonly List<Line> preferredLines = new();
    [NonSerialized] private Vector2 preferred;
    [NonSerialized] private float preferredFor = float.NaN;
    [NonSerialized] private int preferredMetrics = -1;
    [NonSerialized] private double lastNumber = double.NaN;
    [NonSerialized] private string? lastNumberFormat;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set { value ??= ""; if (value == text) return; text = value; Invalidate(); }
    }

    /// <summary>Font size in canvas units (the largest size when auto-sizing is on).</summary>
    public float FontSize
    {
        get => fontSize;
        set { if (value == fontSize || !(value > 0)) return; fontSize = value; Invalidate(); }
    }

    public Font? Font
    {
        get => font;
        set { font = value; Invalidate(); }
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set { alignment = value; Invalidate(); }
    }

    public bool Wrap
    {
        get => wrap;
        set { wrap = value; Invalidate(); }
    }

    /// <summary>Shrinks the text between <see cref="MinSize"/> and <see cref="MaxSize"/> until it fits.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set { autoSize = value; Invalidate(); }
    }

    public float MinSize
    {
        get => minSize;
        set { minSize = Math.Max(1, value); Invalidate(); }
    }

    public float MaxSize
    {
        get => maxSize;
        set { maxSize = Math.Max(1, value); Invalidate(); }
    }

    public TextOverflow Overflow
    {
        get => overflow;
        set { overflow = value; Invalidate(); }
    }

    public bool RichText
    {
        get => richText;
        set { richText = value; Invalidate(); }
    }

    /// <summary>Line height multiplier.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set { lineSpacing = value > 0 ? value : 1; Invalidate(); }
    }

    private bool bold;

    /// <summary>The whole text in bold.</summary>
    public bool Bold
    {
        get => bold;
        set { bold = value; Invalidate(); }
    }

    public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.15f, 1f);
    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The text as drawn: tags removed, lacking glyphs boxed, an ellipsis where cut.</summary>
    public string ShownText { get { EnsureLayout(); return shownText; } }
    /// <summary>The size the text is drawn at after auto-sizing.</summary>
    public float ShownFontSize { get { EnsureLayout(); return usedSize; } }
    public int LineCount { get { EnsureLayout(); return lines.Count; } }

    /// <summary>Size the text wants at its font size without wrapping (or wrapped to the current width when wrapping).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            EnsureParsed();
            float size = autoSize ? maxSize : fontSize;
            float maxWidth = wrap ? RectTransform.Size.X : float.PositiveInfinity;
            if (!(maxWidth > 0)) maxWidth = float.PositiveInfinity;
            var ui = Context.GetSystem<UISystem>();
            if (maxWidth == preferredFor && preferredMetrics == ui.MetricsVersion) return preferred;
            BreakLines(plain, styles, size, maxWidth, preferredLines);
            float w = 0, h = 0;
            foreach (var l in preferredLines) { w = MathF.Max(w, l.Width); h += l.Height; }
            preferred = new Vector2(w, h);
            preferredFor = maxWidth;
            preferredMetrics = ui.MetricsVersion;
            return preferred;
        }
    }

    public float GetPreferredSize(int axis) => axis == 0 ? PreferredSize.X : PreferredSize.Y;

    /// <summary>Shows a number formatted by the current culture; the text is rebuilt only when the value or format changes.</summary>
    public void SetNumber(double value, string format = "N0")
    {
        if (value.Equals(lastNumber) && format == lastNumberFormat) return;
        lastNumber = value;
        lastNumberFormat = format;
        Text = value.ToString(format, CultureInfo.CurrentCulture);
    }

    public void MarkDirty() => Invalidate();

    private void Invalidate()
    {
        dirty = true;
        parsedDirty = true;
        preferredFor = float.NaN;
    }

    internal override void Populate(UIDrawList list, float groupAlpha)
    {
        EnsureLayout();
        if (runs.Count == 0) return;
        var baseColor = DrawColor(groupAlpha);
        var m = Transform.LocalToWorld;
        var r = RectTransform.Rect;
        float scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float rotation = -MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        var f = font ?? Context.GetSystem<UISystem>().DefaultFont;
        foreach (var run in runs)
        {
            var color = run.HasColor ? run.Color * tint : baseColor;
            if (run.HasColor) color = color.WithAlpha(color.A * groupAlpha * Color.A);
            if (color.A <= 0) continue;
            ref var c = ref list.Add(UIDrawKind.Text);
            c.P0 = list.ToScreen(Vector3.Transform(new Vector3(r.X + run.X, r.YMax - run.Y, 0), m));
            c.Size = run.Size * scale;
            c.Rotation = rotation;
            c.Color = color;
            c.Text = shownText;
            c.Codepoints = codepoints;
            c.Start = run.Start;
            c.Length = run.Length;
            c.Bold = run.Bold;
            c.Font = f;
            c.Outline = OutlineWidth * scale;
            c.OutlineColor = OutlineColor.WithAlpha(OutlineColor.A * color.A);
        }
    }

    /// <summary>The laid-out pieces of text: position from the rectangle's top-left (y down), size and style.</summary>
    public IReadOnlyList<TextRun> Runs { get { EnsureLayout(); return runs; } }

    private IFontMetrics Metrics => Context.GetSystem<UISystem>().Metrics;

    [NonSerialized] private bool parsedDirty = true;
    [NonSerialized] private string parsedFrom = "";

    private void EnsureParsed()
    {
        if (!parsedDirty && ReferenceEquals(parsedFrom, text)) return;
        parsedFrom = text;
        parsedDirty = false;
        if (richText) Roadfire.Engine.UI.RichText.Parse(text, plain, styles);
        else
        {
            plain.Clear(); styles.Clear();
            foreach (var ch in text) { plain.Add(ch); styles.Add(default); }
        }
        var fm = Metrics;
        var f = font ?? Context.GetSystem<UISystem>().DefaultFont;
        for (int i = 0; i < plain.Count; i++)
        {
            char ch = plain[i];
            if (ch == '\n' || ch == '\r' || ch == '\t') continue;
            if (char.IsHighSurrogate(ch) && i + 1 < plain.Count && char.IsLowSurrogate(plain[i + 1]))
            {
                // A character outside the basic plane (an emoji) is one box, not two.
                plain.RemoveAt(i + 1);
                styles.RemoveAt(i + 1);
            }
            if (char.IsSurrogate(ch) || !fm.HasGlyph(f, ch)) plain[i] = Replacement;
        }
    }

    private void EnsureLayout()
    {
        var ui = Context.GetSystem<UISystem>();
        var size = RectTransform.Size;
        if (!dirty && size == laidOutFor && metricsVersion == ui.MetricsVersion && ReferenceEquals(metrics, ui.Metrics)) return;
        if (dirty || metricsVersion != ui.MetricsVersion) parsedDirty = true;
        dirty = false;
        laidOutFor = size;
        metricsVersion = ui.MetricsVersion;
        metrics = ui.Metrics;
        EnsureParsed();
        Layout(size);
    }
}
