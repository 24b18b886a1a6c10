/*
 * Compares the star totals with the requirement of a region's gate, leaving the choice between one
 * and two star types to SagaMapGateUI.ShowRequirements; the OK button hides it again.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Modes;

/// <summary>What a closed gate asks: the star totals against its requirement.</summary>
public sealed class SagaMapGatePopup : Script
{
    public SceneObject? requirementItemR;
    public Button? okButton;
    public Image? starImageL, starImageR;
    public Label? counterTextL, counterTextR;
    public Color counterTextColorDefault = Color.White;
    public Color counterTextColorComplete = new(0f, 1f, 0f, 1f);

    protected override void OnCreate() => okButton?.OnClick.AddListener(Hide);

    public void Show(int region)
    {
        Object.SetActive(true);
        var gates = SagaMapGatesManager.Instance;
        // The popup is already visible here; without a gates manager it keeps its earlier
        // contents.
        if (gates == null) return;
        SagaMapGateUI.ShowRequirements(gates.GetRequirementsInfo(region), starImageL, starImageR, null, null,
            counterTextL, counterTextR, requirementItemR, counterTextColorDefault, counterTextColorComplete);
    }

    public void Hide() => Object.SetActive(false);
}
