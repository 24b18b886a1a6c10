using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Raylib.Rendering;

namespace Roadfire.Desktop.Tests;

public class EffectBatchTests
{
    private static byte[] Pixels(int w, int h, byte value) => Enumerable.Repeat(value, w * h * 4).ToArray();

    [Fact]
    public void EffectsShareOneGroupPerBlendAndTextureWithBlendedOnesFirst()
    {
        var batch = new EffectBatch();
        var glow = batch.For(additive: true, texture: 7);
        var smoke = batch.For(additive: false, texture: 7);
        var own = batch.For(additive: false, texture: 9);
        Assert.Same(glow, batch.For(true, 7));
        Assert.Equal(new[] { smoke, own, glow }, Enumerable.Range(0, batch.GroupCount).Select(i => batch[i]));

        var uv = new Vector4(0.5f, 0.25f, 0.125f, 0.0625f);
        batch.Quad(smoke, Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, Color.Red, Color.Blue, uv);
        Assert.Equal(4, smoke.Count);
        // Four corners; a takes the rectangle's bottom left, c its top right.
        Assert.Equal(new Vector2(0.5f, 0.3125f), smoke.Vertices[0].UV);
        Assert.Equal(new Vector2(0.625f, 0.25f), smoke.Vertices[2].UV);
        Assert.Equal(0xFF0000FFu, smoke.Vertices[0].Rgba); // RGBA bytes, red first
        Assert.Equal(0xFFFF0000u, smoke.Vertices[1].Rgba);
        // The shared indices make the triangles a b c and a c d of every quad.
        var indices = EffectBatch.QuadIndices();
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 }, indices[..12]);
        Assert.Equal(65535, indices[^1]);

        // After the pass: the atlas's groups stay with their storage, an own texture's empty group goes.
        batch.EndPass(atlasTexture: 7);
        batch.EndPass(atlasTexture: 7);
        Assert.Equal(2, batch.GroupCount);
        Assert.Equal(0, batch.VertexCount);
        Assert.All(Enumerable.Range(0, batch.GroupCount), i => Assert.Equal(7u, batch[i].Texture));
    }

    [Fact]
    public void TheAtlasKeepsEachImageOnceRefreshesItOnANewVersionAndStartsOverWhenFull()
    {
        var atlas = new EffectAtlas(size: 64);
        var dot = new object();
        Assert.True(atlas.TryGet(dot, 16, 16, 1, Pixels(16, 16, 200), out var uv));
        Assert.True(atlas.TakeDirty(out _, out _, out _, out _));
        Assert.True(atlas.TryGet(dot, 16, 16, 1, Pixels(16, 16, 200), out var again));
        Assert.Equal(uv, again);
        Assert.False(atlas.TakeDirty(out _, out _, out _, out _));

        // A new version is copied into the same place; the border repeats the edge pixels.
        Assert.True(atlas.TryGet(dot, 16, 16, 2, Pixels(16, 16, 90), out again));
        Assert.Equal(uv, again);
        int x = (int)(uv.X * 64), y = (int)(uv.Y * 64);
        Assert.Equal(90, atlas.Pixels[(y * 64 + x) * 4]);
        Assert.Equal(90, atlas.Pixels[((y - 1) * 64 + x - 1) * 4]);

        // Too large, or short of pixels: refused. Filling up: the atlas starts over and still places it.
        Assert.False(atlas.TryGet(new object(), EffectAtlas.MaxSide + 1, 4, 1, Pixels(EffectAtlas.MaxSide + 1, 4, 1), out _));
        Assert.False(atlas.TryGet(new object(), 8, 8, 1, Pixels(4, 4, 1), out _));
        for (int i = 0; i < 12; i++) Assert.True(atlas.TryGet(new object(), 20, 20, 1, Pixels(20, 20, 1), out _));
        Assert.True(atlas.Resets > 0);
        // After a reset the white square is back in place for effects without a texture.
        int wx = (int)(atlas.White.X * 64), wy = (int)(atlas.White.Y * 64);
        Assert.Equal(255, atlas.Pixels[(wy * 64 + wx) * 4]);
    }
}
