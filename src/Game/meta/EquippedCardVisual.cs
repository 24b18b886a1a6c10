using Roadfire.Engine.Core;

namespace Roadfire.Game.Meta;

/// <summary>Shows, among its children (one per card of a kind, in card order), the one of the equipped card.</summary>
public sealed class EquippedCardVisual : Script
{
    public CardType kind = CardType.Gun;

    protected override void OnStart() => Refresh();

    public void Refresh()
    {
        int count = Transform.ChildCount;
        if (count == 0) return;
        var card = UpgradableManager.Instance?.GetEquippedConfigFromType(kind);
        int shown = Math.Clamp(card?.weaponIndx ?? 0, 0, count - 1);
        for (int i = 0; i < count; i++) Transform.GetChild(i).Object.SetActive(i == shown);
    }
}
