/*
 * Drives the look and clickability of one tab. The owner of the tabs calls Deactivate on the tab
 * whose panel is open and Activate on the others, so the "deactivated" tab is the current one.
 * Only Deactivate plays the squeeze, and one tween field tracks it so that a new squeeze replaces
 * a running one.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>A tab of the profile window; the open panel's tab is the one made unclickable, with a short squeeze.</summary>
public sealed class AvatarPanelButton : Script
{
    public Button? Button;
    public Image? ButtonVisual;
    public Sprite? SelectedSprite;
    public Sprite? UnselectedSprite;
    /// <summary>Tints standing in for the sprites when none are authored.</summary>
    public Color SelectedColor = Color.White;
    public Color UnselectedColor = Color.White;
    public float AnimationScaleRatio = 0.9f;
    public float AnimationDuration = 0.075f;
    public Ease AnimationType = Ease.OutBounce;
    /// <summary>
    /// Null while no squeeze runs; the completion callback clears it.
    /// </summary>
    [NonSerialized] private Tween? _activateTween;

    public void Activate()
    {
        if (Button.Exists()) Button!.Interactable = true;
        Look(SelectedSprite, SelectedColor);
    }

    public void Deactivate()
    {
        if (Button.Exists()) Button!.Interactable = false;
        Look(UnselectedSprite, UnselectedColor);
        _activateTween?.Kill();
        // A killed squeeze can leave the tab part-way shrunk, so the scale returns to one before
        // the next starts. With the defaults it then goes to 0.9 in 0.075 seconds and snaps back
        // to one on completion.
        Transform.LocalScale = Vector3.One;
        _activateTween = Transform.TweenScale(AnimationScaleRatio, AnimationDuration).SetEase(AnimationType)
            .OnComplete(() => { Transform.LocalScale = Vector3.One; _activateTween = null; });
    }

    private void Look(Sprite? sprite, Color color)
    {
        if (!ButtonVisual.Exists()) return;
        // A missing sprite leaves the current picture in place; the tint is applied in both cases.
        if (sprite is not null) ButtonVisual!.Sprite = sprite;
        ButtonVisual!.Color = color;
    }

    protected override void OnDestroy() => _activateTween?.Kill();
}
