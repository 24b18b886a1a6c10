using System.Text;

namespace Roadfire.Game.UI;

/// <summary>Small helpers for developer logs.</summary>
public static class YrmUtilities
{
    /// <summary>A dictionary as lines "  key: value (Type)" between braces; "null" for none.</summary>
    public static string ToDebugString(this IDictionary<string, object?>? dict)
    {
        if (dict is null) return "null";
        var text = new StringBuilder("{\n");
        foreach (var (key, value) in dict)
        {
            text.Append("  ").Append(key).Append(": ");
            text.Append(value is null ? "null" : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ({1})", value, value.GetType().Name));
            text.Append('\n');
        }
        return text.Append('}').ToString();
    }
}
