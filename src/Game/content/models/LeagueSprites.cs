using Roadfire.Engine.UI;
using static Roadfire.Game.Content.Models.IconSprites;
using static Roadfire.Game.Content.Models.SpritePainter;

namespace Roadfire.Game.Content.Models;

/// <summary>A league's pictures painted from shapes: a shield badge with a cup, a pair of wings and a soft backdrop.</summary>
public static class LeagueSprites
{
    /// <summary>A shield in the league's colour with a white cup and as many pips as the league's rank.</summary>
    public static Sprite Icon(string name, float r, float g, float b, int pips) => Paint(name, 128, (x, y) =>
    {
        float shield = y > 0f ? Box(x, y, 0, 0.4f, 0.7f, 0.5f) : MathF.Abs(x) * 0.8f - (0.7f + y * 0.75f) * 0.8f;
        if (shield > 0.02f) return (0, 0, 0, 0);
        float shade = 0.75f + 0.3f * y;
        var c = shield > -0.06f ? (0.1f, 0.1f, 0.14f) : shield > -0.13f ? (r * 0.65f, g * 0.65f, b * 0.65f) : (r * shade, g * shade, b * shade);
        float cup = MathF.Min(MathF.Min(MathF.Max(Circle(x, y, 0, 0.38f, 0.34f), y - 0.62f), Box(x, y, 0, 0.05f, 0.06f, 0.14f)), Box(x, y, 0, -0.1f, 0.24f, 0.05f));
        if (cup < 0f) c = (0.98f, 0.98f, 0.98f);
        for (int i = 0; i < pips; i++)
            if (Circle(x, y, (i - (pips - 1) / 2f) * 0.2f, -0.38f, 0.07f) < 0f) c = (1f, 0.9f, 0.4f);
        return (c.Item1, c.Item2, c.Item3, Math.Clamp(0.5f - shield * 30f, 0f, 1f));
    });

    /// <summary>Two feathered wings spreading from the middle, drawn behind a league's badge.</summary>
    public static Sprite Wings(string name, float r, float g, float b) => Paint(name, 192, (x, y) =>
    {
        float ax = MathF.Abs(x);
        float d = 1f;
        for (int k = 0; k < 4; k++)
        {
            float cx = 0.35f + k * 0.15f, cy = 0.2f - k * 0.1f;
            d = MathF.Min(d, Ellipse(ax, y, cx, cy, 0.14f + 0.02f * k, 0.38f - 0.06f * k));
        }
        d = MathF.Max(d, 0.25f - ax);
        if (d > 0.02f) return (0, 0, 0, 0);
        float shade = 0.85f + 0.25f * y;
        var c = d > -0.03f ? (r * 0.5f, g * 0.5f, b * 0.5f) : (0.6f + 0.4f * r * shade, 0.6f + 0.4f * g * shade, 0.6f + 0.4f * b * shade);
        return (c.Item1, c.Item2, c.Item3, Math.Clamp(0.5f - d * 40f, 0f, 1f));
    });

    /// <summary>A rounded panel fading from the league's colour at the top to dark at the bottom.</summary>
    public static Sprite Background(string name, float r, float g, float b) => Paint(name, 64, (x, y) =>
    {
        float t = (y + 1f) * 0.5f;
        float k = 0.25f + 0.55f * t;
        return (r * k, g * k, b * k, 1f);
    });




}
