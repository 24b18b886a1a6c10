/*
 * Builds tweens and hands them to the current game's TweenSystem, which advances them once a
 * frame. A tween is listed before the caller gets it back, yet settings chained onto it still
 * count from its first frame, because it plays only from the next update. Creating, killing and
 * querying all go through GameContext.Current, so they need a current game.
 */
using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Tweens;

/// <summary>Makes tweens on the running game.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up at each use and not cached, so calls follow whichever context is current.
    /// </summary>
    private static TweenSystem System => GameContext.Current.GetSystem<TweenSystem>();

    /// <summary>
    /// A negative or non-finite duration becomes 0, and the tween then shows its end on its first
    /// advance.
    /// </summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        System.Add(new ValueTween<float>(getter, setter, end, duration, Blend.Float));

    /// <summary>
    /// Values are rounded with halves going to the even number: 0 to 5 at half progress is 2.5 and
    /// writes 2.
    /// </summary>
    public static ValueTween<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        System.Add(new ValueTween<int>(getter, setter, end, duration, Blend.Int));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        System.Add(new ValueTween<Vector2>(getter, setter, end, duration, Blend.Vector2));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        System.Add(new ValueTween<Vector3>(getter, setter, end, duration, Blend.Vector3));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        System.Add(new ValueTween<Color>(getter, setter, end, duration, Blend.Color));

    /// <summary>
    /// Slerp takes the shorter arc, so an end 270 degrees away is reached by turning 90 the other
    /// way.
    /// </summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        System.Add(new ValueTween<Quaternion>(getter, setter, end, duration, Blend.Rotation));

    /// <summary>An empty sequence, playing from the next update.</summary>
    public static Sequence Sequence() => System.Add(new Sequence());

    /// <summary>Calls <paramref name="action"/> after a delay (of real time with <paramref name="unscaled"/>).</summary>
    public static Sequence DelayedCall(float delay, Action action, bool unscaled = false)
    {
        // Kept in a local because SetUnscaled returns the base Tween, not a Sequence.
        var s = Sequence();
        s.AppendInterval(delay).AppendCallback(action).SetUnscaled(unscaled);
        return s;
    }

    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        System.Add(new PunchTween(getter, setter, strength, duration, vibrato, elasticity));

    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        System.Add(new ShakeTween(getter, setter, strength, duration, vibrato, randomness, fadeOut, GameContext.Current.Random));

    /// <summary>Kills every tween on a target; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    /// <summary>
    /// A paused tween still counts; a killed or finished one does not.
    /// </summary>
    public static bool IsTweening(object target) => System.IsTweening(target);

    /// <summary>
    /// Killed tweens raise their kill callbacks now but leave the system's list only when it next
    /// advances.
    /// </summary>
    public static void KillAll(bool complete = false) => System.KillAll(complete);
}
