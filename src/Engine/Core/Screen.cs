using System.Numerics;

namespace Roadfire.Engine.Core;

/// <summary>The size of the drawing surface in pixels and its safe area (y grows downward).</summary>
public sealed class ScreenState
{
    public int Width { get; internal set; } = 540;
    public int Height { get; internal set; } = 1110;
    public float Dpi { get; internal set; } = 96;
    public bool FullScreen { get; internal set; }
    /// <summary>The part of the screen free of notches and bars; the whole screen on a desktop.</summary>
    public (Vector2 Position, Vector2 Size) SafeArea { get; set; }
    public bool HasCustomSafeArea { get; private set; }
    /// <summary>Where the drawing surface starts inside a window wider than it (0 when it fills the window).</summary>
    public int OffsetX { get; private set; }

    public void Resize(int width, int height) => Resize(width, height, 0);

    public void Resize(int width, int height, int offsetX)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        OffsetX = Math.Max(0, offsetX);
        if (!HasCustomSafeArea) SafeArea = (Vector2.Zero, new Vector2(Width, Height));
    }

    public void SetSafeArea(Vector2 position, Vector2 size)
    {
        HasCustomSafeArea = true;
        SafeArea = (position, size);
    }
}

public static class Screen
{
    private static ScreenState State => GameContext.Current.Screen;
    public static int Width => State.Width;
    public static int Height => State.Height;
    public static float Dpi => State.Dpi;
    public static (Vector2 Position, Vector2 Size) SafeArea => State.SafeArea;
}
