using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// Something drawn with materials. <see cref="SharedMaterial"/> is the material as given (shared
/// with every renderer that holds it); <see cref="Material"/> gives this renderer its own copy the
/// first time it is read, and the same copy after that. A property block lays values over the
/// materials for this renderer alone. The look (<see cref="Tint"/>, <see cref="Emission"/>,
/// <see cref="Grey"/>, <see cref="BuildProgress"/>) changes this renderer alone and keeps it in
/// the instanced batch of its mesh and shared material.
/// </summary>
public abstract class Renderer : Component, IRegistered
{
    private Material?[] sharedMaterials = { null };
    // A deep copy of the object must not think it owns the original's instances.
    [NonSerialized] private Material?[] ownInstances = { null };
    [NonSerialized] private MaterialPropertyBlock? block;
    [NonSerialized] private int registrySlot = -1;

    int IRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>Draw order among blended renderers (higher later).</summary>
    public int SortingOrder { get; set; }

    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0) sharedMaterials = new Material?[1];
            sharedMaterials[0] = value;
        }
    }

    /// <summary>This renderer's own material: copied from the shared one on first read.</summary>
    public Material Material
    {
        get => GetOwnMaterial(0);
        set
        {
            SharedMaterial = value;
            EnsureOwnSlots();
            ownInstances[0] = value;
        }
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])sharedMaterials.Clone();
        set
        {
            sharedMaterials = value != null ? (Material?[])value.Clone() : new Material?[] { null };
            EnsureOwnSlots();
        }
    }

    /// <summary>Every material of this renderer, each made its own on first read.</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[sharedMaterials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = GetOwnMaterial(i);
            return result;
        }
        set
        {
            SharedMaterials = value;
            for (int i = 0; i < ownInstances.Length; i++) ownInstances[i] = sharedMaterials[i];
        }
    }

    public int MaterialCount => sharedMaterials.Length;

    /// <summary>The material drawn in a slot, without making a copy.</summary>
    internal Material? GetDrawnMaterial(int index) => (uint)index < (uint)sharedMaterials.Length ? sharedMaterials[index] : null;

    private Material GetOwnMaterial(int index)
    {
        EnsureOwnSlots();
        var shared = sharedMaterials[index];
        if (shared != null && ReferenceEquals(ownInstances[index], shared)) return shared;
        var copy = shared != null
            ? new Material(shared) { Name = shared.Name + " (Instance)" }
            : new Material(Shader.Lit, "Default (Instance)");
        sharedMaterials[index] = copy;
        ownInstances[index] = copy;
        return copy;
    }

    private void EnsureOwnSlots()
    {
        if (ownInstances.Length != sharedMaterials.Length) Array.Resize(ref ownInstances, sharedMaterials.Length);
    }

    /// <summary>Keeps a copy of the block's values for this renderer; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null || properties.IsEmpty) { block = null; return; }
        block ??= new MaterialPropertyBlock();
        block.Values.CopyFrom(properties.Values);
    }

    /// <summary>Fills <paramref name="dest"/> with this renderer's block values (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (block == null) dest.Clear();
        else dest.Values.CopyFrom(block.Values);
    }

    public bool HasPropertyBlock => block != null;
    internal MaterialPropertyBlock? PropertyBlock => block;

    // The per-object look, laid over the materials when drawing, never copied into them: renderers
    // that share a mesh and a material keep drawing in one instanced call however they look.
    private Color tint = Color.White;
    private Color emission = Color.Black;
    private float grey;
    private float buildProgress = 1f;

    /// <summary>Multiplies the material's colour for this renderer alone (white leaves it as it is).</summary>
    public Color Tint
    {
        get => tint;
        set => tint = Finite(value, Color.White);
    }

    /// <summary>Light added to the material's emission for this renderer alone (the hit flash); black adds none.</summary>
    public Color Emission
    {
        get => emission;
        set => emission = Finite(value, Color.Black);
    }

    /// <summary>How far the lit colour turns to its own grey, 0..1 (the dead look); 0 keeps the colour.</summary>
    public float Grey
    {
        get => grey;
        set => grey = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The share of the mesh's height shown, from its lowest point up, 0..1 (a rising building); 1 shows it whole.</summary>
    public float BuildProgress
    {
        get => buildProgress;
        set => buildProgress = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Back to the plain look of the materials.</summary>
    public void ResetLook()
    {
        tint = Color.White;
        emission = Color.Black;
        grey = 0f;
        buildProgress = 1f;
    }

    /// <summary>Sets the hit flash on each renderer of a list (nulls skipped).</summary>
    public static void SetEmission(IReadOnlyList<Renderer?> renderers, Color value)
    {
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] != null) renderers[i]!.Emission = value;
    }

    /// <summary>Sets the tint on each renderer of a list (nulls skipped).</summary>
    public static void SetTint(IReadOnlyList<Renderer?> renderers, Color value)
    {
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] != null) renderers[i]!.Tint = value;
    }

    private static Color Finite(Color c, Color neutral) =>
        float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A) ? c : neutral;

    /// <summary>World bounds of what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    protected RenderSystem System => Context.GetSystem<RenderSystem>();

    protected internal override void OnComponentEnabled() => Register(System);
    protected internal override void OnComponentDisabled() => Unregister(System);

    internal abstract void Register(RenderSystem system);
    internal abstract void Unregister(RenderSystem system);

    protected internal override void OnCopied(Component original)
    {
        var o = (Renderer)original;
        if (o.block != null)
        {
            block = new MaterialPropertyBlock();
            block.Values.CopyFrom(o.block.Values);
        }
        ownInstances = new Material?[sharedMaterials.Length];
    }
}
