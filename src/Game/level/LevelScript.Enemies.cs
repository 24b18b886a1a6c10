using Roadfire.Engine.Core;

namespace Roadfire.Game.Level;

public sealed partial class LevelScript
{
    public SceneObject? soldierPrefab;
    public SceneObject? grenadePrefab;
    public SceneObject? minePrefab;
}
