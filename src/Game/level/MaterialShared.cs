using Roadfire.Engine.Rendering;

namespace Roadfire.Game.Level;

/// <summary>The shared looks of one main texture: the live material and the dead one.</summary>
[Serializable]
public sealed class MaterialShared
{
    public Material? defaultMat;
    public Material? deadMat;

    public MaterialShared()
    {
    }

    public MaterialShared(Material defaultMat, Material deadMat)
    {
        this.defaultMat = defaultMat;
        this.deadMat = deadMat;
    }
}

/// <summary>The three looks of one renderer: the shared live and dead materials and its own flashing one.</summary>
public sealed record MaterialVector3(Material? defaultMat, Material? deadMat, Material? emissionMat);
