using System.Numerics;

using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// Values laid over a renderer's materials without touching them: the renderer keeps a copy of
/// the block given to <see cref="Renderer.SetPropertyBlock"/>, so one block can be filled and
/// handed to many renderers.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly PropertySet Values = new();

    public bool IsEmpty => Values.IsEmpty;
    public void Clear() => Values.Clear();

    public void SetColor(string name, Color value) => SetVector(name, value);

    public void SetVector(string name, Vector4 value)
    {
        if (PropertySet.IsValidName(name, "property block")) Values.Vectors[name] = value;
    }

    public void SetFloat(string name, float value)
    {
        if (PropertySet.IsValidName(name, "property block")) Values.Floats[name] = value;
    }

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetTexture(string name, Texture? value)
    {
        if (PropertySet.IsValidName(name, "property block")) Values.Textures[name] = value;
    }

    public bool HasProperty(string name) => Values.Has(name);

    public Color GetColor(string name) => Values.Vectors.TryGetValue(name, out var v) ? v : Color.White;
    public Vector4 GetVector(string name) => Values.Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public float GetFloat(string name) => Values.Floats.TryGetValue(name, out var v) ? v : 0f;
    public int GetInt(string name) => (int)GetFloat(name);
    public Texture? GetTexture(string name) => Values.Textures.TryGetValue(name, out var t) ? t : null;
}
