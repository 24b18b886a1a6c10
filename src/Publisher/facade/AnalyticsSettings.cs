namespace Roadfire.Publisher.Facade;

/// <summary>The known funnels, each with its steps in order.</summary>
public sealed class AnalyticsSettings
{
    public Dictionary<string, string[]> Funnels { get; } = new(StringComparer.Ordinal)
    {
        ["onboarding"] = new[]
        {
            "app_open", "first_game_start", "second_game_start", "third_game_start",
            "fourth_game_start", "fifth_game_start", "first_base_build",
        },
    };
}
