using System.Runtime.InteropServices;

namespace Roadfire.Engine.Raylib;

/// <summary>
/// Finds out, before the window library is asked, whether a window can be opened at all: its
/// initialisation crashes the process instead of failing when there is no display or no OpenGL.
/// </summary>
public static class DisplayCheck
{
    private static Thread? ahead;
    private static string? aheadProblem;

    /// <summary>
    /// Starts the check on a worker, so that a launcher can go on setting the game up; the next
    /// <see cref="FindProblem"/> waits for its answer instead of checking again.
    /// </summary>
    public static void CheckAhead()
    {
        if (ahead != null) return;
        ahead = new Thread(() => aheadProblem = Check()) { IsBackground = true, Name = "Display check" };
        ahead.Start();
    }

    /// <summary>Null when a window can be tried; otherwise what is missing, in a sentence.</summary>
    public static string? FindProblem()
    {
        var started = ahead;
        if (started == null) return Check();
        ahead = null;
        started.Join();
        return aheadProblem;
    }

    private static string? Check()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "OpenGL (libGL.so.1) is not installed; on Debian: apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri";
        NativeLibrary.Free(gl);

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set)"
                : null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is not installed; on Debian: apt-get install libx11-6";
        try
        {
            var open = NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = NativeLibrary.GetExport(x11, "XCloseDisplay");
            return TryConnect(open, close) ? null : $"the X display '{display}' cannot be reached";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is unusable";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe bool TryConnect(IntPtr openDisplay, IntPtr closeDisplay)
    {
        var open = (delegate* unmanaged<IntPtr, IntPtr>)openDisplay;
        var close = (delegate* unmanaged<IntPtr, int>)closeDisplay;
        var connection = open(IntPtr.Zero);
        if (connection == IntPtr.Zero) return false;
        close(connection);
        return true;
    }
}
