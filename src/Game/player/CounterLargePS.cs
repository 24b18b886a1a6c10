using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Game.Core;

namespace Roadfire.Game.Player;

/// <summary>A pooled effect: the children of one parent, replayed in ring order, with an optional sound per use.</summary>
[Serializable]
public sealed class CounterLargePS
{
    public int counter;
    public Transform? parent;
    public AudioClip[] audioClips = Array.Empty<AudioClip>();
    public bool explosionHQ;
    public SceneObject[] alternativePrefabs = Array.Empty<SceneObject>();
    public int instantiateCount;
    public CounterAudioSource customSource = new();
    [NonSerialized] public List<ParticleVar>? particleVars;

    /// <summary>Restarts the next member at the point, scaled when the scale is above 0, and plays one of its sounds.</summary>
    public void Play(Vector3 pos, float scale)
    {
        var fx = FX.Instance;
        if (!(explosionHQ && fx.Exists() && !fx.playExpHQ) && parent != null && parent.ChildCount > 0)
        {
            // A pool rebuilt with fewer members keeps its ring inside them.
            if (counter >= parent.ChildCount) counter = 0;
            var member = parent.GetChild(counter);
            counter = MF.LoopInc(counter, parent.ChildCount);
            if (scale > 0f) member.LocalScale = new Vector3(scale, scale, scale);
            member.Position = pos;
            if (member.Object.ActiveSelf) member.Object.SetActive(false);
            member.Object.SetActive(true);
        }
        if (audioClips.Length == 0) return;
        var clip = audioClips[MF.RangeI(0, audioClips.Length)];
        if (customSource.parent != null) customSource.Play(clip, 1f, 1f);
        else fx?.mainSource.Play(clip, 1f, 1f);
    }

    /// <summary>The effect the next <see cref="Play"/> will use.</summary>
    public ParticleVar? UpNextParticle
    {
        get
        {
            if (parent == null || parent.ChildCount == 0) return null;
            if (particleVars == null || particleVars.Count != parent.ChildCount)
            {
                particleVars = new List<ParticleVar>(parent.ChildCount);
                for (int i = 0; i < parent.ChildCount; i++)
                {
                    var ps = parent.GetChild(i).Object.GetComponentInChildren<ParticleSystem>(true);
                    if (ps != null) particleVars.Add(new ParticleVar(ps));
                }
            }
            if (particleVars.Count == 0) return null;
            return particleVars[Math.Min(counter, particleVars.Count - 1)];
        }
    }

    /// <summary>Fills an empty parent with copies of the chosen template, switched off.</summary>
    public void Fill(int index)
    {
        if (parent == null || parent.ChildCount > 0 || alternativePrefabs.Length == 0 || instantiateCount <= 0) return;
        var template = alternativePrefabs[Math.Clamp(index, 0, alternativePrefabs.Length - 1)];
        for (int i = 0; i < instantiateCount; i++)
            World.Instantiate(template, new Vector3(0f, -10f, 0f), Quaternion.Identity, parent).SetActive(false);
    }
}
