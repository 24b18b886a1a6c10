using Roadfire.Engine.Core;

namespace Roadfire.Game.Core;

/// <summary>Carries references for the scene data only; it has no behaviour.</summary>
public sealed class EditorSecondaryScenePreloader : Script
{
    public SceneObject? PelloryBrumePrefab;
    public SceneObject? SlimBrumePrefab;
    public ManagersInitializer? ManagersInitializer;
    public ImmediatManagersInitializer? ImmediatManagersInitializer;
}
