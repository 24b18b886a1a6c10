using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// What is drawn in the running game: the live cameras, lights and renderers (kept in registries
/// as they are enabled and disabled, so the window host walks them without searching), and the
/// scene's ambient light and fog.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    internal readonly ComponentRegistry<Camera> Cameras = new();
    internal readonly ComponentRegistry<Light> Lights = new();
    internal readonly ComponentRegistry<MeshRenderer> MeshRenderers = new();
    internal readonly ComponentRegistry<LineRenderer> Lines = new();
    internal readonly ComponentRegistry<TrailRenderer> Trails = new();
    internal readonly ComponentRegistry<SpriteRenderer> Sprites = new();
    internal readonly ComponentRegistry<TextLabel> Labels = new();

    public RenderSettings Settings { get; } = new();

    public int CameraCount => Cameras.Count;
    public Camera GetCamera(int index) => Cameras[index];
    public int MeshRendererCount => MeshRenderers.Count;
    public MeshRenderer GetMeshRenderer(int index) => MeshRenderers[index];
    public int LightCount => Lights.Count;
    public Light GetLight(int index) => Lights[index];

    // Trails take their points after every script has moved its objects this frame.
    protected internal override void OnBeforeDraw()
    {
        float now = Context.Time.Time;
        for (int i = 0; i < Trails.Count; i++) Trails[i].Record(now);
    }

    /// <summary>The live camera tagged "MainCamera" of the lowest depth.</summary>
    internal Camera? FindMainCamera()
    {
        Camera? best = null;
        for (int i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            if (c.Object.Tag != "MainCamera") continue;
            if (best == null || c.Depth < best.Depth) best = c;
        }
        return best;
    }

    /// <summary>The brightest live directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            for (int i = 0; i < Lights.Count; i++)
            {
                var l = Lights[i];
                if (l.Type != LightType.Directional) continue;
                if (best == null || l.Intensity > best.Intensity) best = l;
            }
            return best;
        }
    }
}
