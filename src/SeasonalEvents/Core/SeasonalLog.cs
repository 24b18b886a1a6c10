using Roadfire.Engine;

namespace Roadfire.SeasonalEvents.Core;

/// <summary>The package's log lines, under its module tag.</summary>
public static class SeasonalLog
{
    public const string Tag = "[SeasonalEvents] ";

    public static void Warning(string message)
    {
        if (GameContext.HasCurrent) GameContext.Current.Log.Warning(Tag + message);
    }
}
