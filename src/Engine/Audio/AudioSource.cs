using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Audio;

/// <summary>
/// Plays a clip from an object: volume, pitch, loop, and play-on-enable (enabling such a source
/// restarts its clip from the start; disabling stops it). Under the global pause a source holds
/// its place and stays silent, also one started during the pause, unless it ignores the pause.
/// </summary>
public sealed class AudioSource : Component, IRegistered
{
    private float volume = 1f;
    private float pitch = 1f;
    [NonSerialized] private int registrySlot = -1;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool pausedByUser;
    [NonSerialized] private float time;
    [NonSerialized] private int voice = -1;
    [NonSerialized] private bool restartVoice;

    int IRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public bool Mute { get; set; }
    /// <summary>Plays through the global pause (sounds of a pause panel).</summary>
    public bool IgnoreListenerPause { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
    }

    /// <summary>Started and not stopped (also while held by the global pause).</summary>
    public bool IsPlaying => playing && !pausedByUser;

    /// <summary>Whether it is heard now: playing, not held by a pause, not muted.</summary>
    public bool IsAudible => IsPlaying && !Mute && Clip != null && !(HeldByPause);

    private bool HeldByPause => !IgnoreListenerPause && Context.GetSystem<AudioSystem>().Paused;

    /// <summary>Playback position in seconds of the clip.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = Clip == null ? 0f : Math.Clamp(value, 0f, Clip.Length);
            restartVoice = true;
        }
    }

    public void Play()
    {
        if (Clip == null) return;
        playing = true;
        pausedByUser = false;
        time = 0f;
        restartVoice = true;
    }

    public void Stop()
    {
        playing = false;
        pausedByUser = false;
        time = 0f;
    }

    public void Pause() => pausedByUser = playing;
    public void UnPause() => pausedByUser = false;

    /// <summary>Plays a clip once over whatever this source plays (silent under the pause unless the source ignores it).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Mute) return;
        Context.GetSystem<AudioSystem>().PlayOneShot(clip, volume * volumeScale, pitch, IgnoreListenerPause);
    }

    protected internal override void OnComponentEnabled()
    {
        Context.GetSystem<AudioSystem>().Sources.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnComponentDisabled()
    {
        var system = Context.GetSystem<AudioSystem>();
        system.Sources.Remove(this);
        Stop();
        if (system.Output is { IsAvailable: true } output) ReleaseVoice(output);
    }

    internal void Advance(float dt, bool globalPause, IAudioOutput? output, float master)
    {
        bool held = globalPause && !IgnoreListenerPause;
        // The device is told first, so a voice starts where the source stands this frame.
        if (output != null) Feed(output, held, master);
        if (playing && !pausedByUser && !held && Clip != null)
        {
            time += dt * MathF.Abs(pitch);
            if (time >= Clip.Length)
            {
                if (Loop) time = Clip.Length > 0 ? time % Clip.Length : 0f;
                else Stop();
            }
        }
    }

    private void Feed(IAudioOutput output, bool held, float master)
    {
        bool wanted = playing && Clip != null;
        if (!wanted || restartVoice)
        {
            ReleaseVoice(output);
            restartVoice = false;
            if (!wanted) return;
        }
        if (voice < 0)
        {
            if (held || pausedByUser) return;
            voice = output.Start(Clip!, Mute ? 0f : volume * master, pitch, Loop, time);
            return;
        }
        output.SetPaused(voice, held || pausedByUser);
        output.Update(voice, Mute ? 0f : volume * master, pitch);
        if (!Loop && !output.IsPlaying(voice) && !held && !pausedByUser) voice = -1;
    }

    internal void ReleaseVoice(IAudioOutput output)
    {
        if (voice >= 0) output.Stop(voice);
        voice = -1;
    }
}
