/*
 * Checks who owns a material and how its values are read, copied and overridden. A renderer starts
 * on a shared material; reading its Material property swaps in a private copy, while
 * SharedMaterial shows whatever is in the slot without copying. Property blocks are the other way
 * to vary one renderer, and they leave the material in place. The remaining tests cover lookups of
 * undeclared properties, the copy constructor and HSV colour conversion.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Tests.Rendering;

public class MaterialTests
{
    private static MeshRenderer MakeRenderer(Material shared, string name = "Body")
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Reading_the_material_gives_the_renderer_its_own_copy_once()
    {
        using var game = new GameContext();
        var shared = Material.CreateLit(Color.Red, "Paint");
        var a = MakeRenderer(shared, "a");
        var b = MakeRenderer(shared, "b");

        // This read makes the copy and puts it in the renderer's slot, which is why SharedMaterial
        // returns the same copy afterwards. Renderer b never reads Material, so it stays on the
        // shared one.
        var own = a.Material;
        own.SetColor("_EmissionColor", Color.Gray(0.8f));

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        // Black is the shader's default emission, so the shared material never received the 0.8
        // grey.
        Assert.Equal(Color.Black, shared.GetColor("_EmissionColor"));
        Assert.Equal(Color.Red, own.Color);
        Assert.Equal("Paint (Instance)", own.Name);
    }

    [Fact]
    public void Switching_back_to_a_shared_material_and_reading_again_makes_a_fresh_copy()
    {
        using var game = new GameContext();
        var normal = Material.CreateLit(Color.White, "Normal");
        var dead = Material.CreateLit(Color.Gray(0.3f), "Dead");
        var r = MakeRenderer(normal);
        var flash = r.Material;

        // Assigning SharedMaterial ends the renderer's ownership, so the next read must copy the
        // dead material and neither reuse flash nor hand out the shared one.
        r.SharedMaterial = dead;
        Assert.Same(dead, r.SharedMaterial);
        var again = r.Material;
        Assert.NotSame(flash, again);
        Assert.NotSame(dead, again);
        Assert.Equal(Color.Gray(0.3f), again.Color);

        // Assigning a material through Material makes it the renderer's own: no copy on read.
        r.Material = flash;
        Assert.Same(flash, r.Material);
    }

    [Fact]
    public void A_copied_object_does_not_write_into_the_originals_own_material()
    {
        using var game = new GameContext();
        var r = MakeRenderer(Material.CreateLit(Color.White, "Paint"));
        // The read comes before the copy is made, so the slot being duplicated already holds a
        // private material. The new renderer gets that same reference but does not own it, so its
        // first read of Material must copy again; otherwise turning the copy blue would also
        // recolour the original.
        var own = r.Material;
        var copy = World.Instantiate(r.Object).GetComponent<MeshRenderer>()!;

        Assert.Same(own, copy.SharedMaterial);
        copy.Material.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.White, own.Color);
    }

    [Fact]
    public void Property_blocks_override_for_one_renderer_without_touching_the_shared_material()
    {
        using var game = new GameContext();
        var shared = new Material(Shader.BuildProgress, "Base");
        var a = MakeRenderer(shared, "a");
        var b = MakeRenderer(shared, "b");
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Progress", 0.25f);
        block.SetVector("_UpVector", new Vector4(0, 1, 0, 0));
        a.SetPropertyBlock(block);
        b.SetPropertyBlock(block);
        block.SetFloat("_Progress", 0.75f);   // the renderers keep what they were given
        b.SetPropertyBlock(block);

        // One block is reused for both reads: GetPropertyBlock replaces the 0.25 left from a with
        // b's 0.75.
        var read = new MaterialPropertyBlock();
        a.GetPropertyBlock(read);
        Assert.Equal(0.25f, read.GetFloat("_Progress"));
        b.GetPropertyBlock(read);
        Assert.Equal(0.75f, read.GetFloat("_Progress"));
        // The material still reports 1, since block values are kept on the renderer.
        Assert.Equal(1f, shared.GetFloat("_Progress"));
        Assert.Same(shared, a.SharedMaterial);

        // Passing null removes the override altogether, which differs from setting an empty block.
        a.SetPropertyBlock(null);
        Assert.False(a.HasPropertyBlock);
    }

    [Fact]
    public void A_missing_property_is_logged_once_and_reads_neutral()
    {
        var sink = new MemoryLogSink();
        // The logger goes into the context through its options, so the material's messages reach
        // this sink.
        var logger = new Logger();
        logger.AddSink(sink);
        using var game = new GameContext(new GameOptions { Logger = logger });
        var m = new Material(Shader.Unlit, "Beam");

        // The same name is read twice so that the single matching line below proves the message is
        // not repeated. The fallbacks are white for a colour, 0 for a float and null for a
        // texture.
        Assert.Equal(Color.White, m.GetColor("_Nope"));
        Assert.Equal(Color.White, m.GetColor("_Nope"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Null(m.GetTexture("_NoTex"));
        Assert.Single(sink.Lines, l => l.Contains("'_Nope'"));

        m.SetColor("", Color.Red);
        Assert.Contains(sink.Lines, l => l.Contains("empty name"));

        // Declared properties read their defaults without a line.
        var lit = new Material(Shader.Lit, "Body");
        // The property was never set on this material; being declared by the shader is enough for
        // it to exist and to have a default.
        Assert.True(lit.HasProperty("_EmissionColor"));
        Assert.False(lit.HasProperty("_Noise"));
        Assert.Equal(Color.Black, lit.GetColor("_EmissionColor"));
        Assert.Null(lit.MainTexture);
        Assert.DoesNotContain(sink.Lines, l => l.Contains("Body"));
    }

    [Fact]
    public void A_copied_material_keeps_shader_values_and_texture_tiling()
    {
        using var game = new GameContext();
        var tex = new Texture(4, 4);
        var m = new Material(Shader.Lit, "Beam") { MainTexture = tex };
        // Scale is written by property name and offset through the main-texture shortcut, so the
        // checks below also show that both routes reach the same _MainTex values.
        m.SetTextureScale("_MainTex", new Vector2(3, 1));
        m.MainTextureOffset = new Vector2(0.5f, 0);
        var copy = new Material(m);

        Assert.Same(Shader.Lit, copy.Shader);
        Assert.Same(tex, copy.MainTexture);
        Assert.Equal(new Vector2(3, 1), copy.MainTextureScale);
        Assert.Equal(new Vector2(0.5f, 0), copy.MainTextureOffset);
        // The texture is shared by reference, but tiling belongs to the material, so changing it
        // on the copy must leave the source at (3, 1).
        copy.MainTextureScale = Vector2.One;
        Assert.Equal(new Vector2(3, 1), m.MainTextureScale);
    }

    [Fact]
    public void Hsv_round_trips_and_keeps_values_above_one()
    {
        // Here the value is the largest channel, 0.6, the saturation is (0.6 - 0.2) / 0.6, about
        // 0.667, and the hue is (2 + 0.5) / 6, about 0.417.
        Color.RGBToHSV(new Color(0.2f, 0.6f, 0.4f), out var h, out var s, out var v);
        var back = Color.HSVToRGB(h, s, v);
        Assert.Equal(0.2f, back.R, 4);
        Assert.Equal(0.6f, back.G, 4);
        Assert.Equal(0.4f, back.B, 4);

        // With zero saturation each channel equals the value, so 1.5 comes through unchanged
        // unless hdr is false, which limits it to 1.
        Assert.Equal(1.5f, Color.HSVToRGB(0, 0, 1.5f).R, 4);
        Assert.Equal(1f, Color.HSVToRGB(0, 0, 1.5f, hdr: false).R, 4);
    }
}
