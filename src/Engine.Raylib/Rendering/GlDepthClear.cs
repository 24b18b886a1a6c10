using System.Runtime.InteropServices;
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Engine.Raylib.Rendering;

/// <summary>
/// A depth-only clear through the system's OpenGL library, which the window library draws with but
/// whose depth clear it does not expose. The library is looked up once under its name on each
/// system; where it cannot be found the clear is skipped, and the log says so once.
/// </summary>
internal sealed class GlDepthClear
{
    private const uint DepthBufferBit = 0x00000100;

    private readonly string[] libraries;
    private bool looked;
    private IntPtr glClear;

    public GlDepthClear(params string[] libraries) => this.libraries = libraries.Length > 0 ? libraries : SystemLibraries();

    /// <summary>Where each system keeps its OpenGL entry points.</summary>
    public static string[] SystemLibraries()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }

    /// <summary>Whether the clear can be issued; the first call looks the library up.</summary>
    public bool Available(Logger? log)
    {
        if (looked) return glClear != IntPtr.Zero;
        looked = true;
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "glClear", out glClear)) return true;
        }
        log?.Warning($"No OpenGL library ({string.Join(", ", libraries)}) offers glClear: cameras that clear only depth draw over the last picture");
        return false;
    }

    public unsafe void Run(Logger? log)
    {
        if (!Available(log)) return;
        ((delegate* unmanaged<uint, void>)glClear)(DepthBufferBit);
    }
}
