using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Hosting;

/// <summary>
/// Plays a small private scene of the engine's own parts for a few frames on the calling thread
/// (copies of a template, solid and trigger bodies that fall, touch and are cast at), so that the
/// runtime has set up that code before a game's first large scene needs it. The scene lives in a
/// game of its own, with its own log, settings in memory and random numbers, dropped at the end:
/// it reads and changes nothing of any other game.
/// </summary>
public static class EngineRehearsal
{
    private const int Frames = 4;

    /// <summary>Plays the scene; returns the physics steps it took.</summary>
    public static int Run()
    {
        var running = GameContext.HasCurrent ? GameContext.Current : null;
        try
        {
            using var game = new GameContext(new GameOptions { Seed = 1 });
            game.Scenes.Register(0, "Rehearsal", Build);
            game.Start(0);
            for (int i = 0; i < Frames; i++) game.RunFrame(1f / 30f);
            var physics = PhysicsSystem.For(game);
            physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20f);
            return physics.StepCount;
        }
        finally
        {
            // A game that was running on this thread is the running one again.
            running?.MakeCurrent();
        }
    }

    private static void Build()
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var trigger = new SceneObject("Zone").AddComponent<SphereCollider>();
        trigger.Radius = 3f;
        trigger.IsTrigger = true;
        var kinematic = new SceneObject("Mover");
        kinematic.AddComponent<Rigidbody>().IsKinematic = true;
        kinematic.AddComponent<CapsuleCollider>();
        kinematic.Transform.Position = new Vector3(2, 1, 0);

        var template = SceneObject.CreateTemplate("Crate");
        template.AddComponent<Rigidbody>().Mass = 2f;
        template.AddComponent<BoxCollider>();
        var part = new SceneObject("Part", template);
        part.AddComponent<MeshRenderer>().Mesh = new Content.MeshBuilder().Box(Vector3.One).ToMesh("Crate");
        part.AddComponent<SphereCollider>().Radius = 0.4f;
        for (int i = 0; i < 12; i++)
            World.Instantiate(template, new Vector3(i % 4 - 1.5f, 0.6f + i / 4 * 1.1f, i % 3 - 1f), Quaternion.Identity);
    }
}
