/*
 * Holds one authored set of gun, missile and vehicle cards with their stat ranges, and reports
 * authoring mistakes in it. Validate runs CheckList over the three lists for the rules shared by
 * the kinds, then checks the paints of the vehicles. Both append to the same problems list, so one
 * call reports many mistakes together and changes no card. UpgradableManager reads the lists by
 * position, which is why the order of cards is checked too.
 */
namespace Roadfire.Game.Meta;

/// <summary>An authored set of card lists and their stat limits.</summary>
[Serializable]
public sealed class UpgradableGlobalConfig
{
    public List<GunElementConfig> GunCards = [];
    public List<MissileElementConfig> MissileCards = [];
    public List<VehicleElementConfig> VehicleCards = [];
    public UpgradableVisualStatsLimits GunLimits = new();
    public UpgradableVisualStatsLimits MissileLimits = new();
    public UpgradableVisualStatsLimits VehicleLimits = new();

    /// <summary>What is wrong with the authored data, one line each; empty when it is sound.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        CheckList(GunCards, "GunCards", problems);
        CheckList(MissileCards, "MissileCards", problems);
        CheckList(VehicleCards, "VehicleCards", problems);
        foreach (var vehicle in VehicleCards)
        {
            if (vehicle.paintIcons.Length == 0) problems.Add($"{vehicle} has no paint");
            // A paint index is used for both arrays, and paintCount comes from paintIcons alone,
            // so the lengths have to match.
            if (vehicle.paintTextures.Length != vehicle.paintIcons.Length)
                problems.Add($"{vehicle} has {vehicle.paintTextures.Length} paint textures for {vehicle.paintIcons.Length} paint icons");
            if (vehicle.paintPrice < 0) problems.Add($"{vehicle} has a negative paint price");
        }
        return problems;
    }

    private static void CheckList<T>(List<T> cards, string name, List<string> problems) where T : UpgradableElementConfig
    {
        if (cards.Count == 0)
        {
            // Leaving here keeps the read of cards[0] below from failing on an empty list.
            problems.Add($"{name} is empty");
            return;
        }
        // SetElementOfType resets a kind by storing index 0, so the card there has to be the
        // default one.
        if (!cards[0].isDefault) problems.Add($"{name} does not start with its default card");
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            // The affordability walk reads the stored equipped index as a list position.
            if (card.weaponIndx != i) problems.Add($"{card} in {name} sits at position {i}");
            if (card.icons.Length == 0) problems.Add($"{card} has no icon");
            if (card.modelPrefabs.Length == 0) problems.Add($"{card} has no model");
            // Zero passes, so a card may be free.
            if (card.unlockPrice < 0 || card.upgradeStartPrice < 0 || card.upgradePriceInc < 0) problems.Add($"{card} has a negative price");
            if (card.starsAmount < 1) problems.Add($"{card} has no star");
            if (string.IsNullOrWhiteSpace(card.elementName)) problems.Add($"{card} in {name} has no name");
        }
    }
}
