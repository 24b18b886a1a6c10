using System.Numerics;

namespace Roadfire.Engine.Tweens;

/// <summary>
/// Kicks a vector away from its start by <c>strength</c> and lets it swing back and settle there:
/// <c>vibrato</c> swings over the duration, <c>elasticity</c> 0..1 how far it swings past the start.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float elasticity;
    private Vector3 start;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetEase(Ease.Linear);
    }

    protected override void OnBegin() => start = getter();

    protected override void Apply(float eased, int loop, bool callbacks)
    {
        float wave = MathF.Sin(eased * MathF.PI * vibrato);
        if (wave < 0) wave *= elasticity;
        setter(start + strength * wave * (1 - eased));
    }
}

/// <summary>
/// Shakes a vector around its start: a new random offset within <c>strength</c> every
/// 1/<c>vibrato</c> of a second, fading out when asked, and back at the start at the end.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly Randomness.RandomGenerator random;
    private Vector3 start;
    private Vector3[] points = Array.Empty<Vector3>();

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut, Randomness.RandomGenerator random)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        this.random = random;
        SetEase(Ease.Linear);
    }

    protected override void OnBegin()
    {
        start = getter();
        int n = Math.Max(2, (int)MathF.Ceiling(vibrato * MathF.Max(Duration, 0.01f)));
        points = new Vector3[n + 1];
        float angle = random.Range(0f, 360f);
        for (int i = 0; i < n; i++)
        {
            float fade = fadeOut ? 1 - (float)i / n : 1;
            // Each kick turns away from the last by half a turn give or take the randomness.
            angle += 180f + random.Range(-randomness, randomness);
            float a = angle * MathF.PI / 180f;
            float b = random.Range(-MathF.PI, MathF.PI);
            var dir = new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(a) * MathF.Cos(b), MathF.Sin(b));
            points[i] = strength * dir * fade;
        }
        points[n] = Vector3.Zero;
    }

    protected override void Apply(float eased, int loop, bool callbacks)
    {
        if (points.Length == 0) return;
        float x = eased * (points.Length - 1);
        int i = Math.Min((int)x, points.Length - 2);
        float f = x - i;
        var from = i == 0 ? Vector3.Zero : points[i - 1];
        var to = points[i];
        if (eased >= 1) { setter(start); return; }
        setter(start + Vector3.Lerp(from, to, f));
    }
}
