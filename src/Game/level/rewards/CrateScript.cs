using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Level;

/// <summary>
/// A reward crate on the road holding a pickup, marked by a flare of the pickup's level: when its
/// health runs out it bursts, frees the pickup and hurts the soldiers next to it.
/// </summary>
public sealed class CrateScript : HitObject
{
    public SceneObject? expFX;
    public bool exploded;
    [NonSerialized] public PickableScript? pickable;
    [NonSerialized] public SceneObject? flare;

    protected override void OnCreate()
    {
        HitInit();
        if (QualityDebugScript.belowMax && expFX != null)
        {
            FX.ParticleOptimizer(expFX.Transform, QualityDebugScript.Lerp(1f, 4f), QualityDebugScript.Lerp(1f, 1.15f));
            foreach (int child in new[] { 0, 2 })
            {
                if (expFX.Transform.ChildCount <= child) continue;
                var ps = expFX.Transform.GetChild(child).Object.GetComponent<ParticleSystem>();
                if (ps != null) FX.ParticleSizeDurChanger(ps, 1f, QualityDebugScript.Lerp(1f, 1.25f));
            }
        }
    }

    /// <summary>The flare template of a pickup: the last entry for a health kit, else the pickup's level (the last but one at most).</summary>
    public static int FlareIndex(int type, int level, int flareCount)
    {
        if (flareCount <= 0) return -1;
        if (type == (int)PickableType.HealthKit) return flareCount - 1;
        return Math.Clamp(level, 0, Math.Max(0, flareCount - 2));
    }

    public void SetReward(PickableScript p)
    {
        if (pickable != null) return;
        pickable = p;
        p.Transform.LocalScale = Vector3.Zero;
        var flares = GeneralScript.crateFlarePrefabs;
        int i = FlareIndex(p.type, p.level, flares.Length);
        if (i < 0) return;
        flare = World.Instantiate(flares[i], Transform.Position, MathUtil.Euler(-90f, 0f, 0f), Transform);
        flare.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        flare.Transform.LocalScale = new Vector3(0.75f);
        if (QualityDebugScript.belowMax) FX.ParticleOptimizer(flare.Transform, QualityDebugScript.Lerp(1f, 2f), QualityDebugScript.Lerp(1f, 1.2f));
    }

    protected override void OnUpdate()
    {
        ColorUpdate();
        if (!exploded) UpdateZ();
    }

    public void Explode()
    {
        if (exploded) return;
        Haptics.HapticVibrate(2);
        exploded = true;
        flare?.SetActive(false);
        if (mainRenderer != null) mainRenderer.Enabled = false;
        if (expFX != null)
        {
            expFX.Transform.SetParent(null, true);
            expFX.SetActive(true);
        }
        if (pickable.Exists())
        {
            pickable!.Transform.SetParent(null, true);
            pickable.Object.SetActive(true);
        }
        World.Destroy(Object, 0.5f);
        var fx = FX.Instance;
        if (GCM.state == 1 && fx.Exists()) fx!.mainSource.Play(fx.crateOpen, 1f, 1f);
        GCM.Instance?.ExpSoldiers(Transform.Position, 3f, 50f, false);
    }
}
