using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// Runs the enemies scene: the fight starts on the first frame, when the row of soldiers is placed;
/// they stand where they were placed (the melee soldiers chase), and soldiers that fall are replaced after a while.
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

    /// <summary>Spreads the soldiers' places across the road at a distance; they are placed on the first frame.</summary>
    public void Lay(float z)
    {
        int n = slots.Count;
        for (int i = 0; i < n; i++)
        {
            var s = slots[i];
            slots[i] = (s.type, s.shield, new Vector3(-4.4f + 8.8f * i / Math.Max(1, n - 1), 0f, z));
        }
    }

    private SoldierScript Spawn(int i)
    {
        var (type, shield, at) = slots[i];
        var soldier = World.Instantiate(template!, at, MathUtil.Euler(0f, 180f, 0f)).GetComponent<SoldierScript>()!;
        // Set up after its creation step and before its start, as the level sets up its road
        // soldiers. Outside a level a soldier counts as a scene object, whose start step would make
        // it a running soldier without a shield.
        soldier.sceneObject = false;
        soldier.SetLandSoldier(type, type != 2, shield);
        soldier.UpdateHealth();
        return soldier;
    }

    protected override void OnUpdate()
    {
        if (!started)
        {
            started = true;
            GCM.state = 1;
            for (int i = 0; i < slots.Count; i++) soldiers.Add(Spawn(i));
            return;
        }
        respawn += Engine.Timing.GameTime.DeltaTime;
        if (respawn < 4f) return;
        respawn = 0f;
        for (int i = 0; i < soldiers.Count; i++)
            if (!soldiers[i].Exists()) soldiers[i] = Spawn(i);
    }

    protected override void OnLateUpdate()
    {
        var player = PlayerScript.Instance;
        if (player.Exists()) player.Transform.Position = Vector3.Zero;
    }
}
