using Roadfire.Engine.Core;

namespace Roadfire.Game.Modes;

/// <summary>A base's platform: its slots in order, one structure each.</summary>
public sealed class cDioramaBase : Script
{
    public List<Transform> m_ItemHolders = new();

    /// <summary>Puts every active object under the platform, itself included, on a rendering layer.</summary>
    public void SetLayer(int layer) => SetActiveLayer(Object, layer);

    private static void SetActiveLayer(SceneObject o, int layer)
    {
        if (!o.ActiveSelf) return;
        o.Layer = layer;
        for (int i = 0; i < o.Transform.ChildCount; i++) SetActiveLayer(o.Transform.GetChild(i).Object, layer);
    }
}
