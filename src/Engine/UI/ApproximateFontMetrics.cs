namespace Roadfire.Engine.UI;

/// <summary>
/// Widths close to a proportional sans-serif's, for runs without a window (tests, benchmarks):
/// narrow, normal and wide letters, Latin, Greek and Cyrillic known.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Advance(Font font, char c, float size, bool bold)
    {
        float em = c switch
        {
            ' ' => 0.32f,
            'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.28f,
            'm' or 'w' or 'M' or 'W' or 'ш' or 'щ' or 'ж' or 'Ш' or 'Щ' or 'Ж' => 0.86f,
            _ when char.IsUpper(c) => 0.68f,
            _ when char.IsDigit(c) => 0.64f,
            _ => 0.56f,
        };
        return em * size * (bold ? 1.06f : 1f);
    }

    public float LineHeight(Font font, float size) => size * 1.2f;

    public bool HasGlyph(Font font, char c) =>
        (c >= 0x20 && c < 0x250) || (c >= 0x370 && c < 0x530) || (c >= 0x2000 && c < 0x2070) || c == '\u20AC' || c == '\u25A1';
}
