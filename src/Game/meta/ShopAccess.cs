using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>When the shop opens (after the first level is won) and whether it badges a ready free recruitment.</summary>
public static class ShopAccess
{
    public static bool IsUnlocked => DataManager.cl.Value > 0;

    /// <summary>The free recruitments that badge the shop: the chest configuration's silver and gold ones.</summary>
    public static IEnumerable<FreeRecruitmentConfig> FreeConfigs()
    {
        var config = ChestsManager.Instance?.Config;
        if (config?.SilverFreeRecruitment is { } silver) yield return silver;
        if (config?.GoldFreeRecruitment is { } gold) yield return gold;
    }

    /// <summary>Off until the heroes menu unlocks; then on while any of <see cref="FreeConfigs"/> is ready.</summary>
    public static bool HasNotification()
    {
        if (DeckManager.Instance is not { } deck || !deck.MenuUnlocked()) return false;
        foreach (var config in FreeConfigs())
            if (config.IsFreeAvailable()) return true;
        return false;
    }
}
