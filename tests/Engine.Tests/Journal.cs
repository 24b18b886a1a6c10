using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Tests;

/// <summary>What happened, in order; shared (not copied) by deep copies, since it is not [Serializable].</summary>
public sealed class Journal
{
    public readonly List<string> Entries = new();

    public void Add(string entry) => Entries.Add(entry);

    public void Clear() => Entries.Clear();

    public override string ToString() => string.Join(", ", Entries);
}

/// <summary>Writes its lifecycle callbacks ("label.Create", ...) to a journal; per-frame calls only when asked.</summary>
public class Probe : Script
{
    public Journal? Journal;
    public string Label = "";
    public bool RecordFrames;

    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void OnCreate() => Note("Create");
    protected internal override void OnEnable() => Note("Enable");
    protected internal override void OnStart() => Note("Start");
    protected internal override void OnDisable() => Note("Disable");
    protected internal override void OnDestroy() => Note("Destroy");

    protected internal override void OnUpdate()
    {
        if (RecordFrames) Note($"Update@{GameTime.FrameCount}");
    }

    protected internal override void OnLateUpdate()
    {
        if (RecordFrames) Note($"Late@{GameTime.FrameCount}");
    }

    protected internal override void OnFixedUpdate()
    {
        if (RecordFrames) Note($"Fixed@{GameTime.FrameCount}");
    }
}

internal static class TestObjects
{
    public static GameContext NewGame(int seed = 1) => new(new GameOptions { Seed = seed });

    /// <summary>A live object carrying a probe.</summary>
    public static Probe Probed(Journal journal, string label, Transform? parent = null, bool recordFrames = false)
    {
        // A batch holds the creation callbacks back until the probe knows where to write.
        using var batch = World.Batch();
        var p = new SceneObject(label, parent).AddComponent<Probe>();
        p.Journal = journal;
        p.Label = label;
        p.RecordFrames = recordFrames;
        return p;
    }

    /// <summary>A template object carrying a probe.</summary>
    public static Probe ProbedTemplate(Journal journal, string label, SceneObject? parent = null)
    {
        var o = parent == null ? SceneObject.CreateTemplate(label) : new SceneObject(label, parent);
        var p = o.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = label;
        return p;
    }
}
