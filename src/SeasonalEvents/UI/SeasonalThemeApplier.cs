using Roadfire.Engine.Core;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>Applies the current theme to every themed element of its popup each time it is enabled.</summary>
public sealed class SeasonalThemeApplier : Script
{
    public SeasonalEventTheme? overrideTheme;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        var theme = overrideTheme ?? SeasonalThemeResolver.ResolveActive();
        if (theme == null) return;
        foreach (var element in GetComponentsInChildren<ThemedElement>(includeInactive: true)) element.Apply(theme);
    }
}
