/*
 * Places a wreck that blocks the road and takes no part in fighting. Creation copies the box
 * collider into a navigation obstacle and adds the wreck to the level's last phase, if there is
 * one. Updates destroy it once it is more than 10 behind the player.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Navigation;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>A burnt-out wreck that only blocks the road; soldiers steer around it.</summary>
public sealed class StaticObjectScript : Script
{
    [NonSerialized] public BoxCollider? bc;
    [NonSerialized] public NavObstacle? obstacle;
    public bool useObs = true;
    [NonSerialized] public PhasePack? phase;

    protected override void OnCreate()
    {
        bc = Object.GetComponent<BoxCollider>();
        if (useObs && bc != null)
        {
            obstacle = Object.AddComponent<NavObstacle>();
            obstacle.Center = bc.Center;
            obstacle.Size = bc.Size;
        }
        var level = LevelScript.Instance;
        if (level.Exists() && level!.levelPhases.Count > 0)
        {
            phase = level.lastPhase;
            phase.Add(Transform);
        }
    }

    protected override void OnUpdate()
    {
        var player = PlayerScript.Instance;
        if (player.Exists() && Transform.Position.Z < player.Transform.Position.Z - 10f) World.Destroy(Object);
    }

    /// <summary>The road length it covers: its z size head-on, its x size turned 90 degrees or more either way.</summary>
    public float occupyLength
    {
        get
        {
            if (bc == null) return 0f;
            var scale = Transform.LocalScale;
            // The cosine of the yaw blends the two scaled sizes: 2 wide and 6 long gives 6 at 0
            // degrees, 4 at 60 and 2 at 90. Past 90 the cosine is negative, so the clamp holds the
            // result at 2.
            float sx = bc.Size.X * scale.X, sz = bc.Size.Z * scale.Z;
            float yaw = MF.NormalAngle(MathUtil.Wrap360(Transform.EulerAngles.Y));
            return sx + (sz - sx) * Math.Clamp(MF.Cos(yaw), 0f, 1f);
        }
    }
}
