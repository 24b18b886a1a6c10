using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;

namespace Roadfire.Engine.UI;

/// <summary>
/// Draws the particle system on its object on the canvas, over what lies under it in the
/// hierarchy: positions and sizes in the object's own space (canvas units, y up). The system is
/// taken off the scene's cameras and runs on the unscaled clock. Particles are drawn as the sprite
/// (a flat square without one), turned by their rotation and their spin; with a stretch they become
/// streaks along their velocity; with a flutter they turn over like falling paper.
/// </summary>
public sealed class UIParticles : Graphic
{
    [NonSerialized] private ParticleSystem? system;

    public UIParticles() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }

    /// <summary>Seconds of travel a streak spans (0 for round particles).</summary>
    public float Stretch { get; set; }

    /// <summary>Turning in degrees per second, one way for even particles and the other for odd ones.</summary>
    public float Spin { get; set; }

    /// <summary>Turns per second of the flip about the particle's own long axis (0 for none).</summary>
    public float Flutter { get; set; }

    /// <summary>The system drawn (found on the object on first use).</summary>
    public ParticleSystem? System
    {
        get
        {
            if (system == null || system.IsDestroyed)
            {
                system = Object.GetComponent<ParticleSystem>();
                if (system != null) system.OnCanvas = true;
            }
            return system;
        }
    }

    protected internal override void OnComponentCreated()
    {
        base.OnComponentCreated();
        _ = System;
    }

    internal override void Populate(UIDrawList list, float groupAlpha)
    {
        var ps = System;
        if (ps == null || ps.ParticleCount == 0) return;
        var tint = DrawColor(groupAlpha);
        if (tint.A <= 0) return;
        var local = ps.Main.SimulationSpace == ParticleSimulationSpace.Local;
        var m = Transform.LocalToWorld;
        float scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = p.Color * tint;
            if (color.A <= 0.002f) continue;
            var world = local ? Vector3.Transform(p.Position, m) : p.Position;
            var centre = new Vector2(world.X, world.Y);
            float half = p.Size * 0.5f * scale;
            Vector2 along, across;
            if (Stretch > 0f)
            {
                var v = local ? Vector3.TransformNormal(p.Velocity, m) : p.Velocity;
                var v2 = new Vector2(v.X, v.Y);
                float speed = v2.Length();
                var dir = speed > 1e-3f ? v2 / speed : Vector2.UnitY;
                along = dir * (half + speed * Stretch * 0.5f);
                across = new Vector2(-dir.Y, dir.X) * half * 0.35f;
            }
            else
            {
                float a = (p.Rotation + p.Age * (i % 2 == 0 ? Spin : -Spin)) * MathUtil.Deg2Rad;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                along = new Vector2(c, s) * half;
                across = new Vector2(-s, c) * half;
            }
            if (Flutter > 0f) across *= MathF.Abs(MathF.Cos((p.Age * Flutter + i * 0.37f) * MathF.Tau));
            ref var q = ref list.Add(UIDrawKind.Quad);
            q.P0 = list.ToScreen(new Vector3(centre - along + across, 0));
            q.P1 = list.ToScreen(new Vector3(centre + along + across, 0));
            q.P2 = list.ToScreen(new Vector3(centre + along - across, 0));
            q.P3 = list.ToScreen(new Vector3(centre - along - across, 0));
            q.Color = color;
            q.Sprite = Sprite;
            q.Uv = new Vector4(0, 0, 1, 1);
        }
    }
}
