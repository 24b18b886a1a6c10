namespace Roadfire.Engine.Rendering;

/// <summary>How the window host draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Diffuse light plus ambient, emission added, optional texture, fog.</summary>
    Lit,
    /// <summary>Colour times texture, no light; fog applies.</summary>
    Unlit,
    /// <summary>Colour times texture added onto what is behind (glows, sparks, beams).</summary>
    Additive,
    /// <summary>Lit, with fragments above a rising height cut away (buildings under construction).</summary>
    BuildProgress,
}
