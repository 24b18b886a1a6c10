namespace Roadfire.Engine.UI;

/// <summary>How wide characters are and how tall lines are, in pixels at a font size.</summary>
public interface IFontMetrics
{
    float Advance(Font font, char c, float size, bool bold);
    float LineHeight(Font font, float size);
    bool HasGlyph(Font font, char c);
}
