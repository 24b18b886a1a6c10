/*
 * Scales its target each frame by a curve that is read once per period. The scale found at
 * creation is the base of each beat and is put back on disable, so a stopped pulse leaves no
 * swollen element.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>Makes an element beat like a heart: two beats and a rest every period, on unscaled time.</summary>
public sealed class SeasonalPulse : Script
{
    public Transform? target;
    public float amplitude = 0.08f;
    public float period = 1.4f;
    public float startDelay;
    public Curve beat = new(new Keyframe(0f, 0f), new Keyframe(0.1f, 1f), new Keyframe(0.22f, 0f), new Keyframe(0.32f, 0.55f),
        new Keyframe(0.45f, 0f), new Keyframe(1f, 0f));

    [NonSerialized] private Vector3 _baseScale = Vector3.One;
    [NonSerialized] private bool _captured;
    [NonSerialized] private float _elapsed;

    private Transform Target => target ?? Transform;

    protected override void OnCreate() => Capture();

    private void Capture()
    {
        if (_captured) return;
        _baseScale = Target.LocalScale;
        _captured = true;
    }

    /// <summary>
    /// Takes the current scale as the new base; call it after setting a resting scale, not in the
    /// middle of a beat.
    /// </summary>
    public void Rebase()
    {
        _captured = false;
        Capture();
    }

    protected override void OnEnable() => _elapsed = 0f;

    protected override void OnDisable()
    {
        if (_captured) Target.LocalScale = _baseScale;
    }

    protected override void OnUpdate()
    {
        _elapsed += GameTime.UnscaledDeltaTime;
        if (_elapsed < startDelay || period <= 0f) return;
        float phase = (_elapsed - startDelay) % period;
        // At the defaults the first beat peaks at 1.08 times the base, 0.14 seconds into the
        // period, and the second at 1.044.
        float s = 1f + amplitude * beat.Evaluate(Math.Clamp(phase, 0f, period) / period);
        Target.LocalScale = _baseScale * s;
    }
}
