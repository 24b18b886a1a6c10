using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Modes;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The air and boss rows of the enemies scene: the gun drone, the laser drone and the helicopter
/// hovering over the road ahead and attacking on the flying-enemy cadence, and one boss in each
/// skin, normal and raid, with its convoy, driving on the spot further along. A flyer or boss that
/// falls comes back after a while.
/// </summary>
public sealed class FlyersAndBossesShow : Script
{
    [NonSerialized] private readonly HoveringEnemyScript?[] flyers = new HoveringEnemyScript?[3];
    [NonSerialized] private readonly List<BossScript?> bosses = new();
    private float z;
    private int frame;
    private float respawn;

    private static readonly float[][] Bands = { new[] { -7.5f, -2f }, new[] { -2.5f, 2.5f }, new[] { 2f, 7.5f } };

    public static FlyersAndBossesShow AddTo(SceneObject parent, float z)
    {
        var show = parent.AddComponent<FlyersAndBossesShow>();
        show.z = z;
        return show;
    }

    private HoveringEnemyScript Flyer(int i)
    {
        var obj = World.Instantiate(FlyerTemplates.Get().All[i], new Vector3(0f, -20f, 0f), Quaternion.Identity);
        var flyer = obj.GetComponent<HoveringEnemyScript>()!;
        flyer.Set((float[])Bands[i].Clone());
        flyer.keepDstZ = 20f;
        flyer.StartMoving();
        return flyer;
    }

    private BossScript Boss(int skin, int column, int row)
    {
        var at = new Vector3(-6f + 6f * column, 0f, z + 40f + 70f * row);
        var boss = World.Instantiate(BossTemplates.Get().Boss, at, MathUtil.Euler(0f, 180f, 0f)).GetComponent<BossScript>()!;
        boss.debugIndx = skin;
        return boss;
    }

    protected override void OnUpdate()
    {
        frame++;
        if (frame == 1)
        {
            for (int i = 0; i < flyers.Length; i++) flyers[i] = Flyer(i);
            int n = BossTemplates.Get().NormalSkins.Transform.ChildCount;
            for (int i = 0; i < n; i++) bosses.Add(Boss(i, i % 3, i / 3));
        }
        else if (frame == 2)
        {
            // Raid skins need a rolled opponent while they are made: one per opponent vehicle kind.
            var raids = PVPManager.Instance ?? new SceneObject("PVPManager").AddComponent<PVPManager>();
            int n = BossTemplates.Get().RaidSkins.Transform.ChildCount;
            for (int i = 0; i < n; i++)
            {
                raids.CurrentPlayer = new PvpPlayerConfig { VehicleIndex = VehicleOfKind(i) };
                bosses.Add(Boss(0, i, 2));
            }
        }
        else if (frame == 3 && PVPManager.Instance is { } raids) raids.CurrentPlayer = null;
    }

    /// <summary>The index of the first vehicle card of a weapon kind, else the kind itself.</summary>
    private static int VehicleOfKind(int kind)
    {
        var cards = Meta.UpgradableManager.Instance?.VehicleCards;
        int found = cards?.FindIndex(c => c.weaponIndx == kind) ?? -1;
        return found >= 0 ? found : kind;
    }

    protected override void OnLateUpdate()
    {
        foreach (var f in flyers)
            if (f.Exists() && f!.path != null && f.state >= 0) f.currentDst = MathF.Min(f.currentDst, 75f);
        foreach (var b in bosses)
        {
            if (!b.Exists()) continue;
            foreach (var v in b!.pack.vehicles)
                if (v.Exists() && v.path != null && !v.hit.dead) v.currentDst = 0.01f;
            if (b.path != null && !b.hit.dead) b.currentDst = 0.01f;
        }
        respawn += GameTime.DeltaTime;
        if (respawn < 4f) return;
        respawn = 0f;
        for (int i = 0; i < flyers.Length; i++)
            if (!flyers[i].Exists()) flyers[i] = Flyer(i);
    }
}
