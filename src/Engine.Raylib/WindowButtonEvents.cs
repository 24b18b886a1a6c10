using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Roadfire.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Roadfire.Engine.Raylib;

/// <summary>
/// Hears the window's mouse-button events as they arrive, inside the library's event poll, so that
/// a click shorter than a frame reaches the game as a press and a release. The window library keeps
/// only the button's last state and has no call for this; the callback setter of its window layer
/// (linked into the same native file) is found by name in that file's symbol table. The library's
/// own callback still runs after ours, so its state stays as it was.
/// </summary>
internal static unsafe class WindowButtonEvents
{
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string Anchor = "InitWindow";
    private const int LeftButton = 0, Release = 0, Press = 1;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    private static PointerButtonQueue? queue;

    /// <summary>Starts queueing the left button's events of the open window; false with the reason when this library cannot.</summary>
    public static bool Install(PointerButtonQueue into, out string problem)
    {
        problem = "";
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                problem = "button events are read this way on Linux only";
                return false;
            }
            var handle = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
            if (!NativeLibrary.TryGetExport(handle, Anchor, out var anchor))
            {
                problem = $"the window library exports no {Anchor}";
                return false;
            }
            var file = MappedFileOf(anchor);
            if (file == null)
            {
                problem = "the window library's file was not found among the process's mappings";
                return false;
            }
            var symbols = FindSymbols(File.ReadAllBytes(file), Anchor, Setter);
            if (symbols is not { } found)
            {
                problem = $"{file} names no {Setter}";
                return false;
            }
            var setter = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)
                (anchor + (nint)(found.target - found.anchor));
            var window = (IntPtr)RL.GetWindowHandle();
            if (window == IntPtr.Zero)
            {
                problem = "the window has no handle";
                return false;
            }
            queue = into;
            previous = setter(window, &OnButton);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or BadImageFormatException)
        {
            problem = e.Message;
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release) queue?.Add(action == Press);
        if (previous != null) previous(window, button, action, mods);
    }

    /// <summary>The file mapped at an address of this process, from /proc/self/maps.</summary>
    private static string? MappedFileOf(IntPtr address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var end)) continue;
            if (at < start || at >= end) continue;
            int slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..] : null;
        }
        return null;
    }

    /// <summary>
    /// The values of two symbols in a 64-bit little-endian ELF file's symbol table (its full table,
    /// which also names the symbols the file does not export); null when either is missing.
    /// </summary>
    internal static (ulong anchor, ulong target)? FindSymbols(ReadOnlySpan<byte> elf, string anchorName, string targetName)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return null;
        if (elf[4] != 2 || elf[5] != 1) return null; // 64-bit, little-endian
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        ulong? anchor = null, target = null;
        for (int i = 0; i < sections; i++)
        {
            var header = Slice(elf, sectionsAt + (ulong)(i * sectionSize), 64);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2) continue; // the symbol table
            var table = Slice(elf, BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            ulong entry = BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            var linked = link < sections ? Slice(elf, sectionsAt + (ulong)(link * sectionSize), 64) : default;
            if (linked.IsEmpty || entry < 24) continue;
            var names = Slice(elf, BinaryPrimitives.ReadUInt64LittleEndian(linked[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(linked[0x20..]));
            for (ulong s = 0; s + 24 <= (ulong)table.Length; s += entry)
            {
                var symbol = table[(int)s..];
                uint name = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || name >= names.Length) continue;
                var text = names[(int)name..];
                int end = text.IndexOf((byte)0);
                if (end < 0) continue;
                text = text[..end];
                if (anchor == null && Named(text, anchorName)) anchor = value;
                else if (target == null && Named(text, targetName)) target = value;
                if (anchor != null && target != null) return (anchor.Value, target.Value);
            }
        }
        return null;
    }

    private static bool Named(ReadOnlySpan<byte> text, string name)
    {
        if (text.Length != name.Length) return false;
        for (int i = 0; i < text.Length; i++)
            if (text[i] != name[i]) return false;
        return true;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, ulong offset, ulong length) =>
        offset <= (ulong)data.Length && length <= (ulong)data.Length - offset ? data.Slice((int)offset, (int)length) : default;
}
