/*
 * Shows how far a structure is built and announces its growth. Setup places it in its slot and
 * applies the look that matches m_itemCompleted, without raising an event. SetProgress then feeds
 * the share built to the material and, past its thresholds, raises the two static events, passing
 * the structure itself so that listeners can ask it where to put their effects.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>One structure of a base: where it stands in its slot, how far it is built, its complete look.</summary>
public sealed class cDioramaItem : Script
{
    private sealed class Events
    {
        public Action<cDioramaItem>? beingBuilt, finished;
    }

    /// <summary>The structure grows (its share is 0.1 or more); heard within one game.</summary>
    public static event Action<cDioramaItem>? onItemBeingBuild
    {
        add => PerGame<Events>.Value.beingBuilt += value;
        remove => PerGame<Events>.Value.beingBuilt -= value;
    }

    /// <summary>The structure reached full progress; heard within one game.</summary>
    public static event Action<cDioramaItem>? onItemFinished
    {
        add => PerGame<Events>.Value.finished += value;
        remove => PerGame<Events>.Value.finished -= value;
    }

    public float _objectHeight = 1f;
    public UnlocableObjectData? itemContainer;
    public Vector3 FlagAttackPosition = new(0f, 1f, 0f);
    /// <summary>
    /// Local Y at a height share of 0 and of 1; equal values put a randomized structure at that one
    /// height.
    /// </summary>
    public Vector2 m_MinMaxHeight = Vector2.Zero;
    public Vector2 m_MinMaxYAngle = new(-20f, 20f);
    public List<SceneObject> hiddenObjectsContainer = new();
    /// <summary>Moving parts that run only once the structure is complete.</summary>
    public UI.RotatorScript? itemAnimator;
    public List<Roadfire.Engine.Rendering.Texture?> textureVariants = new();
    /// <summary>
    /// Setup reads it for the first look, so a structure built earlier needs it set before Setup
    /// runs; once true, SetProgress does nothing.
    /// </summary>
    public bool m_itemCompleted;
    public bool m_ShowFXOnComplete;

    public bool ShouldShowFXOnComplete
    {
        get => m_ShowFXOnComplete;
        set => m_ShowFXOnComplete = value;
    }

    public void Setup(float heightInverse, float rotationInverse, bool showCompleteFX, bool randomizeTransform, int zone)
    {
        SetLayerDeep(Object, Engine.Physics.Layers.UI);
        if (randomizeTransform)
        {
            var p = Transform.LocalPosition;
            p.Y = m_MinMaxHeight.X + Math.Clamp(heightInverse, 0f, 1f) * (m_MinMaxHeight.Y - m_MinMaxHeight.X);
            Transform.LocalPosition = p;
            var e = MathUtil.ToEuler(Transform.LocalRotation);
            // Shares outside 0 to 1 are clamped; 0.75 over -20 to 20 gives -20 + 0.75 x 40 = 10
            // degrees.
            e.Y = m_MinMaxYAngle.X + Math.Clamp(rotationInverse, 0f, 1f) * (m_MinMaxYAngle.Y - m_MinMaxYAngle.X);
            Transform.LocalRotation = MathUtil.Euler(e.X, e.Y, e.Z);
        }
        ShouldShowFXOnComplete = showCompleteFX;
        SetItemState(m_itemCompleted);
        // A zone outside the list, or one without a texture, keeps the current texture.
        if (zone >= 0 && zone < textureVariants.Count && textureVariants[zone] is { } tex) itemContainer?.SetBaseTexture(tex);
    }

    internal static void SetLayerDeep(SceneObject o, int layer)
    {
        // Inactive children get the layer too, so parts hidden until completion already have it
        // when shown.
        o.Layer = layer;
        for (int i = 0; i < o.Transform.ChildCount; i++) SetLayerDeep(o.Transform.GetChild(i).Object, layer);
    }

    /// <summary>
    /// A value of 0.05 only updates the material, 0.4 also raises the growth event, and 1 raises
    /// growth, applies the complete look and then raises the finish.
    /// </summary>
    public void SetProgress(float value)
    {
        if (m_itemCompleted) return;
        itemContainer?.SetShaderProgressData(value);
        if (value < 0.1f) return;
        PerGame<Events>.Value.beingBuilt?.Invoke(this);
        if (value < 1f) return;
        SetItemState(true);
        PerGame<Events>.Value.finished?.Invoke(this);
        // Set last: finish listeners meet the complete look but still read false here.
        m_itemCompleted = true;
    }

    public void SetItemState(bool complete)
    {
        foreach (var o in hiddenObjectsContainer)
            if (o.Exists()) o.SetActive(complete);
        itemContainer?.UseInactiveMaterial(complete ? 0 : 1);
        if (itemAnimator.Exists()) itemAnimator!.Enabled = complete;
    }

    public Vector3 ItemCenterInWorldSpace() => itemContainer.Exists() ? itemContainer!.GetCenterPosition() : Transform.Position;

    public Vector3 GetItemCurrentProgressPositionInWorldSpace() =>
        itemContainer.Exists() ? itemContainer!.GetCurrentProgressPositionWorld() : Transform.Position;
}
