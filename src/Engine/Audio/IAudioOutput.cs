namespace Roadfire.Engine.Audio;

/// <summary>
/// Where sound goes: the window host's audio device, or nothing (headless). Voices are few and
/// bounded; asking for one when all are busy takes the oldest. Every call must fail soft.
/// </summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    /// <summary>Starts a voice; returns its id, or -1 when nothing plays.</summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop, float startSeconds);
    void Stop(int voice);
    void Update(int voice, float volume, float pitch);
    void SetPaused(int voice, bool paused);
    /// <summary>False once a voice that does not loop has played out (or was taken for another sound).</summary>
    bool IsPlaying(int voice);
    /// <summary>Called once per frame (looping voices are kept going here).</summary>
    void Pump();
}
