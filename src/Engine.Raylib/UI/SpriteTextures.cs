using Raylib_cs;
using Roadfire.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Roadfire.Engine.Raylib.UI;

/// <summary>
/// A sprite's texture on the GPU, kept on the sprite itself so the scene and UI layers share one
/// upload; its pixels are sent again when the sprite's version moves.
/// </summary>
internal static unsafe class SpriteTextures
{
    /// <summary>The sprite's texture; <paramref name="created"/> tells the caller it now owns a new one.</summary>
    public static Texture2D Get(Sprite s, out bool created)
    {
        created = false;
        if (s.nativeHandle is Texture2D t)
        {
            if (s.nativeVersion != s.Version)
            {
                fixed (byte* p = s.Pixels) RL.UpdateTexture(t, p);
                s.nativeVersion = s.Version;
            }
            return t;
        }
        fixed (byte* p = s.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(t, s.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(t, TextureWrap.Clamp);
        s.nativeHandle = t;
        s.nativeVersion = s.Version;
        created = true;
        return t;
    }
}
