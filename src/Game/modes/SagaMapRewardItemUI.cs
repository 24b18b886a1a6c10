/*
 * Shows a region's chest when the gates manager returns a requirement for it, and hides it
 * otherwise. UpdateView stores that requirement and registers the item for SagaMapRewardPointer;
 * OnClick reads it to either open the chest or show the popup.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>A region's free chest on the map: taken once the golden stars reach its requirement.</summary>
public sealed class SagaMapRewardItemUI : Script
{
    public SceneObject? availableDock, lockedDock;
    public List<Image> chestIcons = new();
    public Label? medalCount;
    public Button? button;
    [NonSerialized] public SagaMapView? view;
    [NonSerialized] public SagaMapGateSideRequirement? Requirement;
    [NonSerialized] public int RegionIndex;

    protected override void OnCreate()
    {
        button?.OnClick.AddListener(OnClick);
        var icon = SagaMapGatesManager.Instance?.config.FreeChest?.IconClosed;
        if (icon == null) return;
        foreach (var image in chestIcons)
            if (image.Exists()) image.Sprite = icon;
    }

    public void UpdateView(int region)
    {
        RegionIndex = region;
        var gates = SagaMapGatesManager.Instance;
        Requirement = AB.FlowRemoteConfig.EnableSagaGates ? gates?.GetChestRequirementInfo(region) : null;
        if (Requirement == null)
        {
            Object.SetActive(false);
            return;
        }
        // The last item updated with a requirement wins, so the arrow follows one chest even when
        // two are on offer.
        SagaMapRewardPointer.currentItem = this;
        Object.SetActive(true);
        bool met = Requirement.IsComplete;
        availableDock?.SetActive(met);
        lockedDock?.SetActive(!met);
        if (medalCount.Exists()) medalCount!.Text = SagaMapView.Counter(StarsManager.TotalStarsOf(Requirement.starType), Requirement.amount);
    }

    public void OnClick()
    {
        if (Requirement is not { IsComplete: true })
        {
            view?.SagamapRewardItemPopup?.Show(this);
            return;
        }
        Object.SetActive(false);
        SagaMapGatesManager.Instance?.OpenChest();
        // Cleared only if no other item has taken the slot, and before the refresh, so a chest
        // registered during it is kept.
        if (ReferenceEquals(SagaMapRewardPointer.currentItem, this)) SagaMapRewardPointer.currentItem = null;
        // The other chest on offer now counts from the new totals.
        view?.RefreshScreens();
    }
}
