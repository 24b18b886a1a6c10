using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>The on-screen health bar of one owner: its template, where it sits, and the bar once made.</summary>
[Serializable]
public sealed class HealthBar
{
    public SceneObject? prefab;
    public float yOffset;
    public float xOffset;
    [NonSerialized] public RectTransform? rt;
    [NonSerialized] public Image? fill;

    /// <summary>Takes the bar just made from the template: hidden until its owner shows it.</summary>
    public void Set(SceneObject instantiated)
    {
        instantiated.SetActive(false);
        rt = instantiated.GetComponent<RectTransform>();
        fill = instantiated.Transform.ChildCount > 0 ? instantiated.Transform.GetChild(0).Object.GetComponent<Image>() : null;
    }

    /// <summary>The owner's point shifted along the world's right and forward axes.</summary>
    public Vector3 GetRelativePosition(Vector3 basePosition) =>
        basePosition + Vector3.UnitX * xOffset + Vector3.UnitZ * yOffset;
}
