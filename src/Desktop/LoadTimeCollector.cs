using System.Runtime.InteropServices;
using Roadfire.Engine;
using Roadfire.Engine.Scenes;

namespace Roadfire.Desktop;

/// <summary>
/// Gives memory back at the window's scene loads, where a pause already falls: each load once the
/// menu has been shown collects the whole managed heap (the scene it replaced is garbage by then)
/// and gives its free pages back to the system, and after the next frame (whose draw releases the
/// uploaded copies of what was collected) the native heap's free pages go back as well. The loads
/// of the boot, up to the menu's first frame, are left alone so that frame is not held back.
/// </summary>
internal sealed class LoadTimeCollector
{
    private readonly Action collect;
    private readonly Action trim;
    private bool armed;
    private bool trimPending;

    public LoadTimeCollector(Action? collect = null, Action? trim = null)
    {
        this.collect = collect ?? CollectAll;
        this.trim = trim ?? NativeHeap.Trim;
    }

    /// <summary>Listens to the game's scene loads.</summary>
    public void Attach(GameContext game) => game.Scenes.SceneLoaded += OnSceneLoaded;

    /// <summary>The menu has been shown: later loads collect.</summary>
    public void Arm() => armed = true;

    /// <summary>Call after each frame shown.</summary>
    public void FrameShown()
    {
        if (!trimPending) return;
        trimPending = false;
        trim();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!armed) return;
        collect();
        trimPending = true;
    }

    private static void CollectAll() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}

/// <summary>
/// The C library's heap trim, which hands the free pages of every heap arena back to the system.
/// Looked up once; where the C library has none (not glibc), trimming does nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    private static readonly Lazy<IntPtr> mallocTrim = new(() => Find("libc.so.6"));

    internal static IntPtr Find(params string[] libraries)
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        foreach (var name in libraries)
            if (NativeLibrary.TryLoad(name, out var handle) && NativeLibrary.TryGetExport(handle, "malloc_trim", out var entry))
                return entry;
        return IntPtr.Zero;
    }

    public static bool Available => mallocTrim.Value != IntPtr.Zero;

    public static void Trim()
    {
        if (Available) ((delegate* unmanaged<nuint, int>)mallocTrim.Value)(0);
    }
}
