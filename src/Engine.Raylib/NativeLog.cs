using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roadfire.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Roadfire.Engine.Raylib;

/// <summary>Sends the window library's own warnings to the game's log, so they reach the log file too.</summary>
internal static class NativeLog
{
    /// <summary>
    /// While set, the library's warnings are logged as information: set around a step whose
    /// failure the caller reports in its own words (opening the sound device).
    /// </summary>
    public static bool WarningsAsInfo;

    public static unsafe void Attach()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            if (!GameContext.HasCurrent)
            {
                Console.Error.WriteLine(message);
                return;
            }
            var severity = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level == (int)TraceLogLevel.Warning ? (WarningsAsInfo ? LogLevel.Info : LogLevel.Warning)
                : LogLevel.Info;
            GameContext.Current.Log.Write(severity, "Window library: " + message);
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }
}
