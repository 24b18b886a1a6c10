using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>A polyline through points in its rectangle's own space (canvas units, y up), such as a path on a map.</summary>
public sealed class UILineRenderer : Graphic
{
    [NonSerialized] private Vector2[] screen = new Vector2[16];

    public UILineRenderer() => RaycastTarget = false;

    public List<Vector2> Points { get; set; } = new();

    /// <summary>Thickness in canvas units.</summary>
    public float Thickness { get; set; } = 8f;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public void SetPoints(IReadOnlyList<Vector2> points)
    {
        Points.Clear();
        for (int i = 0; i < points.Count; i++) Points.Add(points[i]);
    }

    internal override void Populate(UIDrawList list, float groupAlpha)
    {
        int n = Points.Count;
        if (n < 2) return;
        var color = DrawColor(groupAlpha);
        if (color.A <= 0) return;
        int count = Loop ? n + 1 : n;
        // Each line keeps its own buffer: the draw list refers to it until the frame is drawn.
        if (screen.Length < count) screen = new Vector2[Math.Max(count, screen.Length * 2)];
        var m = Transform.LocalToWorld;
        for (int i = 0; i < n; i++) screen[i] = list.ToScreen(Vector3.Transform(new Vector3(Points[i], 0), m));
        if (Loop) screen[n] = screen[0];
        ref var c = ref list.Add(UIDrawKind.Line);
        c.Points = screen;
        c.PointCount = count;
        c.Size = Thickness * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        c.Color = color;
    }
}
