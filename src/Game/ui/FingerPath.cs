/*
 * Moves a rect along a looping path around the position it had at start. Each update places it
 * from two angle counters in degrees and then advances them.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>A tutorial finger tracing a figure eight: the vertical motion runs twice as fast as the horizontal.</summary>
public sealed class FingerPath : Script
{
    public RectTransform? rt;
    public float xLength = 150f;
    public float yLength = 80f;
    public int angleSpeed = 5;
    public int angleCos;
    public int angleSin;
    public Vector2 startPos;

    protected override void OnStart()
    {
        rt ??= GetComponent<RectTransform>();
        if (rt is not null) startPos = new Vector2(rt.Transform.Position.X, rt.Transform.Position.Y);
    }

    protected override void OnUpdate()
    {
        if (rt is null) return;
        // At angles 0 and 0 the offset is (150, 0); nine updates later they are 45 and 90, giving
        // about (106, 80).
        var p = startPos + new Vector2(xLength * MathF.Cos(angleCos * MathUtil.Deg2Rad), yLength * MathF.Sin(angleSin * MathUtil.Deg2Rad));
        rt.Transform.Position = new Vector3(p, 0f);
        angleCos += angleSpeed;
        // Twice the horizontal step makes the two loops of the eight; equal steps would trace an
        // ellipse.
        angleSin += 2 * angleSpeed;
    }
}
