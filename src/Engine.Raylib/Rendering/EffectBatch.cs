using System.Numerics;
using System.Runtime.InteropServices;
using CoreColor = Roadfire.Engine.Core.Color;

namespace Roadfire.Engine.Raylib.Rendering;

/// <summary>A corner of an effect quad: position in the renderer's mirrored space, texture coordinates, colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct EffectVertex
{
    public Vector3 Position;
    public Vector2 UV;
    public uint Rgba;

    public const int Size = 24;
}

/// <summary>
/// The quads of every effect of one camera pass (sprites, billboards, particles, line and trail
/// ribbons, contact shadows), written as four corners each into one list per blend mode and texture:
/// with the effect atlas that is one list for blended and one for additive effects. The lists
/// keep their storage from frame to frame.
/// </summary>
internal sealed class EffectBatch
{
    internal sealed class Group
    {
        public bool Additive;
        /// <summary>The texture drawn with: the atlas's id, or a texture of its own that did not fit.</summary>
        public uint Texture;
        public EffectVertex[] Vertices = new EffectVertex[4 * 256];
        public int Count;
    }

    private readonly List<Group> groups = new();

    public int GroupCount => groups.Count;
    public Group this[int i] => groups[i];

    /// <summary>Vertices written in this pass over every group.</summary>
    public int VertexCount { get; private set; }

    /// <summary>The group of a blend mode and texture; blended groups come before additive ones in draw order.</summary>
    public Group For(bool additive, uint texture)
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Additive == additive && g.Texture == texture) return g;
        }
        var n = new Group { Additive = additive, Texture = texture };
        // Blended before additive, so glows land on top of the smoke and shadows behind them.
        int at = groups.Count;
        if (!additive) while (at > 0 && groups[at - 1].Additive) at--;
        groups.Insert(at, n);
        return n;
    }

    /// <summary>
    /// One quad of corners a, b, c, d, with the texture rectangle (u, v, width, height) mapped onto
    /// corners a (0,1), b (1,1), c (1,0), d (0,0); colour ca on a and d, cb on b and c. Four
    /// vertices, drawn as the triangles a b c and a c d through the shared <see cref="QuadIndices"/>.
    /// </summary>
    public void Quad(Group g, Vector3 a, Vector3 b, Vector3 c, Vector3 d, CoreColor ca, CoreColor cb, Vector4 uv)
    {
        if (g.Count + 4 > g.Vertices.Length) Array.Resize(ref g.Vertices, g.Vertices.Length * 2);
        uint ka = ca.ToRgba32(), kb = ka;
        if (cb != ca) kb = cb.ToRgba32();
        float u0 = uv.X, u1 = uv.X + uv.Z, v0 = uv.Y, v1 = uv.Y + uv.W;
        var span = g.Vertices.AsSpan(g.Count, 4);
        span[0] = new EffectVertex { Position = a, UV = new Vector2(u0, v1), Rgba = ka };
        span[1] = new EffectVertex { Position = b, UV = new Vector2(u1, v1), Rgba = kb };
        span[2] = new EffectVertex { Position = c, UV = new Vector2(u1, v0), Rgba = kb };
        span[3] = new EffectVertex { Position = d, UV = new Vector2(u0, v0), Rgba = ka };
        g.Count += 4;
        VertexCount += 4;
    }

    /// <summary>The most quads one indexed call can reach with 16-bit indices.</summary>
    public const int MaxQuadsPerCall = 65536 / 4;

    /// <summary>Six indices per quad of four vertices (triangles 0 1 2 and 0 2 3), for <see cref="MaxQuadsPerCall"/> quads.</summary>
    public static ushort[] QuadIndices()
    {
        var indices = new ushort[MaxQuadsPerCall * 6];
        for (int q = 0; q < MaxQuadsPerCall; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        return indices;
    }

    /// <summary>
    /// After the pass was drawn: empties every group, keeping its storage. A group of a texture
    /// other than the atlas is dropped once a pass leaves it empty (its texture may be gone).
    /// </summary>
    public void EndPass(uint atlasTexture)
    {
        int kept = 0;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Count == 0 && g.Texture != atlasTexture) continue;
            g.Count = 0;
            groups[kept++] = g;
        }
        groups.RemoveRange(kept, groups.Count - kept);
        VertexCount = 0;
    }
}
