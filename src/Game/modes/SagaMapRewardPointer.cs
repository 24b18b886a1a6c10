/*
 * Checks on each update whether the chest in currentItem is active, complete and below the edge,
 * and moves the arrow over it. SagaMapRewardItemUI sets and clears that per-game slot; a click
 * asks the map view to scroll to the chest's region.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>An arrow at the bottom edge pointing down to a chest that can be taken but is scrolled out of view.</summary>
public sealed class SagaMapRewardPointer : Script
{
    private sealed class Statics
    {
        public SagaMapRewardItemUI? currentItem;
    }

    public Button? button;
    public SceneObject? container;
    public RectTransform? pointer;
    [NonSerialized] public SagaMapView? view;

    /// <summary>The chest that was last given a requirement.</summary>
    public static SagaMapRewardItemUI? currentItem
    {
        get => PerGame<Statics>.Value.currentItem;
        set => PerGame<Statics>.Value.currentItem = value;
    }

    protected override void OnCreate()
    {
        // With gates off the whole object goes inactive and no click listener is added.
        if (!AB.FlowRemoteConfig.EnableSagaGates)
        {
            Object.SetActive(false);
            return;
        }
        button?.OnClick.AddListener(OnClick);
        HideContainer();
    }

    public void HideContainer() => container?.SetActive(false);

    protected override void OnUpdate()
    {
        var item = currentItem;
        var rect = item.Exists() ? item!.GetComponent<RectTransform>() : null;
        // A chest counts as below the view when its world Y is negative: -1 shows the arrow, 0
        // does not.
        bool show = rect != null && item!.Object.ActiveInHierarchy && item.Requirement is { IsComplete: true } && rect.Transform.Position.Y < 0f;
        if (container.Exists() && container!.ActiveSelf != show) container.SetActive(show);
        if (!show || !pointer.Exists()) return;
        var world = pointer!.Transform.Position;
        // Only X follows the chest; the arrow keeps its height and depth.
        pointer.Transform.Position = new Vector3(rect!.Transform.Position.X, world.Y, world.Z);
    }

    private void OnClick()
    {
        var item = currentItem;
        var rect = item.Exists() ? item!.GetComponent<RectTransform>() : null;
        if (rect != null) view?.ScrollToRegionElement(item!.RegionIndex, rect);
    }
}
