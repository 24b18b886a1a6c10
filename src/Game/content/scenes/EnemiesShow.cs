using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// Runs the enemies scene: the fight starts on the first frame; the row of soldiers stands where
/// it was placed (the melee soldiers chase), and soldiers that fall are replaced after a while.
/// </summary>
public sealed class EnemiesShow : Script
{
    [NonSerialized] public List<SoldierScript> soldiers = new();
    [NonSerialized] private readonly List<(int type, bool shield, Vector3 at)> slots = new();
    [NonSerialized] private SceneObject? template;
    [NonSerialized] private bool started;
    [NonSerialized] private float respawn;

    public void Soldier(SceneObject soldierTemplate, int type, bool shield)
    {
        template = soldierTemplate;
        slots.Add((type, shield, Vector3.Zero));
    }

    /// <summary>Spreads the soldiers across the road at a distance.</summary>
    public void Lay(List<SoldierScript> into, float z)
    {
        int n = slots.Count;
        for (int i = 0; i < n; i++)
        {
            var s = slots[i];
            slots[i] = (s.type, s.shield, new Vector3(-4.4f + 8.8f * i / Math.Max(1, n - 1), 0f, z));
            into.Add(Spawn(i));
        }
    }

    private SoldierScript Spawn(int i)
    {
        var (type, shield, at) = slots[i];
        var soldier = World.Instantiate(template!, at, MathUtil.Euler(0f, 180f, 0f)).GetComponent<SoldierScript>()!;
        soldier.soldierType = type;
        soldier.hasShield = shield;
        return soldier;
    }

    protected override void OnUpdate()
    {
        if (!started)
        {
            started = true;
            GCM.state = 1;
            for (int i = 0; i < soldiers.Count; i++) Stand(soldiers[i], i);
            return;
        }
        respawn += Engine.Timing.GameTime.DeltaTime;
        if (respawn < 4f) return;
        respawn = 0f;
        for (int i = 0; i < soldiers.Count; i++)
            if (!soldiers[i].Exists()) soldiers[i] = Spawn(i);
    }

    private void Stand(SoldierScript soldier, int i)
    {
        var (type, shield, _) = slots[i];
        soldier.SetLandSoldier(type, type != 2, shield);
        soldier.UpdateHealth();
    }

    protected override void OnLateUpdate()
    {
        // Respawned soldiers take their stand once their own start has run.
        for (int i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            if (s.Exists() && s.landSoldier && !s.standing && slots[i].type != 2) Stand(s, i);
        }
        var player = PlayerScript.Instance;
        if (player.Exists()) player.Transform.Position = Vector3.Zero;
    }
}
