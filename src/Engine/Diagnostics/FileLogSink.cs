using System.Globalization;
using System.Text;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Diagnostics;

/// <summary>
/// Plain log lines to "logs/roadfire.log" in the data folder, each stamped with its UTC time and
/// flushed as it is written, so a killed process loses nothing. The previous launch's file and
/// any file that grows past the size cap are rotated to "roadfire.log.1" (up to
/// <see cref="DefaultKeptFiles"/> old files are kept). Thread-safe.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FolderName = "logs";
    public const string FileName = "roadfire.log";
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    public const int DefaultKeptFiles = 3;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private readonly long maxBytes;
    private readonly int keptFiles;
    private readonly IClock clock;
    private FileStream? stream;
    private bool disposed;

    /// <summary>Opens the log of a new launch (the last launch's log becomes the first old file).</summary>
    public FileLogSink(string dataDirectory, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles, IClock? clock = null)
    {
        this.maxBytes = Math.Max(1024, maxBytes);
        this.keptFiles = Math.Max(0, keptFiles);
        this.clock = clock ?? new SystemClock();
        var folder = Path.Combine(dataDirectory, FolderName);
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        if (File.Exists(FilePath) && new FileInfo(FilePath).Length > 0) Rotate();
        Open();
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string line)
    {
        var stamp = clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var bytes = Utf8.GetBytes($"{stamp} {ConsoleLogSink.Format(level, line)}\n");
        lock (gate)
        {
            if (disposed) return;
            if (stream == null) Open();
            if (stream!.Length > 0 && stream.Length + bytes.Length > maxBytes)
            {
                Close();
                Rotate();
                Open();
            }
            stream!.Write(bytes);
            stream.Flush();
        }
    }

    private void Open() =>
        stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);

    private void Close()
    {
        stream?.Dispose();
        stream = null;
    }

    private void Rotate() => Rotate(FilePath, keptFiles);

    /// <summary>
    /// Rotates a log file: FILE.(n-1) becomes FILE.n, the oldest is dropped, FILE becomes FILE.1
    /// (with no old files kept, FILE is deleted). Other logs of the data folder rotate the same way.
    /// </summary>
    public static void Rotate(string filePath, int keptFiles)
    {
        if (keptFiles <= 0)
        {
            File.Delete(filePath);
            return;
        }
        File.Delete(OldFile(filePath, keptFiles));
        for (int n = keptFiles - 1; n >= 1; n--)
            if (File.Exists(OldFile(filePath, n))) File.Move(OldFile(filePath, n), OldFile(filePath, n + 1));
        File.Move(filePath, OldFile(filePath, 1));
    }

    private static string OldFile(string filePath, int n) => $"{filePath}.{n}";

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Close();
        }
    }
}
