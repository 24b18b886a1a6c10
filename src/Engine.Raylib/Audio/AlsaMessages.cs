using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Roadfire.Engine.Raylib.Audio;

/// <summary>
/// The Linux sound library (ALSA) prints its own errors straight to the terminal, dozens of lines
/// on a machine without a sound card while the window library looks for a device. Its error
/// handler is replaced by one that only counts them, so the terminal keeps to the game's own lines;
/// whether a device opened is said by the game itself.
/// </summary>
internal static class AlsaMessages
{
    private static int count;

    /// <summary>Messages the sound library reported since the handler was set.</summary>
    public static int Count => Volatile.Read(ref count);

    /// <summary>Sets the counting handler; false where the library is absent (not Linux, no ALSA).</summary>
    public static unsafe bool Silence()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib) && !NativeLibrary.TryLoad("libasound.so", out lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return false;
        // The library stays loaded: the window library opens the same one, and the handler lives in it.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set;
        return setHandler(&Counted) == 0;
    }

    // The library's handler is variadic (file, line, function, error, format, ...); the fixed
    // arguments are read the same way either way and the rest are ignored.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Counted(IntPtr file, int line, IntPtr function, int error, IntPtr format) => Interlocked.Increment(ref count);
}
