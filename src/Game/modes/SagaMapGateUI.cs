/*
 * Draws one region's gate and its star requirements. UpdateView sets the whole state from the
 * gates manager, Open switches to opened and asks the animator for the opening, and OnEnable
 * applies that state again when the gate becomes active. The fields opened and pendingTrigger
 * carry the state between these calls. ShowRequirements and ShowSide are static because the popup
 * draws its own labels and images with them.
 */
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>The gate at the top of a region: closed until the star totals reach its requirement, then open.</summary>
public sealed class SagaMapGateUI : Script
{
    public const string OpenedParameter = "Opened";
    public const string OpenTrigger = "Open";

    public SceneObject? requirements;
    public SceneObject? requirementItemR;
    public Button? button;
    public Animator? animator;
    public Image? starImageL, starImageR;
    public Image? progressbarL, progressbarR;
    public Label? counterTextL, counterTextR;
    public Color counterTextColorDefault = Color.White;
    public Color counterTextColorComplete = new(0f, 1f, 0f, 1f);
    [NonSerialized] public SagaMapView? view;
    [NonSerialized] public int region;
    [NonSerialized] public bool opened;
    [NonSerialized] public bool pendingTrigger;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    protected override void OnEnable()
    {
        // A gate scrolled into view plays from the start: open at once, or its opening if one is waiting.
        if (!AnimatorActive) return;
        // Rebind resets the animator, so the parameter and a waiting trigger are set again after
        // it.
        animator!.Rebind();
        animator.SetBool(OpenedParameter, opened);
        if (pendingTrigger) animator.SetTrigger(OpenTrigger);
    }

    private bool AnimatorActive => animator.Exists() && animator!.Object.ActiveInHierarchy;

    public void UpdateView(int r)
    {
        region = r;
        if (!AB.FlowRemoteConfig.EnableSagaGates)
        {
            Object.SetActive(false);
            return;
        }
        Object.SetActive(true);
        var gates = SagaMapGatesManager.Instance;
        if (gates == null) return;
        var req = gates.GetRequirementsInfo(r);
        // Gates below CurrentRegion are passed: with CurrentRegion 2, gates 0 and 1 are open and
        // gate 2 onward is closed.
        bool closed = r >= SagaMapGatesManager.CurrentRegion.Value;
        requirements?.SetActive(closed);
        if (button.Exists()) button!.Interactable = closed;
        opened = !closed;
        // Drops a waiting opening; until this line runs, each OnEnable with an active animator
        // would trigger it again.
        pendingTrigger = false;
        if (AnimatorActive) animator!.SetBool(OpenedParameter, opened);
        ShowRequirements(req, this.starImageL, this.starImageR, progressbarL, progressbarR, counterTextL, counterTextR, requirementItemR,
            counterTextColorDefault, counterTextColorComplete);
    }

    /// <summary>Plays the gate's opening (now, or when its screen next becomes active).</summary>
    public void Open()
    {
        opened = true;
        // Remembered for OnEnable, as an inactive animator is not driven here.
        pendingTrigger = true;
        if (AnimatorActive)
        {
            animator!.SetBool(OpenedParameter, true);
            animator.SetTrigger(OpenTrigger);
        }
        requirements?.SetActive(false);
    }

    /// <summary>
    /// Uses the region from the last UpdateView, which leaves the button interactable only on a
    /// closed gate.
    /// </summary>
    public void OnClick() => view?.SagaMapGatePopup?.Show(region);

    /// <summary>
    /// Two star requirements side by side when their types differ and the right one asks something;
    /// else one requirement of the left type for both amounts together.
    /// </summary>
    internal static void ShowRequirements(SagaMapGateRequirements req, Image? starL, Image? starR, Image? barL, Image? barR,
        Label? counterL, Label? counterR, SceneObject? rightItem, Color normal, Color complete)
    {
        var left = req.infoLeft;
        var right = req.infoRight;
        // Bronze 10 with silver 0 falls to the single form and shows bronze 10; two bronze sides
        // of 10 and 5 show bronze 15.
        bool twoSided = left.starType != right.starType && right.amount != 0;
        rightItem?.SetActive(twoSided);
        if (twoSided)
        {
            ShowSide(left, starL, barL, counterL, normal, complete);
            ShowSide(right, starR, barR, counterR, normal, complete);
            return;
        }
        var both = new SagaMapGateSideRequirement { starType = left.starType, amount = left.amount + right.amount };
        ShowSide(both, starL, barL, counterL, normal, complete);
    }

    internal static void ShowSide(SagaMapGateSideRequirement side, Image? star, Image? bar, Label? counter, Color normal, Color complete)
    {
        if (star.Exists())
        {
            var sprite = StarsManager.Instance?.config.GetStarInfo(side.starType)?.sprite;
            // Without a configured sprite the image keeps the one it has and is tinted by star
            // type instead.
            if (sprite != null) star!.Sprite = sprite;
            else star!.Color = Meta.WinStarAnimHandler.StarColor((int)side.starType);
        }
        if (bar.Exists()) bar!.FillAmount = side.Progress01;
        if (!counter.Exists()) return;
        counter!.Text = SagaMapView.Counter(StarsManager.TotalStarsOf(side.starType), side.amount);
        counter.Color = side.IsComplete ? complete : normal;
    }
}
