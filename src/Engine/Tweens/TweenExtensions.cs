/*
 * Turns calls on scene objects into tweens: the methods wrap one property of the receiver in a
 * getter and a setter, pass both to a factory in Tweens, which lists the tween with the running
 * game's TweenSystem, and set the receiver as target. Killing by target matches that reference,
 * and a tween whose target is destroyed ends before its setter runs again. For tweens made by
 * Tweens.To, the start value is read when the tween begins, after any delay, not at the call.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Engine.Tweens;

/// <summary>Tweens of transforms, rectangles, graphics, canvas groups and filled images; the target is the component tweened.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Nothing stops an earlier tween of the same property: both keep writing, and the one advanced
    /// later in the frame wins.
    /// </summary>
    public static Tween TweenPosition(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t);

    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    /// <summary>
    /// X and Z are read afresh at each write, so something else may move them meanwhile. From (1,
    /// 2, 3) to 6, half eased progress writes (1, 4, 3).
    /// </summary>
    public static Tween TweenLocalPositionY(this Transform t, float to, float duration) =>
        Tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, to, duration).SetTarget(t);

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    /// <summary>
    /// Only the end is uniform: from (1, 2, 1) to 3, half eased progress gives (2, 2.5, 2).
    /// </summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>
    /// Writes X alone, so it can run beside TweenScaleY, but not beside TweenScale, which writes
    /// the whole vector.
    /// </summary>
    public static Tween TweenScaleX(this Transform t, float to, float duration) =>
        Tweens.To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, to, duration).SetTarget(t);

    public static Tween TweenScaleY(this Transform t, float to, float duration) =>
        Tweens.To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, to, duration).SetTarget(t);

    /// <summary>Turns by the shortest path to a rotation.</summary>
    public static Tween TweenLocalRotation(this Transform t, Quaternion to, float duration) =>
        Tweens.To(() => t.LocalRotation, v => t.LocalRotation = v, to, duration).SetTarget(t);

    /// <summary>
    /// Turns to Euler angles: by the shortest path, or, with <paramref name="shortest"/> false, through
    /// every degree between the current angles and the given ones (spins past 360 included).
    /// </summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 euler, float duration, bool shortest = true)
    {
        // One rotation cannot hold full turns, so 720 degrees on an axis ends where it would with
        // 0.
        if (shortest) return t.TweenLocalRotation(MathUtil.Euler(euler), duration);
        // Blends the angles as plain numbers: 0 to 720 passes 360 halfway, and a start read as 350
        // with an end of 10 turns back through 180.
        return Tweens.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, euler, duration).SetTarget(t);
    }

    /// <summary>
    /// To kill it by target, pass this same RectTransform; its scene object is another reference
    /// and does not match.
    /// </summary>
    public static Tween TweenAnchoredPosition(this RectTransform r, Vector2 to, float duration) =>
        Tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, to, duration).SetTarget(r);

    public static Tween TweenAnchoredPositionX(this RectTransform r, float to, float duration) =>
        Tweens.To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, to, duration).SetTarget(r);

    public static Tween TweenAnchoredPositionY(this RectTransform r, float to, float duration) =>
        Tweens.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, to, duration).SetTarget(r);

    public static Tween TweenSizeDelta(this RectTransform r, Vector2 to, float duration) =>
        Tweens.To(() => r.SizeDelta, v => r.SizeDelta = v, to, duration).SetTarget(r);

    public static Tween TweenColor(this Graphic g, Color to, float duration) =>
        Tweens.To(() => g.Color, v => g.Color = v, to, duration).SetTarget(g);

    public static Tween TweenAlpha(this Graphic g, float to, float duration) =>
        Tweens.To(() => g.Alpha, v => g.Alpha = v, to, duration).SetTarget(g);

    /// <summary>
    /// The group clamps its alpha to 0..1, so overshoot from an ease or an end past 1 is cut off:
    /// from 0 to 1.5 it is opaque at two thirds of the eased progress.
    /// </summary>
    public static Tween TweenAlpha(this CanvasGroup g, float to, float duration) =>
        Tweens.To(() => g.Alpha, v => g.Alpha = v, to, duration).SetTarget(g);

    public static Tween TweenFill(this Image i, float to, float duration) =>
        Tweens.To(() => i.FillAmount, v => i.FillAmount = v, to, duration).SetTarget(i);

    /// <summary>
    /// Takes a strength where the other scale tweens take an end value.
    /// </summary>
    public static Tween PunchScale(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.LocalScale, v => t.LocalScale = v, strength, duration, vibrato, elasticity).SetTarget(t);

    public static Tween PunchPosition(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.LocalPosition, v => t.LocalPosition = v, strength, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Punches the Euler angles (degrees).</summary>
    public static Tween PunchRotation(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, strength, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>
    /// Duration comes before strength here, the reverse of the punches. The single strength applies
    /// to all three axes: 0.5 becomes (0.5, 0.5, 0.5), Z included.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Tweens.Shake(() => t.LocalPosition, v => t.LocalPosition = v, new Vector3(strength), duration, vibrato, randomness, fadeOut).SetTarget(t);

    /// <summary>Shakes the Euler angles (degrees) around their start.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Tweens.Shake(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, new Vector3(strength), duration, vibrato, randomness, fadeOut).SetTarget(t);

    public static Tween ShakeScale(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Tweens.Shake(() => t.LocalScale, v => t.LocalScale = v, new Vector3(strength), duration, vibrato, randomness, fadeOut).SetTarget(t);
}
