using Roadfire.Engine.Core;

namespace Roadfire.Game.Core;

public static partial class MF
{
    /// <summary>The colour "#" + hex denotes; text that does not parse gives the engine parser's fallback.</summary>
    public static Color HexToColor(string hex)
    {
        Color.TryParseHex("#" + hex, out var c);
        return c;
    }

    public static Color ColorAlpha(Color c, float alpha) => c.WithAlpha(alpha);

    /// <summary>Hue for 0, saturation for 1, value for any other number (each 0..1).</summary>
    public static float GetValueHSV(Color c, int which)
    {
        Color.RGBToHSV(c, out var h, out var s, out var v);
        return which == 0 ? h : which == 1 ? s : v;
    }

    /// <summary>The colour with one HSV component replaced, converted back without clamping, alpha 1.</summary>
    public static Color ChangeHSV(Color c, float val, int which)
    {
        Color.RGBToHSV(c, out var h, out var s, out var v);
        if (which == 0) h = val;
        else if (which == 1) s = val;
        else v = val;
        return Color.HSVToRGB(h, s, v);
    }

    /// <summary>As <see cref="ChangeHSV"/>, moving the component toward a target by a clamped fraction.</summary>
    public static Color LerpHSV(Color c, int which, float towards, float lrpSpeed)
    {
        var current = GetValueHSV(c, which);
        return ChangeHSV(c, current + Math.Clamp(lrpSpeed, 0f, 1f) * (towards - current), which);
    }
}
