/*
 * Finds the uploaded copy of an engine object through a slot number kept on the object itself, so
 * a draw costs an index and a version compare. Meshes, textures and sprites sit in GpuSlots, which
 * hold their owners weakly; ReleaseCollected sweeps those whose owner is gone. Render targets sit
 * in two parallel lists that hold their owners strongly until Unload. Load has to run before the
 * first lookup, since it makes the white texture that GetTexture falls back on. Unload frees the
 * copies and resets the owners still alive, so that they upload again after another Load.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Roadfire.Engine.Diagnostics;
using EngineMesh = Roadfire.Engine.Rendering.Mesh;
using EngineTexture = Roadfire.Engine.Rendering.Texture;
using EngineRenderTexture = Roadfire.Engine.Rendering.RenderTexture;

using Roadfire.Engine.Core;

namespace Roadfire.Engine.Raylib.Rendering;

/// <summary>
/// The uploaded copies of the engine's meshes, textures and render targets. An engine object
/// is uploaded on first draw and again when its version moves; a bad mesh is logged once and skipped.
/// </summary>
internal sealed unsafe class GpuCache
{
    private readonly GpuSlots<EngineMesh, Mesh> meshes = new();
    private readonly GpuSlots<EngineTexture, Texture2D> textures = new();
    private readonly List<RenderTexture2D> targets = new();
    private readonly List<EngineRenderTexture?> targetOwners = new();
    private readonly Logger log;

    public GpuCache(Logger log) => this.log = log;

    public Texture2D White { get; private set; }

    /// <summary>Uploaded meshes, textures and sprites, for the benchmarks' leak checks.</summary>
    internal int LiveCopies => meshes.Live + textures.Live + sprites.Live;

    public void Load()
    {
        var img = RL.GenImageColor(1, 1, Raylib_cs.Color.White);
        White = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
    }

    /// <summary>The uploaded mesh, or false when it cannot be drawn.</summary>
    public bool TryGetMesh(EngineMesh m, out Mesh gpu)
    {
        if (m.GpuSlot >= 0 && m.UploadedVersion == m.Version)
        {
            // A mesh that failed its upload keeps an empty copy here, so it answers false without
            // another attempt until its version moves.
            gpu = meshes[m.GpuSlot];
            return gpu.VertexCount > 0;
        }
        Upload(m);
        gpu = meshes[m.GpuSlot];
        return gpu.VertexCount > 0;
    }

    private void Upload(EngineMesh m)
    {
        if (m.GpuSlot < 0)
        {
            // The slot is reserved with an empty copy before validation, because TryGetMesh reads
            // it back whatever the outcome.
            m.GpuSlot = meshes.Add(m, default);
        }
        else if (meshes[m.GpuSlot].VertexCount > 0)
        {
            RL.UnloadMesh(meshes[m.GpuSlot]);
            // Emptied at once, so that a new version that fails validation does not leave freed
            // buffers in the slot.
            meshes[m.GpuSlot] = default;
        }
        // Set before the checks below: a bad or empty mesh counts as handled and is not validated
        // again on each draw.
        m.UploadedVersion = m.Version;
        var problem = m.Validate();
        if (problem != null)
        {
            log.Once(LogLevel.Warning, "mesh-bad:" + m.Name + problem, $"Mesh '{m.Name}' cannot be drawn: {problem}");
            return;
        }
        if (m.VertexCount == 0 || m.Triangles.Length == 0) return;

        int n = m.VertexCount;
        var gpu = new Mesh { VertexCount = n, TriangleCount = m.Triangles.Length / 3 };
        // The arrays come from raylib's allocator because UnloadMesh frees them along with the GPU
        // buffers.
        gpu.Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float)));
        gpu.Colors = (byte*)RL.MemAlloc((uint)(n * 4));
        gpu.Indices = (ushort*)RL.MemAlloc((uint)(m.Triangles.Length * sizeof(ushort)));
        var v = m.Vertices; var nn = m.Normals; var uv = m.UV; var c = m.Colors; var t = m.Triangles;
        for (int i = 0; i < n; i++)
        {
            gpu.Vertices[i * 3] = v[i].X; gpu.Vertices[i * 3 + 1] = v[i].Y; gpu.Vertices[i * 3 + 2] = v[i].Z;
            // Normals, texture coordinates and colours are optional: an array whose length differs
            // from the vertex count is ignored, giving an upward normal, (0,0) and opaque white.
            var ni = nn.Length == n ? nn[i] : Vector3.UnitY;
            gpu.Normals[i * 3] = ni.X; gpu.Normals[i * 3 + 1] = ni.Y; gpu.Normals[i * 3 + 2] = ni.Z;
            var ui = uv.Length == n ? uv[i] : Vector2.Zero;
            gpu.TexCoords[i * 2] = ui.X; gpu.TexCoords[i * 2 + 1] = ui.Y;
            uint rgba = c.Length == n ? c[i].ToRgba32() : 0xFFFFFFFF;
            *(uint*)(gpu.Colors + i * 4) = rgba;
        }
        // The mirrored view shows faces with the same on-screen turn as the engine's clockwise
        // fronts, while OpenGL's fronts turn counter-clockwise: swap two corners of every triangle.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // Corners 0 1 2 are stored as 0 2 1.
            gpu.Indices[i] = (ushort)t[i];
            gpu.Indices[i + 1] = (ushort)t[i + 2];
            gpu.Indices[i + 2] = (ushort)t[i + 1];
        }
        // The upload writes the buffer ids into gpu, so the slot is filled only afterwards.
        RL.UploadMesh(ref gpu, false);
        meshes[m.GpuSlot] = gpu;
    }

    /// <summary>The uploaded texture, white for none.</summary>
    public Texture2D GetTexture(EngineTexture? t)
    {
        if (t == null) return White;
        if (t.GpuSlot >= 0 && t.UploadedVersion == t.Version) return textures[t.GpuSlot];
        if (t.GpuSlot < 0)
        {
            // The white image only reserves storage of the right size and four-byte pixel format;
            // the real pixels follow below. Later versions go into the same texture, so its id
            // stays the same.
            var img = RL.GenImageColor(t.Width, t.Height, Raylib_cs.Color.White);
            var tex = RL.LoadTextureFromImage(img);
            RL.UnloadImage(img);
            t.GpuSlot = textures.Add(t, tex);
        }
        var gpu = textures[t.GpuSlot];
        fixed (byte* p = t.Pixels) RL.UpdateTexture(gpu, p);
        RL.SetTextureFilter(gpu, t.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(gpu, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        t.UploadedVersion = t.Version;
        return gpu;
    }

    /// <summary>
    /// These textures are created by the UI layer's SpriteTextures; the slots here only track them
    /// for release.
    /// </summary>
    private readonly GpuSlots<Engine.UI.Sprite, Texture2D> sprites = new();
    private static readonly Action<Mesh> UnloadMesh = ReleaseMesh;
    private static readonly Action<Texture2D> UnloadTexture = RL.UnloadTexture;

    /// <summary>Gives back the copies of meshes, textures and sprites that have been collected.</summary>
    public void ReleaseCollected()
    {
        meshes.ReleaseCollected(UnloadMesh);
        textures.ReleaseCollected(UnloadTexture);
        sprites.ReleaseCollected(UnloadTexture);
    }

    private static void ReleaseMesh(Mesh gpu)
    {
        // Slots of meshes that failed or were empty hold no buffers to free.
        if (gpu.VertexCount > 0) RL.UnloadMesh(gpu);
    }

    /// <summary>A UI sprite's texture, shared with the UI layer through the sprite's handle.</summary>
    public Texture2D GetSpriteTexture(Engine.UI.Sprite s)
    {
        var t = UI.SpriteTextures.Get(s, out var created);
        // Only a newly created texture is registered, so repeated draws do not take further slots.
        if (created) sprites.Add(s, t);
        return t;
    }

    /// <summary>
    /// The target is made at the size the object has on the first call, and its slot is its index
    /// in both lists.
    /// </summary>
    public RenderTexture2D GetTarget(EngineRenderTexture rt)
    {
        if (rt.GpuSlot >= 0) return targets[rt.GpuSlot];
        var gpu = RL.LoadRenderTexture(rt.Width, rt.Height);
        rt.GpuSlot = targets.Count;
        targets.Add(gpu);
        targetOwners.Add(rt);
        return gpu;
    }

    /// <summary>The texture a camera drew into, if it has been drawn.</summary>
    public bool TryGetTargetTexture(EngineRenderTexture rt, out Texture2D texture)
    {
        texture = default;
        if (rt.GpuSlot < 0) return false;
        texture = targets[rt.GpuSlot].Texture;
        return true;
    }

    public void Unload()
    {
        meshes.Clear(static (gpu, m) =>
        {
            ReleaseMesh(gpu);
            // The owner is null once collected. For a living one, slot -1 forces a fresh upload
            // instead of an index into emptied lists.
            if (m != null) { m.GpuSlot = -1; m.UploadedVersion = -1; }
        });
        textures.Clear(static (gpu, t) =>
        {
            RL.UnloadTexture(gpu);
            if (t != null) { t.GpuSlot = -1; t.UploadedVersion = -1; }
        });
        for (int i = 0; i < targets.Count; i++)
        {
            RL.UnloadRenderTexture(targets[i]);
            if (targetOwners[i] != null) targetOwners[i]!.GpuSlot = -1;
        }
        sprites.Clear(static (gpu, s) =>
        {
            RL.UnloadTexture(gpu);
            if (s != null) { s.nativeHandle = null; s.nativeVersion = -1; }
        });
        targets.Clear(); targetOwners.Clear();
        RL.UnloadTexture(White);
    }
}
