using Roadfire.Engine.Core;
using Roadfire.Game.Content.Data;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;

namespace Roadfire.Game.Content.Templates;

/// <summary>
/// The two manager lists of the boot. The immediate list is created with the boot scene, before
/// the remote configuration is fetched; the second one at the end of boot, after it.
/// </summary>
public static class ManagerTemplates
{
    /// <summary>Managers created with the boot scene, in order.</summary>
    public static List<SceneObject?> BuildImmediate() => new()
    {
        Currencies(),
    };

    /// <summary>The template of the second list, created at the end of boot.</summary>
    public static ManagersInitializer BuildSecond()
    {
        var root = SceneObject.CreateTemplate("Managers");
        var list = root.AddComponent<ManagersInitializer>();
        list.Managers.AddRange(new List<SceneObject?>
        {
            UpgradableManagerTemplate(),
            DeckManagerTemplate(out var deck),
            ChestsManagerTemplate(deck),
            Manager<DifficultyManager>("DifficultyManager"),
            SagaMap(),
            Manager<PVPManager>("PVPManager"),
            Scenes.InRunScreens.PlaneModeTemplate(),
        });
        return list;
    }

    private static SceneObject UpgradableManagerTemplate()
    {
        var template = SceneObject.CreateTemplate("UpgradableManager");
        UpgradableCatalogue.Wire(template.AddComponent<UpgradableManager>());
        return template;
    }

    private static SceneObject DeckManagerTemplate(out DeckGlobalConfig config)
    {
        var template = SceneObject.CreateTemplate("DeckManager");
        var deck = template.AddComponent<DeckManager>();
        deck.ConfigControl = config = PilotTemplates.BuildDeck();
        deck.ConfigAB = deck.ConfigControl;
        return template;
    }

    private static SceneObject ChestsManagerTemplate(DeckGlobalConfig deck)
    {
        var template = SceneObject.CreateTemplate("ChestsManager");
        template.AddComponent<ChestsManager>().Config = ChestCatalogue.Build(deck);
        return template;
    }

    private static SceneObject Manager<T>(string name) where T : Script, new()
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<T>();
        return template;
    }

    private static SceneObject Currencies()
    {
        var template = SceneObject.CreateTemplate("CurrenciesManager");
        template.AddComponent<CurrenciesManager>().CurrenciesOverride = RunAssets.LoadCurrencies();
        return template;
    }

    private static SceneObject SagaMap()
    {
        var template = SceneObject.CreateTemplate("SagaMapManager");
        template.AddComponent<SagaMapManager>().Config = RunAssets.LoadSagaMap();
        return template;
    }
}
