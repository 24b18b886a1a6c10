using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.Modes;

/// <summary>
/// A structure's visible model and its build look: the share of its height shown (the renderers'
/// own cut line with its glowing edge, which follows the model as it turns or shakes) and the
/// locked look of an unfinished structure.
/// </summary>
public sealed class UnlocableObjectData : Script
{
    /// <summary>The locked look: the colours drained toward grey and cooled.</summary>
    public static readonly Color LockedTint = new(0.7f, 0.8f, 1f);
    public const float LockedGrey = 0.65f;

    public List<Renderer> affectedMeshRenderers = new();
    public float _objectHeight = 1f;
    public Texture? baseTexture;
    [NonSerialized] private float progress;
    [NonSerialized] private bool created;
    [NonSerialized] private bool locked;

    protected override void OnCreate()
    {
        if (affectedMeshRenderers.Count == 0) affectedMeshRenderers.AddRange(Object.GetComponentsInChildren<MeshRenderer>(true));
        created = true;
        Apply();
    }

    public float GetProgress() => created ? progress : 0f;

    public void SetShaderProgressData(float value)
    {
        progress = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        Apply();
    }

    public void UseInactiveMaterial(int value)
    {
        locked = value != 0;
        Apply();
    }

    public bool Locked => locked;

    public void SetBaseTexture(Texture? texture)
    {
        if (texture is null) return;
        baseTexture = texture;
        foreach (var r in affectedMeshRenderers)
            if (r.Exists() && r.SharedMaterial is { } m && m.MainTexture != texture) r.Material.MainTexture = texture;
    }

    public Vector3 GetCenterPosition() => Transform.Position + Transform.Up * (_objectHeight * 0.5f);

    public Vector3 GetCurrentProgressPositionWorld() => Transform.Position + Transform.Up * (_objectHeight * GetProgress());

    private void Apply()
    {
        foreach (var r in affectedMeshRenderers)
        {
            if (!r.Exists()) continue;
            r.BuildProgress = progress;
            r.Tint = locked ? LockedTint : Color.White;
            r.Grey = locked ? LockedGrey : 0f;
        }
    }
}
