using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// A view scene: every enemy kind stands in a row across the road and fights the player's
/// vehicle, which stays where it is (and cannot die), so each kind can be looked at. A row is
/// one <see cref="AddRow"/> line: the templates are spread across the road at the row's distance.
/// </summary>
public static class EnemiesScene
{
    public const string Name = "enemies";
    public const int BuildIndex = 22;

    /// <summary>Camera (posed by the caller), light, road, level control with the projectile pools and effects, and the standing player.</summary>
    public static EnemyTemplates Stage(out SceneObject camera)
    {
        camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = new Color(0.62f, 0.8f, 0.96f);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, 35f, 0f);
        sun.AddComponent<Light>();
        RoadModel.Build(10f);

        var gcmObject = new SceneObject("GCM");
        gcmObject.AddComponent<GCM>();
        gcmObject.AddComponent<UpdateManager>();
        WeaponObjects.BuildFX();
        WeaponObjects.BuildGunStuff();
        var enemies = EnemyTemplates.Get();
        World.Instantiate(enemies.warnings);

        var player = World.Instantiate(RunTemplates.Get().Player, Vector3.Zero, Quaternion.Identity).GetComponent<PlayerScript>()!;
        PlayerScript.Instance = player;
        player.invincible = true;
        player.Enabled = false;
        return enemies;
    }

    public static void Build()
    {
        var enemies = Stage(out var camera);
        camera.Transform.Position = new Vector3(0f, 14f, -11f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 17f));
        // The game-wide settings the level holds: the soldiers' body looks, the target marker.
        if (Level.GeneralScript.Instance == null) LevelCatalogue.BuildGeneral();

        var soldiers = new SceneObject("Soldiers");
        var show = soldiers.AddComponent<EnemiesShow>();
        for (int type = 0; type <= 6; type++) show.Soldier(enemies.soldier, type, false);
        show.Soldier(enemies.soldier, 2, true);
        show.Lay(14f);

        AddRow(22f, enemies.sandbag, enemies.tower, enemies.flamer, enemies.laser, enemies.tower, enemies.sandbag);
        var towers = World.FindAll<WatchTowerScript>();
        if (towers.Count > 1 && towers[1].theSoldierScript != null) towers[1].theSoldierScript!.soldierType = 3;
        AddRow(31f, enemies.parked);
        AddRow(40f, enemies.wrecks[0], enemies.sideProp, enemies.wrecks[1], enemies.sideProp);
        VehiclesShow.AddTo(soldiers, 52f);
        FlyersAndBossesShow.AddTo(soldiers, 70f);
        // Further rows of kinds go here, one line each.
    }

    /// <summary>Places the templates side by side across the road at a distance, facing the player.</summary>
    public static List<SceneObject> AddRow(float z, params SceneObject[] templates)
    {
        var placed = new List<SceneObject>();
        int n = templates.Length;
        float span = MathF.Min(9f, 2.8f * (n - 1));
        for (int i = 0; i < n; i++)
        {
            float x = n < 2 ? 0f : -span / 2f + span * i / (n - 1);
            placed.Add(World.Instantiate(templates[i], new Vector3(x, 0f, z), MathUtil.Euler(0f, 180f, 0f)));
        }
        return placed;
    }
}
