using Roadfire.Engine.Core;

namespace Roadfire.Game.Core;

/// <summary>
/// Creates its managers from templates, in list order, as its own children, and keeps itself
/// across scene loads when it made at least one.
/// </summary>
public abstract class ManagerListInitializer : Script
{
    public List<SceneObject?> Managers = new();

    protected override void OnCreate()
    {
        foreach (var template in Managers)
            if (template.Exists()) World.Instantiate(template, Transform);
        if (Transform.ChildCount > 0) World.KeepAcrossLoads(Object);
    }
}
