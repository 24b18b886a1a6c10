using Roadfire.Engine.Core;
using Roadfire.Game.Content.Data;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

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
    };

    /// <summary>The template of the second list, created at the end of boot.</summary>
    public static ManagersInitializer BuildSecond()
    {
        var root = SceneObject.CreateTemplate("Managers");
        var list = root.AddComponent<ManagersInitializer>();
        list.Managers.AddRange(new List<SceneObject?>
        {
            UpgradableManagerTemplate(),
        });
        return list;
    }

    private static SceneObject UpgradableManagerTemplate()
    {
        var template = SceneObject.CreateTemplate("UpgradableManager");
        UpgradableCatalogue.Wire(template.AddComponent<UpgradableManager>());
        return template;
    }
}
