using System.Reflection;
using System.Runtime.CompilerServices;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Hosting;

/// <summary>
/// Works out how the components of some assemblies are copied, rehearses the engine and compiles
/// the assemblies' methods, on a background thread while the window opens and the boot runs, so the
/// first build of a large scene does not wait for reflection or the just-in-time compiler. Generic
/// methods and types (compiled per use) are left out; it touches no game state.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>
    /// Starts the warm-up on a worker: the copies worked out, a rehearsal of the engine
    /// (<see cref="EngineRehearsal"/>), the methods compiled. The returned thread ends by itself
    /// (it never keeps the process alive).
    /// </summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var t = new Thread(() => Compile(assemblies, rehearse: true)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
        t.Start();
        return t;
    }

    /// <summary>
    /// Starts only the first part on a worker: how the assemblies' components are copied and which
    /// callbacks their scripts override (see <see cref="PrepareCopies"/>), for a game without a
    /// window, so that a class first copied in play does no reflection on the game's thread.
    /// </summary>
    public static Thread StartCopies(params Assembly[] assemblies)
    {
        var t = new Thread(() =>
        {
            foreach (var a in assemblies) PrepareCopies(TypesOf(a));
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Copy warm-up" };
        t.Start();
        return t;
    }

    /// <summary>
    /// Works out first how the assemblies' components are copied (see <see cref="PrepareCopies"/>),
    /// then, when asked, rehearses the engine, then compiles the methods; returns the methods compiled.
    /// </summary>
    public static int Compile(IEnumerable<Assembly> assemblies, bool rehearse = false)
    {
        var all = assemblies.Select(TypesOf).ToArray();
        foreach (var types in all) PrepareCopies(types);
        if (rehearse)
        {
            try
            {
                EngineRehearsal.Run();
            }
            catch (Exception)
            {
                // Best effort: whatever it did not set up is set up on first use, as without it.
            }
        }
        int count = 0;
        foreach (var types in all) count += CompileMethods(types);
        return count;
    }

    /// <summary>
    /// Works out ahead how objects holding these component classes are copied (their fields and
    /// the compiled copy of them), so a scene's first copies of each do not; returns the classes
    /// prepared. It runs no code of those classes and touches no game state.
    /// </summary>
    public static int PrepareCopies(IEnumerable<Type> types)
    {
        int count = 0;
        foreach (var type in types)
        {
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters) continue;
            try
            {
                Instantiator.PrepareCopies(type);
                count++;
            }
            catch (Exception)
            {
                // Best effort, as below: such a class is worked out on its first copy.
            }
        }
        return count;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
        catch (Exception) { return Array.Empty<Type>(); }
    }

    private static int CompileMethods(Type[] types)
    {
        int count = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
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
