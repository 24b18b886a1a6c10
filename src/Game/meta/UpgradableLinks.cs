using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>
/// What the cards read from and tell to neighbouring subsystems, in one place. Members that stand
/// in for a service not built yet say so; each becomes a one-line call when that service exists.
/// </summary>
internal static class UpgradableLinks
{
    /// <summary>Stored key of the soft-currency balance (the currency holder's own key until the currency list names another).</summary>
    internal const string SoftCurrencyKey = "PL_Cur_soft_currency";

    /// <summary>Stored base level.</summary>
    internal const string DioramaLevelKey = "PL_DIORAMA_LEVEL";

    /// <summary>The soft-currency balance; read from its stored key until the currency holders exist.</summary>
    public static int Coin => StoredSetting.ReadInt(SoftCurrencyKey, 0);

    /// <summary>The player's base level.</summary>
    public static int DioramaLevel => StoredSetting.ReadInt(DioramaLevelKey, 0);

    /// <summary>The saved highest campaign level.</summary>
    public static int CampaignLevel => DataManager.cl.Value;

    public static bool EnableDifficultyPicker => AB.FlowRemoteConfig.EnableDifficultyPicker;

    /// <summary>The raids remote switch, which also turns trophies on.</summary>
    public static bool PvpEnabled => AB.PVPConfig.IsEnable;

    /// <summary>
    /// The game-wide jitter table of the hangar's damage stat (its authored values, until the
    /// game-wide settings component exists).
    /// </summary>
    public static readonly float[] RandomDistribution =
        [0.35f, -0.2f, 0.5f, 0.1f, -0.3f, 0.45f, 0.2f, -0.1f, 0.4f, 0f, 0.25f, -0.15f];

    /// <summary>After each purchase or upgrade: trophies, upgrade sound, progressive difficulty and analytics.</summary>
    /// <remarks>A no-op until the currency holders, the sound pool, the difficulty and analytics land.</remarks>
    public static void OnCardUpgraded(UpgradableElementConfig card, bool bought)
    {
    }
}
