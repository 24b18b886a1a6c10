/*
 * Describes the drawable shaders as four fixed instances, reached through static properties or by
 * name through Find. The constructor fills the tables of declared names according to the kind, and
 * nothing changes them afterwards. Vectors and floats carry a default value, while textures are
 * only listed as declared. The lookups at the end read these tables.
 */
using System.Numerics;

using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// A shader the window host knows, with the properties it declares and their neutral values.
/// Shaders are compared by identity.
/// </summary>
public sealed class Shader
{
    private readonly Dictionary<string, Vector4> vectorDefaults = new();
    private readonly Dictionary<string, float> floatDefaults = new();
    private readonly HashSet<string> textures = new();

    /// <summary>
    /// Private, so the static instances below are the only ones and comparing by identity is
    /// enough.
    /// </summary>
    private Shader(string name, ShaderKind kind)
    {
        Name = name;
        Kind = kind;
        vectorDefaults["_Color"] = Vector4.One;
        vectorDefaults["_MainTex_ST"] = new Vector4(1, 1, 0, 0);
        textures.Add("_MainTex");
        // BuildProgress passes through this block and the next, so it declares everything Lit does
        // plus its own properties.
        if (kind is ShaderKind.Lit or ShaderKind.BuildProgress)
        {
            vectorDefaults["_EmissionColor"] = new Vector4(0, 0, 0, 1);
            vectorDefaults["_SpecColor"] = new Vector4(0.2f, 0.2f, 0.2f, 1);
            floatDefaults["_Glossiness"] = 0f;
            textures.Add("_EmissionMap");
        }
        if (kind == ShaderKind.BuildProgress)
        {
            vectorDefaults["_BasePosition"] = Vector4.Zero;
            vectorDefaults["_UpVector"] = new Vector4(0, 1, 0, 0);
            vectorDefaults["_LockedColor"] = new Vector4(0.45f, 0.5f, 0.6f, 1);
            floatDefaults["_Progress"] = 1f;
            floatDefaults["_Height"] = 1f;
            floatDefaults["_UseLockedMaterial"] = 0f;
            textures.Add("_BaseTexture");
        }
    }

    /// <summary>
    /// The names given here must match the cases in Find exactly, including letter case, or Find
    /// returns null for them.
    /// </summary>
    public static Shader Lit { get; } = new("Roadfire/Lit", ShaderKind.Lit);
    public static Shader Unlit { get; } = new("Roadfire/Unlit", ShaderKind.Unlit);
    public static Shader Additive { get; } = new("Roadfire/Additive", ShaderKind.Additive);
    public static Shader BuildProgress { get; } = new("Roadfire/BuildProgress", ShaderKind.BuildProgress);

    public string Name { get; }
    public ShaderKind Kind { get; }

    /// <summary>The shader of a name, or null.</summary>
    public static Shader? Find(string name) => name switch
    {
        "Roadfire/Lit" => Lit,
        "Roadfire/Unlit" => Unlit,
        "Roadfire/Additive" => Additive,
        "Roadfire/BuildProgress" => BuildProgress,
        _ => null,
    };

    internal bool TryGetVectorDefault(string name, out Vector4 v) => vectorDefaults.TryGetValue(name, out v);
    /// <summary>
    /// Go by the result, not the value: "_Glossiness" gives true and 0 on Lit, but false and 0 on
    /// Unlit, which doesn't declare it.
    /// </summary>
    internal bool TryGetFloatDefault(string name, out float v) => floatDefaults.TryGetValue(name, out v);
    internal bool DeclaresTexture(string name) => textures.Contains(name);

    /// <summary>
    /// True for a name of any kind; "_Progress" is declared by BuildProgress alone.
    /// </summary>
    internal bool Declares(string name) =>
        vectorDefaults.ContainsKey(name) || floatDefaults.ContainsKey(name) || textures.Contains(name);

    public override string ToString() => Name;
}
