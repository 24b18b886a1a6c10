namespace Roadfire.SeasonalEvents.Core;

/// <summary>The screen action that led to the next screen report.</summary>
public static class SeasonalEventUiSource
{
    public const string AutoSessionStart = "auto_session_start";
    public const string EntryButton = "entry_button";
    public const string IntroGetIn = "intro_get_in";

    private sealed class State
    {
        public string? pending;
    }

    public static string? Pending
    {
        get => SeasonalStatics<State>.Value.pending;
        set => SeasonalStatics<State>.Value.pending = value;
    }

    /// <summary>The stored action, else the fallback; the stored action is used once.</summary>
    public static string Consume(string fallback)
    {
        var s = SeasonalStatics<State>.Value;
        var result = string.IsNullOrEmpty(s.pending) ? fallback : s.pending;
        s.pending = null;
        return result;
    }
}
