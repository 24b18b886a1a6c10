using System.Globalization;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>
/// Texts of numbers that menus show again and again (prices, stats, percentages), each made once
/// per game and then reused, so that redrawing a screen does not allocate.
/// </summary>
public static class NumberTexts
{
    private const int MaxCachedTenths = 100_000;

    private sealed class Cache
    {
        public readonly Dictionary<int, string> integers = new();
        public readonly Dictionary<int, string> tenths = new();
    }

    private static readonly string[] Percents = BuildPercents();

    private static string[] BuildPercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    /// <summary>"0%" to "100%"; values outside are clamped.</summary>
    public static string Percent(int value) => Percents[Math.Clamp(value, 0, 100)];

    /// <summary>An integer in plain decimal.</summary>
    public static string Int(int value)
    {
        var cache = PerGame<Cache>.Value.integers;
        if (cache.TryGetValue(value, out var text)) return text;
        text = value.ToString(CultureInfo.InvariantCulture);
        cache[value] = text;
        return text;
    }

    /// <summary>A number with one decimal ("0.0"), rounded half away from zero as the format does.</summary>
    public static string OneDecimal(float value)
    {
        if (!float.IsFinite(value) || MathF.Abs(value) * 10f >= MaxCachedTenths)
            return value.ToString("0.0", CultureInfo.InvariantCulture);
        int key = (int)MathF.Round(value * 10f, MidpointRounding.AwayFromZero);
        var cache = PerGame<Cache>.Value.tenths;
        if (cache.TryGetValue(key, out var text)) return text;
        text = (key / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
        cache[key] = text;
        return text;
    }
}
