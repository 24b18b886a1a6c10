/*
 * Ties one row of the hangar's list to the card or paint HangarView gives it. Rows are reused
 * between the two, so a refresh that keeps the row visible stores the config, index and view for
 * the next press, shows one tile and hides the other. A press hands the stored pair to
 * HangarView.OnItemClicked, which reads the index only in paint mode.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>One row of the hangar's list: a card tile or a paint tile, with the arrow of the shown one.</summary>
public sealed class HangarListItem : Script
{
    public HangarPaintItem? PaintItem;
    public UpgradableElementView? UpgradableElementView;
    public SceneObject? SelectionArrow;
    public Button? button;
    [NonSerialized] public HangarView? _parentView;
    [NonSerialized] public UpgradableElementConfig? _config;
    [NonSerialized] public int _index;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    public void Refresh(UpgradableElementConfig card, HangarView parentView)
    {
        // An unlockLvl of -1 or an unowned premium card hides the row, undoing the activation
        // HangarView made just before. The card still takes up its row, so the cards after it keep
        // their places.
        if (card.unlockLvl == -1 || (card.isPremium && card.currentLvl < 1))
        {
            Object.SetActive(false);
            return;
        }
        if (!Object.ActiveSelf) Object.SetActive(true);
        _parentView = parentView;
        _config = card;
        _index = 0;
        UpgradableElementView.SetOn(PaintItem?.Object, false);
        UpgradableElementView.SetOn(UpgradableElementView?.Object, true);
        UpgradableElementView?.Refresh(card);
    }

    public void RefreshPaint(VehicleElementConfig vehicle, int index, HangarView parentView)
    {
        _parentView = parentView;
        _config = vehicle;
        _index = index;
        UpgradableElementView.SetOn(PaintItem?.Object, true);
        UpgradableElementView.SetOn(UpgradableElementView?.Object, false);
        PaintItem?.RefreshPaint(vehicle, index);
    }

    public void SetSelection(bool enable) => UpgradableElementView.SetOn(SelectionArrow, enable);

    public void OnClick()
    {
        if (_parentView.Exists() && _config is not null) _parentView!.OnItemClicked(_config, _index);
    }
}
