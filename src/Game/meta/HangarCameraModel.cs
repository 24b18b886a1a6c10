/*
 * Keeps one copy of each card model and shows one at a time. Show comes first: it stops a running
 * bounce, finds or makes the copy, sets _scale and records the current model. Painting, the flash
 * and the bounce act on that model and do nothing without one. PlayBounceAnim only sets the
 * starting state; OnUpdate then moves the scale each frame until the bounce ends.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweens;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// The 3D preview of a card shown by the hangar and the unlock popups: one model at a time under
/// the weapon or the vehicle root, turned 120 degrees, with its bounce, paints, white flash and
/// effects. Each card model is made once and kept: showing another switches the previous one off.
/// </summary>
public sealed class HangarCameraModel : Singletone<HangarCameraModel>
{
    public const float BounceSeconds = 0.5f;

    public List<ParticleSystem> WeaponBuyFX = new();
    public List<ParticleSystem> WeaponUpgradeFX = new();
    public List<ParticleSystem> WeaponEquipFX = new();
    public List<ParticleSystem> GarageFX = new();
    public List<ParticleSystem> NewItemFX = new();
    public Transform? WeaponRoot;
    public Transform? VehicleRoot;
    [NonSerialized] public ModelRotatorScript? _currentModel;
    public Vector3 _scale = Vector3.One;
    /// <summary>
    /// Maps each template to its copy; an entry is replaced if its copy no longer exists.
    /// </summary>
    [NonSerialized] private readonly Dictionary<SceneObject, SceneObject> _copies = new();
    [NonSerialized] private bool _bouncing;
    [NonSerialized] private float _bounceDelay;
    [NonSerialized] private float _bounceElapsed;

    /// <summary>The running bounce, until it ends or a later show or bounce stops it.</summary>
    public bool _currentTween => _bouncing;

    public SceneObject? CurrentModelObject => _currentModel.Exists() ? _currentModel!.Object : null;

    /// <summary>The template of the model on show.</summary>
    [NonSerialized] public SceneObject? ShownTemplate;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!ReferenceEquals(instance, this)) return;
        Object.SetActive(false);
    }

    public void Show(UpgradableElementConfig? card, bool useBest)
    {
        // Comes before the null check, so even a null card stops the bounce, though the preview
        // otherwise stays as it was.
        _bouncing = false;
        if (card is null) return;
        Object.SetActive(true);
        var parent = card.vehicle ? VehicleRoot : WeaponRoot;
        parent ??= Transform;
        // Switched off rather than destroyed, because _copies still holds it for a later show.
        if (_currentModel.Exists()) _currentModel!.Object.SetActive(false);
        _currentModel = null;

        var template = CardAssets.Model(useBest ? card.bestPrefab : card.currentPrefab);
        var natural = CardAssets.Model(card.currentPrefab);
        // Taken from the current prefab even when the best one is shown, so both appear at the
        // same scale.
        _scale = natural?.Transform.LocalScale ?? Vector3.One;
        ShownTemplate = template;
        if (template is null) return;
        if (!_copies.TryGetValue(template, out var copy) || !copy.Exists())
        {
            copy = World.Instantiate(template, parent);
            _copies[template] = copy;
        }
        else if (!ReferenceEquals(copy.Transform.Parent, parent)) copy.Transform.SetParent(parent, false);
        copy.SetActive(true);
        // A kept copy may have been turned, or left shrunk by a bounce that was cut short, so its
        // placement is reset on each show.
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = MathUtil.Euler(0f, 120f, 0f);
        copy.Transform.LocalScale = _scale;
        _currentModel = copy.GetComponent<ModelRotatorScript>();
        _currentModel?.ResetLook();
    }

    /// <summary>Switches the preview off; the model stays in place for the next show.</summary>
    public void Hide() => Object.SetActive(false);

    /// <summary>
    /// Only vehicle cards are painted, and only with an index inside paintTextures: with 3
    /// textures, 0 to 2 work while -1 and 3 are ignored.
    /// </summary>
    public void HandlePaint(UpgradableElementConfig? card, int index)
    {
        if (index < 0 || card is not VehicleElementConfig vehicle) return;
        var material = _currentModel.Exists() ? _currentModel!.mainMat : null;
        if (material is null || index >= vehicle.paintTextures.Length) return;
        material.MainTexture = CardAssets.PaintOf(vehicle, index);
    }

    public void PlayWhiteAnim()
    {
        if (!_currentModel.Exists() || !Object.ActiveInHierarchy) return;
        StartRoutine(_currentModel!.ColorWhiteAnim());
    }

    public void PlayBounceAnim(float delay)
    {
        _bouncing = false;
        if (!_currentModel.Exists()) return;
        // Hides the model at once, so it stays unseen during the delay.
        _currentModel!.Transform.LocalScale = Vector3.Zero;
        _bounceDelay = delay;
        _bounceElapsed = 0f;
        _bouncing = true;
    }

    protected override void OnUpdate()
    {
        if (!_bouncing) return;
        // The model can disappear in the middle of a bounce, which then simply ends.
        if (!_currentModel.Exists())
        {
            _bouncing = false;
            return;
        }
        _bounceElapsed += GameTime.DeltaTime;
        // With a delay of 0.2, t stays 0 until 0.2 seconds have passed, is 0.5 at 0.45 and reaches
        // 1 at 0.7.
        float t = Math.Clamp((_bounceElapsed - _bounceDelay) / BounceSeconds, 0f, 1f);
        // OutBack rises past 1 before it settles, so the model briefly grows larger than _scale.
        _currentModel!.Transform.LocalScale = _scale * Easing.Evaluate(Ease.OutBack, t);
        if (t >= 1f) _bouncing = false;
    }

    public void PlayFXList(List<ParticleSystem> list)
    {
        foreach (var fx in list)
        {
            if (!fx.Exists()) continue;
            // Switching off and on again restarts an effect object that is already active, and
            // wakes one that was off, before it plays.
            fx.Object.SetActive(false);
            fx.Object.SetActive(true);
            fx.Play();
        }
    }

    public void PlayWeaponUpgradeFX() => PlayFXList(WeaponUpgradeFX);
    public void PlayWeaponEquipFX() => PlayFXList(WeaponEquipFX);
    public void PlayGarageFX() => PlayFXList(GarageFX);
    public void PlayNewItemFX() => PlayFXList(NewItemFX);
}
