using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>Sets a root canvas's scale factor from the screen size against a reference resolution.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 follows the width, 1 the height, between blends them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }
    /// <summary>The factor used in constant-pixel-size mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The factor for a screen of this size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        var rw = ReferenceResolution.X;
        var rh = ReferenceResolution.Y;
        if (rw <= 0 || rh <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float sx = screenWidth / rw, sy = screenHeight / rh;
        switch (MatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(sx, sy);
            case ScreenMatchMode.Shrink: return MathF.Max(sx, sy);
            default:
                var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                var log = MathF.Log2(sx) * (1 - m) + MathF.Log2(sy) * m;
                return MathF.Pow(2, log);
        }
    }

    internal void Apply(Canvas canvas)
    {
        var screen = Context.Screen;
        canvas.ScaleFactor = ComputeScaleFactor(screen.Width, screen.Height);
    }
}
