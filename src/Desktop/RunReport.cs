using System.Text;
using System.Text.Json;

namespace Roadfire.Desktop;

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
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the report through a temporary file so a reader never sees half of it.</summary>
    public void WriteTo(string path)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, ToJson() + "\n", new UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
    }
}
