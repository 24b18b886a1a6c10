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
            catch (Exception) { continue; }
            foreach (var type in types)
            {
                MethodBase[] methods;
                try
                {
                    if (type.ContainsGenericParameters) continue;
                    methods = type.GetMethods(all).Concat<MethodBase>(type.GetConstructors(all)).ToArray();
                }
                catch (Exception) { continue; }
                foreach (var m in methods)
                    if (Prepare(m)) count++;
            }
        }
        return count;
    }

    private static bool Prepare(MethodBase m)
    {
        // Best effort: a method the runtime will not compile ahead (an unusual signature, a type
        // from an assembly that is not there) is simply compiled on first use, as without this.
        try
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) return false;
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
