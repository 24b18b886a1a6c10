using System.Numerics;
using Roadfire.Engine.Diagnostics;

using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// A shader and its named values ("_Color", "_EmissionColor", "_MainTex" and the others a shader
/// declares). Materials are shared by reference; a renderer makes its own copy on the first write
/// through <see cref="Renderer.Material"/>. Reading a property that is neither set nor declared
/// logs once and gives a neutral value (white, 0, no texture).
/// </summary>
public sealed class Material
{
    internal readonly PropertySet Values = new();
    private readonly HashSet<string> keywords = new();
    private Shader shader;

    public Material(Shader? shader = null, string name = "Material")
    {
        this.shader = shader ?? Shader.Lit;
        Name = name;
    }

    /// <summary>A copy of every value, keyword and the shader of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        Name = source.Name;
        Values.CopyFrom(source.Values);
        foreach (var k in source.keywords) keywords.Add(k);
        RenderQueue = source.RenderQueue;
    }

    public static Material CreateLit(Color color, string name = "Lit")
    {
        var m = new Material(Shader.Lit, name);
        m.Color = color;
        return m;
    }

    public string Name { get; set; }

    public Shader Shader
    {
        get => shader;
        set => shader = value ?? Shader.Lit;
    }

    /// <summary>Drawing order: below 2500 opaque, above it blended after the opaque pass.</summary>
    public int RenderQueue { get; set; } = -1;

    /// <summary>Grows at every change (the window host and tests use it).</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale("_MainTex");
        set => SetTextureScale("_MainTex", value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset("_MainTex");
        set => SetTextureOffset("_MainTex", value);
    }

    /// <summary>Blended (drawn after the opaque pass): additive shaders, see-through colours or a high queue.</summary>
    public bool IsTransparent =>
        RenderQueue >= 2500 || shader.Kind == ShaderKind.Additive || (RenderQueue < 0 && Color.A < 0.999f);

    public void SetColor(string name, Color value) => SetVector(name, value);

    public void SetVector(string name, Vector4 value)
    {
        if (!PropertySet.IsValidName(name, Name)) return;
        Values.Vectors[name] = value;
        Version++;
    }

    public void SetFloat(string name, float value)
    {
        if (!PropertySet.IsValidName(name, Name)) return;
        Values.Floats[name] = value;
        Version++;
    }

    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>Null clears the texture (drawn white).</summary>
    public void SetTexture(string name, Texture? value)
    {
        if (!PropertySet.IsValidName(name, Name)) return;
        Values.Textures[name] = value;
        Version++;
    }

    public Color GetColor(string name) => GetVector(name, Vector4.One);

    public Vector4 GetVector(string name) => GetVector(name, Vector4.Zero);

    private Vector4 GetVector(string name, Vector4 neutral)
    {
        if (name != null && Values.Vectors.TryGetValue(name, out var v)) return v;
        if (name != null && shader.TryGetVectorDefault(name, out v)) return v;
        Missing(name);
        return neutral;
    }

    public float GetFloat(string name)
    {
        if (name != null && Values.Floats.TryGetValue(name, out var v)) return v;
        if (name != null && shader.TryGetFloatDefault(name, out v)) return v;
        Missing(name);
        return 0f;
    }

    public int GetInt(string name) => (int)GetFloat(name);

    public Texture? GetTexture(string name)
    {
        if (name != null && Values.Textures.TryGetValue(name, out var t)) return t;
        if (name == null || !shader.DeclaresTexture(name)) Missing(name);
        return null;
    }

    public bool HasProperty(string name) => name != null && (Values.Has(name) || shader.Declares(name));
    public bool HasColor(string name) => HasProperty(name);
    public bool HasTexture(string name) => name != null && (Values.Textures.ContainsKey(name) || shader.DeclaresTexture(name));

    /// <summary>Tiling of a texture, kept as "name_ST" (scale xy, offset zw).</summary>
    public Vector2 GetTextureScale(string name)
    {
        var st = TextureST(name);
        return new Vector2(st.X, st.Y);
    }

    public Vector2 GetTextureOffset(string name)
    {
        var st = TextureST(name);
        return new Vector2(st.Z, st.W);
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = TextureST(name);
        SetVector(name + "_ST", new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = TextureST(name);
        SetVector(name + "_ST", new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    private Vector4 TextureST(string name) =>
        name != null && Values.Vectors.TryGetValue(name + "_ST", out var v) ? v : new Vector4(1, 1, 0, 0);

    public void EnableKeyword(string keyword) { if (keyword != null) keywords.Add(keyword); }
    public void DisableKeyword(string keyword) { if (keyword != null) keywords.Remove(keyword); }
    public bool IsKeywordEnabled(string keyword) => keyword != null && keywords.Contains(keyword);

    /// <summary>Takes every value of another material (the shader stays).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        Values.CopyFrom(other.Values);
        Version++;
    }

    // Lookups for the window host: set value, else the shader's default, else the given neutral; never logs.
    internal Vector4 VectorOr(string name, Vector4 neutral) =>
        Values.Vectors.TryGetValue(name, out var v) ? v : shader.TryGetVectorDefault(name, out v) ? v : neutral;

    internal float FloatOr(string name, float neutral) =>
        Values.Floats.TryGetValue(name, out var v) ? v : shader.TryGetFloatDefault(name, out v) ? v : neutral;

    internal Texture? TextureOrNull(string name) => Values.Textures.TryGetValue(name, out var t) ? t : null;

    private void Missing(string? name)
    {
        if (!GameContext.HasCurrent) return;
        GameContext.Current.Log.Once(LogLevel.Warning, $"material-missing:{Name}:{name}",
            $"Material '{Name}' ({shader.Name}) has no property '{name}'; using a neutral value");
    }

    public override string ToString() => $"Material({Name}, {shader.Name})";
}
