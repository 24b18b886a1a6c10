using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>When the shop opens (after the first level is won) and whether it has news; it offers nothing free, so it has none.</summary>
public static class ShopAccess
{
    public static bool IsUnlocked => DataManager.cl.Value > 0;

    public static bool HasNotification() => false;
}
