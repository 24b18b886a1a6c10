/*
 * Presents one avatar part and handles taps on it. Initialize must hand over the part first, since
 * Refresh and OnClicked do nothing without it. Refresh derives the lock and the badge from
 * AvatarManager and the part's Seen flag. A tap on an unlocked part marks it seen, equips it and
 * pulses the scale; a tap on a locked one only shakes it.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;
using Roadfire.Game.Modes;

namespace Roadfire.Game.UI;

/// <summary>One avatar part in the profile window or a league's rewards: its picture, a lock while locked and an unseen badge.</summary>
public sealed class AvatarPartEquipButton : Script
{
    [NonSerialized] public AvatarPartData? _data;
    public Image? Visual;
    public SceneObject? LockIcon;
    public SceneObject? Notif;
    public Button? button;
    public bool AnimateClicks = true;
    public float AnimationSelectionScaleRatio = 1.1f;
    public float AnimationSelectionDuration = 0.1f;
    public Ease AnimationSelectionType = Ease.InOutBounce;
    public Vector3 AnimationLockedStrength = new(0f, 0f, 10f);
    public float AnimationLockedDuration = 0.15f;
    public int AnimationLockedVibrato = 20;
    public float AnimationLockedElasticity = 1f;
    /// <summary>
    /// Holds either the scale pulse or the locked shake, so a new tap ends whichever of the two is
    /// still running.
    /// </summary>
    [NonSerialized] private Tween? _activateTween;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClicked);

    public void Initialize(AvatarPartData data)
    {
        _data = data;
        if (Visual.Exists())
        {
            Visual!.Sprite = data.Image;
            Visual.Color = data.Color;
        }
        Refresh();
    }

    /// <summary>
    /// Without an AvatarManager the part counts as locked. This also sets the lock icon anew, so
    /// SetVisual has to come after Initialize, and a later Refresh of a locked part brings the lock
    /// back.
    /// </summary>
    public void Refresh()
    {
        if (_data is null) return;
        bool unlocked = AvatarManager.Instance?.IsUnlocked(_data) ?? false;
        Notif?.SetActive(unlocked && !_data.Seen);
        LockIcon?.SetActive(!unlocked);
    }

    /// <summary>Shows the part without its lock, as a reward to win.</summary>
    public void SetVisual() => LockIcon?.SetActive(false);

    public void OnClicked()
    {
        if (_data is null) return;
        var avatars = AvatarManager.Instance;
        if (avatars is not null && avatars.IsUnlocked(_data))
        {
            Notif?.SetActive(false);
            // Seen is what keeps the badge hidden at the next Refresh; switching the badge object
            // off alone would last only until then.
            _data.Seen = true;
            avatars.Equip(_data, true);
            // The running tween is finished and the scale set to one before a new pulse, so quick
            // taps don't build on a half-grown button.
            _activateTween?.Complete();
            Transform.LocalScale = Vector3.One;
            _activateTween = Transform.TweenScale(AnimationSelectionScaleRatio, AnimationSelectionDuration).SetEase(AnimationSelectionType)
                .OnComplete(() => { Transform.LocalScale = Vector3.One; _activateTween = null; });
            return;
        }
        // Only the locked shake depends on AnimateClicks; equipping an unlocked part pulses
        // regardless.
        if (!AnimateClicks) return;
        _activateTween?.Complete();
        // The punch starts from zero rotation and is put back there at its end, so repeated taps
        // can't leave the button tilted.
        Transform.LocalEulerAngles = Vector3.Zero;
        _activateTween = Transform.PunchRotation(AnimationLockedStrength, AnimationLockedDuration, AnimationLockedVibrato, AnimationLockedElasticity)
            .OnComplete(() => { Transform.LocalEulerAngles = Vector3.Zero; _activateTween = null; });
    }

    protected override void OnDestroy() => _activateTween?.Kill();
}
