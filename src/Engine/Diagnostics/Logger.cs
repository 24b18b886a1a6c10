namespace Roadfire.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>Somewhere log lines go: the console, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>Plain log lines, sent to every sink. Thread-safe.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = new();
    private readonly HashSet<string> onceKeys = new();
    private readonly object gate = new();

    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line only the first time its key is seen (for faults that would repeat every frame).</summary>
    public void Once(LogLevel level, string key, string message)
    {
        lock (gate)
            if (!onceKeys.Add(key)) return;
        Write(level, message);
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (level == LogLevel.Warning) WarningCount++;
            else if (level == LogLevel.Error) ErrorCount++;
            foreach (var s in sinks)
            {
                try
                {
                    s.Write(level, message);
                }
                catch (Exception)
                {
                    // A log that cannot be written must never take the game down.
                }
            }
        }
    }
}

/// <summary>Lines to standard output, prefixed by level for warnings and errors.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line) => Console.Out.WriteLine(Format(level, line));

    internal static string Format(LogLevel level, string line) => level switch
    {
        LogLevel.Warning => "WARNING " + line,
        LogLevel.Error => "ERROR " + line,
        _ => line,
    };
}

/// <summary>Keeps lines in memory (tests read them).</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    public void Write(LogLevel level, string line)
    {
        lock (lines) lines.Add(ConsoleLogSink.Format(level, line));
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
}
