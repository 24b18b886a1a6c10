using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Roadfire.Engine.Diagnostics;

/// <summary>
/// The calling thread's own processor time, for benchmarks on a loaded machine: time the thread
/// waited for a core is not in it. Linux only; elsewhere it falls back to the wall clock.
/// </summary>
public static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int ProcessCpuTime = 2, ThreadCpuTime = 3;

    /// <summary>Milliseconds of processor time the thread has used so far.</summary>
    public static double Milliseconds() => Read(ThreadCpuTime);

    /// <summary>
    /// Milliseconds of processor time the whole process has used so far, every thread together (a
    /// software renderer fills its pixels on threads of its own).
    /// </summary>
    public static double ProcessMilliseconds() => Read(ProcessCpuTime);

    private static double Read(int clock)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (ClockGetTime(clock, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }
}
