/*
 * Fills a 64 by 24 image with white pixels of random alpha, reduces a copy to one byte a pixel
 * with FontBakery.KeepCoverageOnly, and lets raylib build the mipmaps of both. The alpha of the
 * one must then equal the grey of the other through the whole chain.
 */
using Raylib_cs;
using Roadfire.Engine.Raylib.UI;
using RL = Raylib_cs.Raylib;

namespace Roadfire.Desktop.Tests;

public unsafe class FontAtlasTests
{
    [Fact]
    public void The_one_byte_atlas_holds_the_same_coverage_as_the_grey_and_alpha_atlas_at_every_level()
    {
        const int w = 64, h = 24;
        var random = new Random(7);
        var grayAlpha = new Image { Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha, Data = RL.MemAlloc(w * h * 2) };
        var px = (byte*)grayAlpha.Data;
        for (int i = 0; i < w * h; i++)
        {
            px[i * 2] = 255;
            px[i * 2 + 1] = (byte)(random.Next(3) == 0 ? 0 : random.Next(256));
        }
        var coverage = RL.ImageCopy(grayAlpha);

        FontBakery.KeepCoverageOnly(ref coverage);
        RL.ImageMipmaps(&grayAlpha);
        RL.ImageMipmaps(&coverage);

        Assert.Equal(PixelFormat.UncompressedGrayscale, coverage.Format);
        Assert.Equal(grayAlpha.Mipmaps, coverage.Mipmaps);
        int pixels = 0;
        // The levels lie one after another in the data, so one count covers them: 1536 + 384 + 96
        // + 24 + 4 + 2 + 1 = 2047 pixels. Math.Max keeps the shorter side at 1 once halving would
        // make it 0.
        for (int lw = w, lh = h, level = 0; level < grayAlpha.Mipmaps; level++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
            pixels += lw * lh;
        var a = (byte*)grayAlpha.Data;
        var c = (byte*)coverage.Data;
        for (int i = 0; i < pixels; i++)
        {
            Assert.Equal(255, a[i * 2]);
            Assert.Equal(a[i * 2 + 1], c[i]);
        }
        RL.UnloadImage(grayAlpha);
        RL.UnloadImage(coverage);
    }
}
