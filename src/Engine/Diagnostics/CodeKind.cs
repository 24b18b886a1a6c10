using System.Reflection;
using System.Reflection.PortableExecutable;

namespace Roadfire.Engine.Diagnostics;

/// <summary>
/// Says, for a benchmark's output, which kind of code it times: assemblies carrying code compiled
/// ahead of time (ReadyToRun) or only IL for the just-in-time compiler, whether profile-guided tiers
/// are on, the runtime switches that change it, and how many methods the just-in-time compiler has
/// compiled so far.
/// </summary>
public static class CodeKind
{
    private static readonly string[] Switches = { "DOTNET_ReadyToRun", "DOTNET_TieredCompilation", "DOTNET_TC_QuickJit", "DOTNET_TC_QuickJitForLoops", "DOTNET_TieredPGO" };

    /// <summary>True when the assembly's file holds precompiled code.</summary>
    public static bool IsPrecompiled(Assembly assembly)
    {
        try
        {
            if (string.IsNullOrEmpty(assembly.Location)) return false;
            using var pe = new PEReader(File.OpenRead(assembly.Location));
            return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>One line: "code: precompiled (ReadyToRun) Roadfire.Game, Roadfire.Engine; ..." or "code: just-in-time only ...".</summary>
    public static string Describe(params Assembly[] assemblies)
    {
        var pre = new List<string>();
        var jit = new List<string>();
        foreach (var a in assemblies) (IsPrecompiled(a) ? pre : jit).Add(a.GetName().Name ?? "?");
        var parts = new List<string>();
        if (pre.Count > 0) parts.Add("precompiled (ReadyToRun) " + string.Join(", ", pre));
        if (jit.Count > 0) parts.Add("just-in-time only " + string.Join(", ", jit));
        if (AppContext.GetData("System.Runtime.TieredPGO") is { } pgo) parts.Add($"profile-guided tiers {(Equals(pgo, false) || "false".Equals(pgo as string, StringComparison.OrdinalIgnoreCase) ? "off" : "on")}");
        foreach (var s in Switches)
            if (Environment.GetEnvironmentVariable(s) is { Length: > 0 } v) parts.Add($"{s}={v}");
        parts.Add($"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled just in time so far");
        return "code: " + string.Join("; ", parts);
    }
}
