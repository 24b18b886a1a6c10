using System.Numerics;
using System.Reflection;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Weapons;

/// <summary>Small fixtures for the weapon tests: a run under way, standing targets, and trigger contacts as the physics step reports them.</summary>
internal static class WeaponTestKit
{
    private static readonly MethodInfo TriggerEnter = typeof(Script).GetMethod("OnTriggerEnter", BindingFlags.NonPublic | BindingFlags.Instance)!;

    /// <summary>The main scene with its run started and the first frames behind it.</summary>
    public static RunGame Running()
    {
        var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(10);
        return run;
    }

    /// <summary>Reports a trigger contact of <paramref name="other"/> to <paramref name="script"/>.</summary>
    public static void Touch(Script script, Component other) =>
        TriggerEnter.Invoke(script, new object[] { other.Object.GetComponent<Collider>()! });

    /// <summary>A standing land object of the given health, listed as live, at a point.</summary>
    public static HitObject LandTarget(Vector3 at, int health, string tag = "post")
    {
        using var batch = World.Batch();
        var o = new SceneObject("Target") { Tag = tag, Layer = Layers.Enemy };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.5f, 2f, 1f);
        box.Center = new Vector3(0, 1f, 0);
        var hit = o.AddComponent<HitObject>();
        hit.mxHealth = health;
        o.AddComponent<ForwardContacts>();
        return hit;
    }

    public static RocketLauncherScript Launcher(int barrels)
    {
        var t = WeaponTemplates.Get();
        return World.Instantiate(t.Launchers[barrels - 1]).GetComponent<RocketLauncherScript>()!;
    }
}

/// <summary>A test target: bullets and rockets reach its hit object through the trigger contact kinds forward.</summary>
internal sealed class ForwardContacts : Script
{
    protected override void OnStart()
    {
        var hit = Object.GetComponent<HitObject>()!;
        hit.HitInit();
        hit.health = hit.mxHealth;
        hit.RegisterAndAdd();
    }

    protected override void OnTriggerEnter(Collider other) => Object.GetComponent<HitObject>()!.BulletRocketTrigger(other);
}
