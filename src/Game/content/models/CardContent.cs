using Roadfire.Game.Content.Data;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Content.Models;

/// <summary>Registers the looks of every card once per game: paints and icons first, then the display models that use them.</summary>
public static class CardContent
{
    public static void Register()
    {
        var manager = UpgradableManager.Instance;
        var configs = manager is null
            ? new[] { UpgradableCatalogue.Load() }
            : new[] { manager._controlConfig ?? manager.Config, manager._NoSagaConfig ?? manager.Config };
        foreach (var config in configs) CardIcons.Register(config);
        foreach (var config in configs) CardModels.Register(config);
    }
}
