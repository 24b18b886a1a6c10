using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Level;

/// <summary>
/// The persistent general settings object and its authored curves. For now it carries only the
/// curves of the turnaround and the drift stop; without an instance their defaults apply.
/// </summary>
public sealed class GeneralScript : Script
{
    private sealed class Statics
    {
        public GeneralScript? Instance;
    }

    /// <summary>Bell 0 -> 1 -> 0: the vehicle stands still at the middle of the turn.</summary>
    public static readonly Curve defaultReverseSpdCurve = new(
        new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    public Curve reverseSpdCurve = defaultReverseSpdCurve;

    public static GeneralScript? Instance => PerGame<Statics>.Value.Instance;

    protected override void OnCreate() => PerGame<Statics>.Value.Instance = this;

    protected override void OnDestroy()
    {
        if (PerGame<Statics>.Value.Instance == this) PerGame<Statics>.Value.Instance = null;
    }

    /// <summary>The turnaround's slow-down factor at its fraction, clamped 0..1.</summary>
    public static float ReverseSpeedFactor(float pct)
    {
        var g = Instance;
        var curve = g.Exists() ? g.reverseSpdCurve : defaultReverseSpdCurve;
        return Math.Clamp(curve.Evaluate(pct), 0f, 1f);
    }
}
