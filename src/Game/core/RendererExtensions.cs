using System.Numerics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Core;

/// <summary>Where a UI rectangle lies relative to a camera's view and the main canvas.</summary>
public static class RendererExtensions
{
    /// <summary>How many of the rectangle's world corners lie strictly inside the camera's viewport.</summary>
    public static int VisibleCornerCount(this RectTransform rt, Camera camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        int count = 0;
        for (int i = 0; i < 4; i++)
        {
            var p = camera.ScreenToViewportPoint(corners[i]);
            if (p.X > 0 && p.X < 1 && p.Y > 0 && p.Y < 1) count++;
        }
        return count;
    }

    /// <summary>How far the rectangle's top edge reaches past the sides of a canvas of the given world width (0 when inside).</summary>
    public static float OutsideCornerX(this RectTransform rt, Camera camera, float canvasWidthWorld)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        float x1 = corners[1].X, x2 = corners[2].X, w = canvasWidthWorld;
        if (x1 < 0 && x2 < 0) return x1;
        if (x1 > w && x2 > w) return x2 - w;
        if (x1 < 0) return x1;
        if (x1 > w) return x1 - w;
        if (x2 < 0) return x2;
        if (x2 > w) return x2 - w;
        return 0f;
    }
}
