/*
 * Shows the star picture and counter a chest still asks for: Show fills them through
 * SagaMapGateUI.ShowSide, and the OK button, wired in OnCreate, hides the popup.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Modes;

/// <summary>What a region chest still asks before it can be taken.</summary>
public sealed class SagamapRewardItemPopup : Script
{
    public Button? okButton;
    public Image? starImage;
    public Label? counterText;
    /// <summary>
    /// Still refers to the last chest shown after Hide.
    /// </summary>
    [NonSerialized] public SagaMapRewardItemUI? currentItem;

    protected override void OnCreate() => okButton?.OnClick.AddListener(Hide);

    public void Show(SagaMapRewardItemUI item)
    {
        currentItem = item;
        Object.SetActive(true);
        if (item.Requirement is { } requirement)
            SagaMapGateUI.ShowSide(requirement, starImage, null, counterText, Color.White, Color.White);
    }

    public void Hide() => Object.SetActive(false);
}
