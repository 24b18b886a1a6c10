using System.Runtime.InteropServices;

namespace Roadfire.Engine.Storage;

/// <summary>What a path names once its symbolic links are followed.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, a device node or a socket: nothing that a rename may replace.</summary>
    Special,
}

/// <summary>
/// Whole-file writes that a reader never sees half done: the bytes go to a temporary file beside
/// the target, which is then renamed over it. A symbolic link is followed, so its target is the
/// file replaced and the link stays a link.
/// </summary>
public static class AtomicFile
{
    /// <summary>The file a write to <paramref name="path"/> lands in: the final target of its links, else the path itself.</summary>
    public static string Target(string path)
    {
        try
        {
            if (File.ResolveLinkTarget(path, returnFinalTarget: true) is { } target) return target.FullName;
        }
        catch (IOException)
        {
            // A loop of links: the path itself, whose write then fails with the system's reason.
        }
        return path;
    }

    /// <summary>What the path names, its links followed.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var status = new byte[StatxSize];
            if (statx(AtFdCwd, path, 0, StatxType, status) != 0) return FileKind.Missing;
            return (BitConverter.ToUInt16(status, StatxModeOffset) & TypeMask) switch
            {
                RegularType => FileKind.Regular,
                DirectoryType => FileKind.Directory,
                _ => FileKind.Special,
            };
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>Replaces the file's whole content; <paramref name="flushToDisk"/> waits until the bytes are on the disk before the rename.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        var target = Target(path);
        var temp = target + ".tmp";
        try
        {
            using (var s = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                // One write of the whole: no buffer of the stream's own.
                s.Write(bytes);
                s.Flush(flushToDisk);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    // statx(2) has one layout on every Linux architecture, unlike stat(2).
    private const int AtFdCwd = -100, StatxSize = 256, StatxModeOffset = 28;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, byte[] status);
}
