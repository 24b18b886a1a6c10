/*
 * Plays the base's bursts, shield and shake in answer to the static events of cDioramaManager and
 * cDioramaItem. Item events place a burst at the structure that raised them, while a completed
 * base starts a routine that walks the platform's slots and closes with a final effect. A finished
 * structure and the end of that routine both restart one timer, which the per-frame update turns
 * into the shake container's pose.
 */
using System.Collections;
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Randomness;
using Roadfire.Engine.Routines;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>The base's life on its screen: bursts where structures grow and finish, the shake, the completion show and the shield.</summary>
public sealed class cDioramaEffectsManager : Script
{
    public ParticleSystem? fxUnlockProgress;
    public ParticleSystem? fxItemFinished;
    public ParticleSystem? fxDioramaFinish;
    /// <summary>The hexagon shield around the player's base.</summary>
    public DioramaShieldScript? fxShield;
    public float fxTriggerInterval = 0.1f;
    /// <summary>
    /// Passes over the platform's slots; at 0.1 s a burst, 2 waves over 5 slots take about 1 second
    /// before the final effect.
    /// </summary>
    public int fxWaves = 2;
    public Transform? shakeContainer;
    /// <summary>Shake strength over the shake's progress: a quick rise, then a fall to nothing at its end.</summary>
    public Curve shakeIntensityCure = new(new Keyframe(0f, 0f), new Keyframe(0.05f, 1f), new Keyframe(1f, 0f));
    public float rotationShakeFrequency = 8f;
    public float positionShakeFrequency = 8f;
    public float shakeTime = 1f;
    /// <summary>
    /// Seconds since the shake began; infinity stays above shakeTime whatever is added, so nothing
    /// shakes until ActivateShake sets it to 0.
    /// </summary>
    [NonSerialized] public float _shakeTimer = float.PositiveInfinity;
    public Vector3 shakeRotationAxis = Vector3.UnitY;
    public float shakeRotationAmplitude = 4f;
    public Vector3 shakePositionIntensity = new(1f, 0f, 0f);

    private readonly Action _onCompleted;
    private readonly Action<bool> _onShield;
    private readonly Action<cDioramaItem> _onBuild;
    private readonly Action<cDioramaItem> _onFinished;

    public cDioramaEffectsManager()
    {
        _onCompleted = PlayFXDioramaFinished;
        _onShield = OnShieldFX;
        _onBuild = PlayFXItemBuild;
        _onFinished = PlayFXItemFinished;
    }

    protected override void OnCreate()
    {
        // Held from creation to destruction, so these two are heard even while the script is
        // disabled; the item events are dropped in OnDisable.
        cDioramaManager.onDioramaCompleted += _onCompleted;
        cDioramaManager.onShieldFX += _onShield;
    }

    protected override void OnDestroy()
    {
        cDioramaManager.onDioramaCompleted -= _onCompleted;
        cDioramaManager.onShieldFX -= _onShield;
    }

    protected override void OnEnable()
    {
        cDioramaItem.onItemBeingBuild += _onBuild;
        cDioramaItem.onItemFinished += _onFinished;
    }

    protected override void OnDisable()
    {
        cDioramaItem.onItemBeingBuild -= _onBuild;
        cDioramaItem.onItemFinished -= _onFinished;
    }

    public void OnShieldFX(bool enable)
    {
        // Turning on counts only while raids are enabled; turning off passes in either case,
        // without a vibration.
        bool on = enable && AB.PVPConfig.IsEnable;
        if (fxShield.Exists()) fxShield!.EnableVisual(on, false);
        if (on) UI.Haptics.SuccessHaptic(false);
    }

    public void PlayFXItemBuild(cDioramaItem item)
    {
        if (!item.ShouldShowFXOnComplete || fxUnlockProgress is null) return;
        TriggerParticlesAtPosition(fxUnlockProgress, item.GetItemCurrentProgressPositionInWorldSpace());
    }

    public void PlayFXItemFinished(cDioramaItem item)
    {
        // The item's flag silences burst and shake together; a missing burst effect still leaves
        // the shake.
        if (!item.ShouldShowFXOnComplete) return;
        if (fxItemFinished != null) TriggerParticlesAtPosition(fxItemFinished, item.ItemCenterInWorldSpace());
        ActivateShake();
    }

    public void PlayFXDioramaFinished() => StartRoutine(CompletionShow(fxTriggerInterval, fxWaves));

    public void TriggerParticlesAtPosition(ParticleSystem ps, Vector3 position)
    {
        if (!ps.Exists()) return;
        ps.Transform.Position = position;
        ps.Object.SetActive(true);
        ps.Play();
    }

    public void ActivateShake() => _shakeTimer = 0f;

    private IEnumerator CompletionShow(float wait, int waves)
    {
        var pivot = cDiorama3D.Instance?.m_rotationPivot;
        var platform = pivot?.Object.GetComponentInChildren<cDioramaBase>();
        // No platform under the pivot ends the show here, without the final effect or the shake.
        if (platform is null) yield break;
        for (int w = 0; w < waves; w++)
        {
            foreach (var slot in platform.m_ItemHolders)
            {
                // A destroyed slot ends this wave only; the next wave starts again from the first
                // slot.
                if (!slot.Exists()) break;
                if (fxItemFinished != null) TriggerParticlesAtPosition(fxItemFinished, slot.Position);
                yield return new WaitForSeconds(wait);
            }
        }
        if (fxDioramaFinish.Exists())
        {
            fxDioramaFinish!.Object.SetActive(true);
            fxDioramaFinish.Play();
        }
        ActivateShake();
    }

    protected override void OnUpdate()
    {
        _shakeTimer += GameTime.DeltaTime;
        // The pose is written only while the timer runs and is not reset afterwards, so the curve
        // has to end at 0 for the container to settle.
        if (!(_shakeTimer <= shakeTime) || shakeContainer is null) return;
        float g = shakeIntensityCure.Evaluate(_shakeTimer / shakeTime);
        float t = GameTime.Time;
        // The noise is centred and doubled: a sample of 0.75 at full strength gives 0.25 x 2 x 4 =
        // 2 degrees.
        float angle = (Perlin.Noise(0.5f, t * rotationShakeFrequency) - 0.5f) * 2f * g * shakeRotationAmplitude;
        // Normalizing a zero vector would give NaN, so a zero axis falls back to up.
        var axis = shakeRotationAxis.LengthSquared() > 0f ? Vector3.Normalize(shakeRotationAxis) : Vector3.UnitY;
        shakeContainer.LocalRotation = Quaternion.CreateFromAxisAngle(axis, angle * MathF.PI / 180f);
        shakeContainer.LocalPosition = (Perlin.Noise(0f, t * positionShakeFrequency) - 0.5f) * 2f * g * shakePositionIntensity;
    }
}
