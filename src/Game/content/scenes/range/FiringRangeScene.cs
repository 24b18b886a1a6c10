using Roadfire.Engine.Core;
using Roadfire.Game.Level;

namespace Roadfire.Game.Content.Scenes.Range;

/// <summary>
/// The weapons without a level: the main scene's run with no enemies laid out, the vehicle armed
/// with every gun kind in turn and the largest launcher, firing at rows of static targets.
/// </summary>
public static class FiringRangeScene
{
    public const string Name = "firing-range";
    public const int BuildIndex = 23;

    public static void Build()
    {
        MainScene.Build();
        var level = World.FindFirst<LevelScript>(true);
        if (level != null) level.makeLevel = false;
        new SceneObject("FiringRange").AddComponent<FiringRangeScript>();
    }
}
