using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Enemies;

/// <summary>A ground warning marker: shown at a point, it keeps its offset to its target, pulses, and hides when its time is up or the target is gone.</summary>
public sealed class MissileWarningScript : Script
{
    public float duration = 1.5f;
    [NonSerialized] public Transform? target;
    [NonSerialized] private Vector3 offset;
    [NonSerialized] private float elapsed;

    public bool shown => Object.ActiveSelf;

    public void Show(Vector3 pos, Transform? target)
    {
        this.target = target;
        Transform.Position = pos;
        offset = target != null ? pos - target.Position : Vector3.Zero;
        offset.Y = 0f;
        elapsed = 0f;
        Object.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (!target.Exists() || elapsed >= duration)
        {
            Object.SetActive(false);
            return;
        }
        var p = target!.Position + offset;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        float pulse = 0.85f + 0.15f * MathF.Sin(elapsed * 20f);
        Transform.LocalScale = new Vector3(pulse, 1f, pulse);
        elapsed += GameTime.DeltaTime;
    }
}
