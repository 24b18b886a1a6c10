using System.Text;
using System.Text.Json;

namespace Roadfire.Desktop;

/// <summary>
/// Frame times of a windowed run in milliseconds: between frames, and each frame's own work before
/// its wait; and the seconds from launch to the first frame shown with the main scene.
/// </summary>
public sealed record FrameTimes(double? Median, double? P95, double? WorkMedian, double? WorkP95, double? MainSceneShownSeconds = null);

/// <summary>The JSON summary a run writes at exit (--report), read by CI and benchmarks.</summary>
public sealed class RunReport
{
    public string Scene { get; init; } = "";
    public int? Level { get; init; }
    /// <summary>What the game was doing at exit, as the game describes it.</summary>
    public string? State { get; init; }
    /// <summary>The level state the last run ended with (2 won, -1 lost, 1 still running); null before any run.</summary>
    public int? Outcome { get; init; }
    /// <summary>Simulated seconds of the last run; null before any run.</summary>
    public double? RunSeconds { get; init; }
    public IReadOnlyDictionary<string, int> Balances { get; init; } = new Dictionary<string, int>();
    public bool Headless { get; init; }
    public int Seed { get; init; }
    public int Frames { get; init; }
    public double SimulatedSeconds { get; init; }
    public double WallSeconds { get; init; }
    public long AllocatedBytes { get; init; }
    public int Exceptions { get; init; }
    public int Errors { get; init; }
    public int Warnings { get; init; }
    /// <summary>Changes to the stored settings that were never written (the disk refused them).</summary>
    public int UnsavedChanges { get; init; }
    /// <summary>Garbage collections of generations 0, 1 and 2 during the whole run.</summary>
    public IReadOnlyList<int> CollectionsInRun { get; init; } = new int[3];
    /// <summary>Garbage collections of generations 0, 1 and 2 during scene loads.</summary>
    public IReadOnlyList<int> CollectionsInLoads { get; init; } = new int[3];
    /// <summary>Of the last run: phases built, enemies placed and killed, pickups taken, salvos fired (and of them those locked on an opponent base's structure), bonus crates broken, flying enemies queued and the player's health at its end; null before any run.</summary>
    public (int phases, int placed, int killed, int pickups, int salvos, int baseSalvosLocked, int bonusCrates, int flyers, float health)? Run { get; init; }
    /// <summary>
    /// Of the last run, from its first frame to its end screen: garbage collections per generation,
    /// and the game thread's bytes allocated per frame over the run and after its first seconds.
    /// </summary>
    public (int[] collections, double bytesPerFrame, double? settledBytesPerFrame)? RunMemory { get; init; }
    /// <summary>Frame times in a window; null for a headless run.</summary>
    public FrameTimes? Times { get; init; }

    public double FramesPerSecond => WallSeconds > 0 ? Frames / WallSeconds : 0;
    public double AllocatedBytesPerFrame => Frames > 0 ? (double)AllocatedBytes / Frames : 0;

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scene);
            if (Level.HasValue) w.WriteNumber("level", Level.Value); else w.WriteNull("level");
            if (State != null) w.WriteString("state", State); else w.WriteNull("state");
            if (Outcome.HasValue) w.WriteNumber("outcome", Outcome.Value); else w.WriteNull("outcome");
            if (RunSeconds.HasValue) w.WriteNumber("runSeconds", Math.Round(RunSeconds.Value, 4)); else w.WriteNull("runSeconds");
            if (Run is { } run)
            {
                w.WriteStartObject("run");
                w.WriteNumber("phasesBuilt", run.phases);
                w.WriteNumber("enemiesPlaced", run.placed);
                w.WriteNumber("enemiesKilled", run.killed);
                w.WriteNumber("pickupsTaken", run.pickups);
                w.WriteNumber("salvosFired", run.salvos);
                w.WriteNumber("salvosLockedOnBase", run.baseSalvosLocked);
                w.WriteNumber("bonusCratesBroken", run.bonusCrates);
                w.WriteNumber("flyersQueued", run.flyers);
                w.WriteNumber("playerHealth", Math.Round(run.health, 2));
                if (RunMemory is { } memory)
                {
                    Generations(w, "collections", memory.collections);
                    w.WriteNumber("allocatedBytesPerFrame", Math.Round(memory.bytesPerFrame, 1));
                    Number(w, "allocatedBytesPerFrameSettled", memory.settledBytesPerFrame);
                }
                w.WriteEndObject();
            }
            else w.WriteNull("run");
            w.WriteStartObject("balances");
            foreach (var (name, value) in Balances) w.WriteNumber(name, value);
            w.WriteEndObject();
            w.WriteBoolean("headless", Headless);
            w.WriteNumber("seed", Seed);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 4));
            w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 4));
            w.WriteNumber("framesPerSecond", Math.Round(FramesPerSecond, 1));
            w.WriteNumber("allocatedBytes", AllocatedBytes);
            w.WriteNumber("allocatedBytesPerFrame", Math.Round(AllocatedBytesPerFrame, 1));
            w.WriteNumber("exceptions", Exceptions);
            w.WriteNumber("errors", Errors);
            w.WriteNumber("warnings", Warnings);
            w.WriteNumber("unsavedChanges", UnsavedChanges);
            Generations(w, "collections", CollectionsInRun);
            Generations(w, "collectionsDuringLoads", CollectionsInLoads);
            w.WriteStartObject("frameTimeMs");
            Number(w, "median", Times?.Median);
            Number(w, "p95", Times?.P95);
            Number(w, "workMedian", Times?.WorkMedian);
            Number(w, "workP95", Times?.WorkP95);
            w.WriteEndObject();
            Number(w, "mainSceneShownSeconds", Times?.MainSceneShownSeconds);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Generations(Utf8JsonWriter w, string name, IReadOnlyList<int> counts)
    {
        w.WriteStartObject(name);
        for (int g = 0; g < 3; g++) w.WriteNumber("gen" + g, g < counts.Count ? counts[g] : 0);
        w.WriteEndObject();
    }

    private static void Number(Utf8JsonWriter w, string name, double? value)
    {
        if (value.HasValue) w.WriteNumber(name, Math.Round(value.Value, 3));
        else w.WriteNull(name);
    }

    /// <summary>Writes the report through a temporary file so a reader never sees half of it; a link is followed to the file it names.</summary>
    public void WriteTo(string path) =>
        Roadfire.Engine.Storage.AtomicFile.Write(path, new UTF8Encoding(false).GetBytes(ToJson() + "\n"), flushToDisk: false);
}
