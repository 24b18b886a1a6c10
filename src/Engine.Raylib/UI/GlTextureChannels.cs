using System.Runtime.InteropServices;
using Roadfire.Engine.Raylib.Rendering;

namespace Roadfire.Engine.Raylib.UI;

/// <summary>
/// Remaps a one-channel texture's channels through the system's OpenGL library, which the window
/// library does not expose: its single channel is read as alpha over white, so a glyph atlas needs
/// one byte a pixel instead of two. The entry points are looked up once; where they cannot be
/// found, <see cref="Available"/> is false and fonts keep raylib's two-channel atlas.
/// </summary>
internal static unsafe class GlTextureChannels
{
    private const int Texture2D = 0x0DE1, TextureSwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    private static readonly Lazy<(IntPtr Bind, IntPtr Parameters)> entries = new(Find);

    public static bool Available => entries.Value.Parameters != IntPtr.Zero;

    private static (IntPtr, IntPtr) Find()
    {
        foreach (var name in GlDepthClear.SystemLibraries())
        {
            if (!NativeLibrary.TryLoad(name, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(handle, "glTexParameteriv", out var parameters))
                return (bind, parameters);
        }
        return (IntPtr.Zero, IntPtr.Zero);
    }

    /// <summary>Makes the texture read as white, its one channel the alpha.</summary>
    public static void ReadAsWhiteWithAlpha(uint texture)
    {
        if (!Available) return;
        var (bind, parameters) = entries.Value;
        var swizzle = stackalloc int[] { One, One, One, Red };
        ((delegate* unmanaged<int, uint, void>)bind)(Texture2D, texture);
        ((delegate* unmanaged<int, int, int*, void>)parameters)(Texture2D, TextureSwizzleRgba, swizzle);
        ((delegate* unmanaged<int, uint, void>)bind)(Texture2D, 0);
    }
}
