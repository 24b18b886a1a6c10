/*
 * Gives the physics tests a game they can drive by hand, boxes to put in it, and recorders for
 * what happens. PhysicsScene starts a GameContext with an empty scene and wraps it in a headless
 * host; tests place colliders with Box, attach a recorder with Listen and then advance time.
 * LogList collects the lines the game logs, and ContactLog collects the callbacks of one object,
 * so that tests can count them.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Physics;

/// <summary>A running game with an empty scene, a headless host and helpers to place bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public readonly GameContext Game;
    public readonly HeadlessHost Host;
    public readonly LogList Log = new();

    public PhysicsScene()
    {
        var logger = new Logger();
        logger.AddSink(Log);
        Game = new GameContext(new GameOptions { Seed = 1, Logger = logger });
        // The scene must be registered before the game starts on it; its builder adds nothing.
        Game.Scenes.Register(0, "Test", () => { });
        Game.Start(0);
        Host = new HeadlessHost(Game);
    }

    /// <summary>
    /// Asks for the game's system at each use and keeps no copy of it here.
    /// </summary>
    public PhysicsSystem Physics => PhysicsSystem.For(Game);

    /// <summary>A box collider; with a body when <paramref name="body"/> is given.</summary>
    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, BodyKind body = BodyKind.None)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // Without a body the collider is static. A body is added before the collider, on the same
        // object, and starts out dynamic or kinematic as asked.
        if (body != BodyKind.None)
        {
            var rb = o.AddComponent<Rigidbody>();
            rb.IsKinematic = body == BodyKind.Kinematic;
        }
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public T Listen<T>(Collider c) where T : Script, new() => c.Object.AddComponent<T>();

    /// <summary>Runs frames until at least one more physics step has run.</summary>
    public void Step(int steps = 1)
    {
        // Counts physics steps and not frames, as a frame need not run exactly one step. With 0
        // steps the loop does not run at all.
        int target = Physics.StepCount + steps;
        while (Physics.StepCount < target) Host.Step();
    }

    public void Dispose() => Game.Dispose();
}

public enum BodyKind { None, Kinematic, Dynamic }

internal sealed class LogList : ILogSink
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Writing and counting take the same lock, so a line logged from another thread cannot change
    /// the list during a count.
    /// </summary>
    public void Write(LogLevel level, string line) { lock (Lines) Lines.Add(line); }
    public int Count(string part) { lock (Lines) return Lines.Count(l => l.Contains(part)); }
}

/// <summary>Records every physics callback its object hears, as "enter other" lines.</summary>
internal sealed class ContactLog : Script
{
    public readonly List<string> Lines = new();
    public readonly List<Contact> Contacts = new();

    public void Clear() { Lines.Clear(); Contacts.Clear(); }
    /// <summary>
    /// Matches the whole line, unlike the log's count, which looks for a part: "enter crate" does
    /// not count "enter crate2".
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Lines.Add("stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Name);

    protected internal override void OnCollisionEnter(Contact contact)
    {
        Lines.Add("collide " + contact.Other.Name);
        // Only enters are kept here, so the first entry is the first touch however long the
        // contact then lasts.
        Contacts.Add(contact);
    }

    /// <summary>The contact of the latest stay.</summary>
    public Contact LastStay;

    protected internal override void OnCollisionStay(Contact contact)
    {
        Lines.Add("touch " + contact.Other.Name);
        LastStay = contact;
    }
    protected internal override void OnCollisionExit(Contact contact) => Lines.Add("part " + contact.Other.Name);
}
