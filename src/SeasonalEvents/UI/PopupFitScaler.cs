using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>Shrinks a popup uniformly so that it fits inside its parent with a margin; never enlarges it.</summary>
public sealed class PopupFitScaler : Script
{
    public float padding = 40f;

    public float FitScale { get; private set; } = 1f;

    [NonSerialized] private RectTransform? _lastParent;
    [NonSerialized] private Vector2 _lastParentSize;

    protected override void OnEnable() => Fit();

    protected override void OnRectSizeChanged() => Fit();

    // A new parent, or the parent resized with the window.
    protected override void OnUpdate()
    {
        var parent = GetComponent<RectTransform>()?.ParentRect;
        if (!ReferenceEquals(parent, _lastParent) || (parent != null && parent.Size != _lastParentSize)) Fit();
    }

    public void Fit()
    {
        var rect = GetComponent<RectTransform>();
        var parent = rect?.ParentRect;
        _lastParent = parent;
        _lastParentSize = parent?.Size ?? Vector2.Zero;
        if (rect == null || parent == null || rect.Width <= 0f || rect.Height <= 0f) return;
        float s = MathF.Min(1f, MathF.Min(MathF.Max(1f, parent.Width - 2f * padding) / rect.Width, MathF.Max(1f, parent.Height - 2f * padding) / rect.Height));
        FitScale = s;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
