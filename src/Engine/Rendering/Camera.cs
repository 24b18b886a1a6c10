using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

public enum CameraClearFlags { SolidColor, DepthOnly, Nothing }

/// <summary>
/// A view of the scene. Screen points are pixels from the top left of the camera's surface (the
/// window, or its target texture) with y growing downward, as pointer input gives them; their z is
/// the distance in front of the camera. Viewport points are the same in 0..1.
/// </summary>
public sealed class Camera : Component, IRegistered
{
    [NonSerialized] private int registrySlot = -1;
    int IRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f, 1);
    /// <summary>Layers drawn: bit n for layer n.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }
    /// <summary>Where on its surface the camera draws, in 0..1 (x, y from the top left, width, height).</summary>
    public Vector4 Rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>When set, the camera draws into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>Whether the scene's fog applies to this camera's view.</summary>
    public bool UseFog { get; set; } = true;

    /// <summary>The first live camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => GameContext.Current.GetSystem<RenderSystem>().FindMainCamera();

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    public int PixelWidth => Math.Max(1, (int)MathF.Round(SurfaceWidth * Rect.Z));
    public int PixelHeight => Math.Max(1, (int)MathF.Round(SurfaceHeight * Rect.W));
    public float Aspect => (float)PixelWidth / PixelHeight;

    private int SurfaceWidth => TargetTexture?.Width ?? Context.Screen.Width;
    private int SurfaceHeight => TargetTexture?.Height ?? Context.Screen.Height;

    /// <summary>World to camera space (camera at the origin looking along +z, y up).</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        float hx, hy;
        if (Orthographic)
        {
            hy = OrthographicSize;
            hx = hy * Aspect;
        }
        else
        {
            float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
            hy = z * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            hx = hy * Aspect;
        }
        return new Vector3(0.5f + 0.5f * c.X / hx, 0.5f - 0.5f * c.Y / hy, c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float z = viewport.Z;
        float hy = Orthographic ? OrthographicSize : z * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float hx = hy * Aspect;
        var c = new Vector3((viewport.X - 0.5f) * 2f * hx, (0.5f - viewport.Y) * 2f * hy, z);
        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new((screen.X - Rect.X * SurfaceWidth) / PixelWidth, (screen.Y - Rect.Y * SurfaceHeight) / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(Rect.X * SurfaceWidth + viewport.X * PixelWidth, Rect.Y * SurfaceHeight + viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane));
        if (Orthographic) return new Ray(near, Transform.Forward);
        var far = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    /// <summary>Whether bounds would be drawn by this camera: in its view and no farther than the scene's fog lets it see.</summary>
    public bool Sees(in Bounds bounds) =>
        ShouldDraw(WorldToCameraMatrix, bounds, Context.GetSystem<RenderSystem>().Settings.DrawDistance(this));

    /// <summary>
    /// Whether world bounds are drawn: their nearest point no farther than <paramref name="maxDistance"/>,
    /// and inside the view (a quick test of the enclosing sphere, then of the box's corners, which
    /// keeps long flat pieces such as road chunks from passing on their large sphere).
    /// </summary>
    internal bool ShouldDraw(in Matrix4x4 worldToCamera, in Bounds b, float maxDistance)
    {
        var camPos = Transform.Position;
        if (float.IsFinite(maxDistance) && Vector3.Distance(camPos, Vector3.Clamp(camPos, b.Min, b.Max)) > maxDistance) return false;
        if (!IsSphereVisible(worldToCamera, b.Center, b.Extents.Length())) return false;
        return IsBoxVisible(worldToCamera, b);
    }

    private bool IsBoxVisible(in Matrix4x4 worldToCamera, in Bounds b)
    {
        float ty, tx, hx = 0, hy = 0;
        if (Orthographic) { hy = OrthographicSize; hx = hy * Aspect; ty = tx = 0; }
        else { ty = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad); tx = ty * Aspect; }
        // For each side of the view, whether every corner lies outside it.
        bool allNear = true, allFar = true, allLeft = true, allRight = true, allDown = true, allUp = true;
        var min = b.Min; var max = b.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector3.Transform(corner, worldToCamera);
            float wx = Orthographic ? hx : c.Z * tx, wy = Orthographic ? hy : c.Z * ty;
            allNear &= c.Z < NearClipPlane;
            allFar &= c.Z > FarClipPlane;
            allRight &= c.X > wx;
            allLeft &= c.X < -wx;
            allUp &= c.Y > wy;
            allDown &= c.Y < -wy;
        }
        return !(allNear || allFar || allLeft || allRight || allDown || allUp);
    }

    /// <summary>Whether a sphere can be seen at all (a cheap test against the view's planes).</summary>
    internal bool IsSphereVisible(in Matrix4x4 worldToCamera, Vector3 center, float radius)
    {
        var c = Vector3.Transform(center, worldToCamera);
        if (c.Z + radius < NearClipPlane || c.Z - radius > FarClipPlane) return false;
        if (Orthographic)
        {
            float hy = OrthographicSize, hx = hy * Aspect;
            return MathF.Abs(c.X) - radius <= hx && MathF.Abs(c.Y) - radius <= hy;
        }
        float ty = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad), tx = ty * Aspect;
        // Distance from the sphere's centre to each side plane, measured along the plane's normal.
        if ((MathF.Abs(c.X) - c.Z * tx) / MathF.Sqrt(1 + tx * tx) > radius) return false;
        if ((MathF.Abs(c.Y) - c.Z * ty) / MathF.Sqrt(1 + ty * ty) > radius) return false;
        return true;
    }

    protected internal override void OnComponentEnabled() => Context.GetSystem<RenderSystem>().Cameras.Add(this);
    protected internal override void OnComponentDisabled() => Context.GetSystem<RenderSystem>().Cameras.Remove(this);
}
