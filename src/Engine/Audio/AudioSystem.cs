using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Audio;

/// <summary>
/// The game's sound: every live source's playback advances here in real time, the global pause
/// holds every source that does not ignore it, and an output (the host's device, if any) is fed.
/// Headless runs keep all of that state and make no sound.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    internal readonly ComponentRegistry<AudioSource> Sources = new();
    private bool paused;

    /// <summary>Set by the window host; null plays nothing.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>The global pause: sources that do not ignore it fall silent and hold their place.</summary>
    public bool Paused
    {
        get => paused;
        set => paused = value;
    }

    /// <summary>Master volume 0..1.</summary>
    public float Volume { get; set; } = 1f;

    public int SourceCount => Sources.Count;

    /// <summary>Plays a clip once on a free voice (no source keeps track of it); silent under the pause.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f, float pitch = 1f, bool ignorePause = false)
    {
        if (clip == null || (paused && !ignorePause) || Output is not { IsAvailable: true } output) return;
        output.Start(clip, Math.Clamp(volume, 0f, 1f) * Volume, pitch, false, 0f);
    }

    // After the frame's scripts: audio follows real time, not the game's time scale.
    protected internal override void OnFrameEnd()
    {
        float dt = Context.Time.UnscaledDeltaTime;
        var output = Output is { IsAvailable: true } o ? o : null;
        for (int i = 0; i < Sources.Count; i++) Sources[i].Advance(dt, paused, output, Volume);
        output?.Pump();
    }

    protected internal override void OnShutdown()
    {
        var output = Output is { IsAvailable: true } o ? o : null;
        if (output == null) return;
        for (int i = 0; i < Sources.Count; i++) Sources[i].ReleaseVoice(output);
    }
}
