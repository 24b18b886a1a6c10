/*
 * Assembles the arm gun and launcher templates that the WeaponTemplates constructor stores by
 * kind, level and barrel count. WeaponModels supplies each mesh with its muzzle points, which
 * become pivots that the weapon script's barrels refer to.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Player;

namespace Roadfire.Game.Content.Templates;

public sealed partial class WeaponTemplates
{
    /// <summary>Barrel rate index by arm-gun level: 0.18 s at level 0 down to 0.075 s at level 4.</summary>
    public static readonly int[] ArmGunFireRates = { 0, 1, 1, 2, 3 };

    /// <summary>
    /// The level indexes ArmGunFireRates, so it must lie between 0 and 4.
    /// </summary>
    private static SceneObject BuildArmGun(int kind, int level)
    {
        var root = SceneObject.CreateTemplate($"ArmGun{kind}.{level}");
        var mesh = WeaponModels.ArmGun(kind, level, out var muzzles);
        Shapes.Part("Model", root.Transform, Vector3.Zero, mesh, Body);
        var gun = root.AddComponent<GunScript>();
        gun.level = level;
        gun.bulletSpd = 1.3f + 0.05f * level;
        var barrels = new BarrelEnd[muzzles.Length];
        for (int i = 0; i < muzzles.Length; i++)
        {
            var point = Shapes.Pivot("Muzzle" + i, root.Transform, muzzles[i]);
            barrels[i] = new BarrelEnd { transform = point.Transform, fireRate = ArmGunFireRates[level], bulletIndex = level >= 3 ? 1 : 0 };
        }
        // The script keeps its first barrel apart from the rest, so the model must give at least
        // one muzzle; a single one leaves extraBarrels empty.
        gun.barrel = barrels[0];
        gun.extraBarrels = barrels[1..];
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.35f, 1.2f);
        box.Center = new Vector3(0f, 0f, 0.3f);
        // Starts disabled, so the gun has no active collision until other code enables the box.
        box.Enabled = false;
        return root;
    }

    private static SceneObject BuildLauncher(int barrelCount)
    {
        var root = SceneObject.CreateTemplate("Launcher" + barrelCount);
        var mesh = WeaponModels.Launcher(barrelCount, out var points);
        Shapes.Part("Model", root.Transform, Vector3.Zero, mesh, Body);
        var launcher = root.AddComponent<RocketLauncherScript>();
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }
        var barrels = new RocketBarrelEnd[barrelCount];
        for (int i = 0; i < barrelCount; i++)
        {
            var point = Shapes.Pivot("Barrel" + i, root.Transform, points[i]);
            // Places each barrel across the width from 0 to 1: X values -0.3, 0 and 0.3 give 0,
            // 0.5 and 1. When all share one X the middle is used, avoiding a division by zero.
            float pct = maxX > minX ? (points[i].X - minX) / (maxX - minX) : 0.5f;
            barrels[i] = new RocketBarrelEnd { transform = point.Transform, pct = pct };
        }
        launcher.barrels = barrels;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f + barrelCount * 0.2f, 0.4f, 0.7f);
        box.Enabled = false;
        return root;
    }
}
