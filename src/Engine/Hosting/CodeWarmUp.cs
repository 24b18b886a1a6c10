using System.Reflection;
using System.Runtime.CompilerServices;

namespace Roadfire.Engine.Hosting;

/// <summary>
/// Compiles the methods of some assemblies on a background thread while the window opens and the
/// boot runs, so the first build of a large scene does not wait for the just-in-time compiler.
/// Generic methods and types (compiled per use) are left out; it touches no game state.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Starts compiling; the returned thread ends by itself (it never keeps the process alive).</summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var t = new Thread(() => Compile(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
        t.Start();
        return t;
    }

    /// <summary>Methods compiled.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        int count = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(all))
                    if (Prepare(m)) count++;
                foreach (var c in type.GetConstructors(all))
                    if (Prepare(c)) count++;
            }
        }
        return count;
    }

    private static bool Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        // A method the runtime will not compile ahead (such as one with unusual signatures) is compiled on first use.
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            return false;
        }
    }
}
