using System.Numerics;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Core;

/// <summary>UI rectangle offsets by side.</summary>
public static class RectTransformExtensions
{
    public static void SetLeft(this RectTransform rt, float left) => rt.OffsetMin = new Vector2(left, rt.OffsetMin.Y);
    public static float GetLeft(this RectTransform rt) => rt.OffsetMin.X;
    public static void SetRight(this RectTransform rt, float right) => rt.OffsetMax = new Vector2(-right, rt.OffsetMax.Y);
    /// <summary>The upper-right offset as stored: the negative of what <see cref="SetRight"/> was given.</summary>
    public static float GetRight(this RectTransform rt) => rt.OffsetMax.X;
    public static void SetTop(this RectTransform rt, float top) => rt.OffsetMax = new Vector2(rt.OffsetMax.X, -top);
    public static void SetBottom(this RectTransform rt, float bottom) => rt.OffsetMin = new Vector2(rt.OffsetMin.X, bottom);
}
