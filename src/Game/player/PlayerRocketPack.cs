using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Player;

/// <summary>One missile kind: its rocket model, its explosion and the pool of those explosions.</summary>
[Serializable]
public sealed class PlayerRocketPack
{
    public SceneObject? prefab;
    public SceneObject? explosionPrefab;
    public int launchType;
    public List<SceneObject> explosionFXs = new();
    public int tracker;

    /// <summary>The same kind with a pool of its own, so two shooters never share explosions.</summary>
    public PlayerRocketPack Copy() => new() { prefab = prefab, explosionPrefab = explosionPrefab, launchType = launchType };

    /// <summary>Shows the next explosion at the point; one already showing is moved, not restarted.</summary>
    public void PlayExp(Vector3 pos)
    {
        if (explosionFXs.Count == 0) return;
        if (tracker >= explosionFXs.Count) tracker = 0;
        var fx = explosionFXs[tracker];
        if (fx.Exists())
        {
            fx.Transform.Position = pos;
            fx.SetActive(true);
        }
        tracker = MF.LoopInc(tracker, explosionFXs.Count);
    }
}
