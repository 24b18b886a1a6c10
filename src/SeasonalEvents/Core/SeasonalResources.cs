using Roadfire.Engine.Core;
using Roadfire.SeasonalEvents.UI;

namespace Roadfire.SeasonalEvents.Core;

/// <summary>
/// The resources the package loads by path ("SeasonalEvents/Popup_SeasonalIntro",
/// "SeasonalEvents/Strings/en", "SeasonalThemes/winter"): the game registers each one it ships.
/// A path nobody registered gives none. Paths are keys of a table, never file names.
/// </summary>
public static class SeasonalResources
{
    private sealed class State
    {
        public readonly Dictionary<string, Func<string>> texts = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Func<SceneObject>> templates = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Func<SeasonalEventTheme>> themes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, SceneObject> madeTemplates = new(StringComparer.Ordinal);
        public readonly Dictionary<string, SeasonalEventTheme> madeThemes = new(StringComparer.Ordinal);
    }

    private static State S => SeasonalStatics<State>.Value;

    public static void RegisterText(string path, Func<string> text) => S.texts[path] = text;
    public static void RegisterTemplate(string path, Func<SceneObject> build) => S.templates[path] = build;
    public static void RegisterTheme(string path, Func<SeasonalEventTheme> build) => S.themes[path] = build;

    public static string? LoadText(string path) => S.texts.TryGetValue(path, out var text) ? text() : null;

    /// <summary>The template at the path, built at its first load and kept.</summary>
    public static SceneObject? LoadTemplate(string path)
    {
        var s = S;
        if (s.madeTemplates.TryGetValue(path, out var made) && made.Exists()) return made;
        if (!s.templates.TryGetValue(path, out var build)) return null;
        return s.madeTemplates[path] = build();
    }

    public static SeasonalEventTheme? LoadTheme(string path)
    {
        var s = S;
        if (s.madeThemes.TryGetValue(path, out var made)) return made;
        if (!s.themes.TryGetValue(path, out var build)) return null;
        return s.madeThemes[path] = build();
    }
}
