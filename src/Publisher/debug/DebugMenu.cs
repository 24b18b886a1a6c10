using System.Reflection;
using Roadfire.Engine;

namespace Roadfire.Publisher.Debug;

/// <summary>
/// The developer debug menu: one page per <see cref="CustomDebugger"/> class found in the given
/// assemblies, in ascending order index; a page is built when first shown, or at every show when it
/// asks to be. It opens only in developer mode: its pages switch test ads and other cheats.
/// </summary>
public sealed class DebugMenu
{
    private readonly List<(CustomDebugger Page, Screen Screen)> pages = new();
    private readonly HashSet<Screen> built = new();

    public DebugMenu(IEnumerable<Assembly> assemblies)
    {
        foreach (var type in assemblies.SelectMany(SafeTypes)
                     .Where(t => t.IsClass && !t.IsAbstract && typeof(CustomDebugger).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                     .OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            var page = (CustomDebugger)Activator.CreateInstance(type)!;
            if (GameContext.HasCurrent) GameContext.Current.Log.Info($"CustomDebugger '{type.Name}' found");
            if (!page.CanDisplay) continue;
            pages.Add((page, new Screen(page.GetTitle(), page.GetOrderIndex())));
        }
        // A stable sort: pages of one order index keep their order by class name.
        var sorted = pages.OrderBy(p => p.Screen, Comparer<Screen>.Default).ToList();
        pages.Clear();
        pages.AddRange(sorted);
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }

    public static bool CanOpen => GameContext.HasCurrent && GameContext.Current.DeveloperMode;

    public IReadOnlyList<Screen> Screens => pages.Select(p => p.Screen).ToList();

    /// <summary>Shows a page (building it first when due); null when the menu may not open.</summary>
    public Screen? Show(int index)
    {
        if (!CanOpen || index < 0 || index >= pages.Count) return null;
        var (page, screen) = pages[index];
        if (page.ReSetupScreenOnShown || !built.Contains(screen))
        {
            screen.Clear();
            page.SetupScreen(screen);
            built.Add(screen);
        }
        screen.OnScreenShow();
        return screen;
    }

    public Screen? Show(string title)
    {
        var index = pages.FindIndex(p => p.Screen.title == title);
        return index < 0 ? null : Show(index);
    }
}

public static class StringExtension
{
    /// <summary>Puts the text on the system clipboard.</summary>
    public static void CopyToClipboard(this string text) => GameContext.Current.Platform.Clipboard.SetText(text);
}
