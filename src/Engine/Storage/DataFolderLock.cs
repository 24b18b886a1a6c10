namespace Roadfire.Engine.Storage;

/// <summary>
/// Holds the data folder for one process: an exclusive lock on its ".lock" file, kept open for the
/// process's life. The system releases it when the process ends, however it ends, so a killed game
/// never leaves a stale lock behind. A second game on the same folder would write its own state
/// over the first one's at every save.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream handle;

    private DataFolderLock(FileStream handle) => this.handle = handle;

    /// <summary>Takes the folder's lock; null with <paramref name="error"/> when another process holds it or it cannot be taken.</summary>
    public static DataFolderLock? TryAcquire(string dataDirectory, out string? error)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock on the open file; a second holder is refused at once.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            error = null;
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            error = $"the data folder '{dataDirectory}' is in use by another copy of the game; close that one first, or give this one its own folder with --data-dir DIR";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the data folder '{dataDirectory}' cannot be locked for this game: {e.Message}";
        }
        return null;
    }

    // The lock is refused with EWOULDBLOCK on Linux and as a sharing violation on Windows.
    private static bool HeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose() => handle.Dispose();
}
