using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Player;

/// <summary>A pool of audio sources, one per child of a parent, played in ring order for one-shot sounds.</summary>
[Serializable]
public sealed class CounterAudioSource
{
    public int counter;
    public Transform? parent;

    /// <summary>Silent, and the ring stays where it is, while the game's sound is off.</summary>
    public void Play(AudioClip? clip, float volume, float pitch)
    {
        var gcm = GCM.Instance;
        if (!gcm.Exists() || !gcm.HasAudio || parent == null || parent.ChildCount == 0) return;
        if (counter >= parent.ChildCount) counter = 0;
        var source = parent.GetChild(counter).Object.GetComponent<AudioSource>();
        counter = MF.LoopInc(counter, parent.ChildCount);
        if (source == null) return;
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        if (source.Enabled) source.Play();
    }
}
