using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Player;

/// <summary>The projectiles of one gun kind: its bullet pools by bullet index, impact decals, muzzle effects and arm-gun models by level.</summary>
[Serializable]
public sealed class PlayerGunPack
{
    public List<BulletPack> packs = new();
    public SceneObject[] decalFxPrefabs = Array.Empty<SceneObject>();
    public SceneObject[] muzzleFxPrefabs = Array.Empty<SceneObject>();
    public SceneObject[] gunPrefabs = Array.Empty<SceneObject>();
    public int[] trackers = Array.Empty<int>();
    public List<SceneObject>[] decals = Array.Empty<List<SceneObject>>();
    public bool hasPremiumFX;

    public void InitLocalVars()
    {
        trackers = new int[decalFxPrefabs.Length];
        if (decals.Length == decalFxPrefabs.Length) return;
        decals = new List<SceneObject>[decalFxPrefabs.Length];
        for (int i = 0; i < decals.Length; i++) decals[i] = new List<SceneObject>();
    }

    /// <summary>Replays the next decal of the bullet kind's template at the point.</summary>
    public void PlayDecal(Vector3 position, int indx)
    {
        if (decals.Length == 0) return;
        int k = Math.Clamp(indx, 0, decals.Length - 1);
        var list = decals[k];
        if (list.Count == 0) return;
        if (trackers[k] >= list.Count) trackers[k] = 0;
        var decal = list[trackers[k]];
        if (decal.Exists())
        {
            decal.Transform.Position = position;
            decal.SetActive(false);
            decal.SetActive(true);
        }
        trackers[k] = MF.LoopInc(trackers[k], list.Count);
    }
}
