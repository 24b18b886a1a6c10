using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Level;

namespace Roadfire.Game.Enemies;

/// <summary>
/// One level phase: its objects, the layout z where it was opened and its vehicle group. A later
/// phase is switched off at the start of the run and brought in at the top of the screen; a phase
/// without objects spans the stretch of road laid out for it (<see cref="endZ"/>).
/// </summary>
[Serializable]
public sealed class PhasePack
{
    public List<Transform> objects;
    public float startZ;
    public float endZ;
    public bool first;
    public VehiclePack? vehiclePack;
    /// <summary>How far the phase was moved along the road when it was switched on.</summary>
    public float shiftZ;

    public PhasePack(List<Transform> objects, float startZ, bool first)
    {
        this.objects = objects;
        this.startZ = startZ;
        endZ = startZ;
        this.first = first;
    }

    public void Add(Transform t) => objects.Add(t);

    public void Remove(Transform t) => objects.Remove(t);

    public void DisableAll()
    {
        foreach (var t in objects)
            if (t.Exists()) t.Object.SetActive(false);
    }

    /// <summary>Brings the phase in at the top of the screen; the last phase sets where the level may end.</summary>
    public void EnableAll()
    {
        var level = LevelScript.Instance!;
        shiftZ = first ? 0f : level.topScreenNowZ - startZ;
        float farthest = objects.Count > 0 ? 0f : endZ + shiftZ;
        foreach (var t in objects)
        {
            if (!t.Exists())
            {
                GameContext.Current.Log.Info("null!");
                continue;
            }
            if (!first)
            {
                var p = t.Position;
                t.Position = new System.Numerics.Vector3(p.X, p.Y, p.Z + shiftZ);
            }
            t.Object.SetActive(true);
            if (t.Position.Z > farthest) farthest = t.Position.Z;
        }
        if (level.phaseFinished)
        {
            var gcm = GCM.Instance;
            if (gcm.Exists()) gcm.endingZ = farthest - 10f;
        }
        vehiclePack?.ActivateAll();
    }
}
