/*
 * Plays each clip from a base sound that is loaded once and kept; a voice holds either an alias
 * sharing those samples or, for a start inside the clip, its own copy of the rest. Start hands out
 * an id, and the calls that take one resolve it through Slot, so an id whose voice has ended or
 * been replaced is ignored. Pump has to run regularly, since it frees finished voices and restarts
 * looping ones. Dispose, or a failure caught in Start, sets the shared failed flag, after which
 * Start returns -1 and ids no longer resolve.
 */
using Raylib_cs;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Roadfire.Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio device with a bounded set of voices (the oldest is taken when all
/// are busy). Only made when the device is ready; every call is guarded, so a device that fails
/// later silences the game with one log line instead of stopping it.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int MaxVoices = 24;

    private readonly Logger log;
    private readonly List<Sound> clips = new();
    /// <summary>
    /// Parallel to clips: the entry at an index is the clip whose base sound sits there, and that
    /// clip's NativeSlot holds the index.
    /// </summary>
    private readonly List<AudioClip> clipOwners = new();
    private readonly Voice[] voices = new Voice[MaxVoices];
    private int generation;
    private bool failed;

    public RaylibAudioOutput(Logger log) => this.log = log;

    public bool IsAvailable => !failed;

    private struct Voice
    {
        public Sound Sound;
        /// <summary>
        /// OwnsBuffer picks the unload call in Release, so it must change together with Sound.
        /// </summary>
        public bool Active, Loop, Paused, OwnsBuffer;
        public int Id;
        public long Started;
        public AudioClip Clip;
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        if (failed || clip.SampleCount == 0) return -1;
        try
        {
            int slot = PickVoice();
            Release(slot);
            ref var v = ref voices[slot];
            // At 44100 Hz a start at 0.005 s gives 220, within the 441 samples (10 ms) allowed,
            // and plays the shared clip from its beginning; 0.5 s gives 22050 and needs a copy.
            int from = (int)(Math.Clamp(startSeconds, 0f, clip.Length) * clip.SampleRate);
            // Raylib sounds cannot seek: a start inside the clip plays a copy of the rest.
            v.OwnsBuffer = from > clip.SampleRate / 100;
            v.Sound = v.OwnsBuffer ? LoadSound(clip, from) : RL.LoadSoundAlias(BaseSound(clip));
            v.Active = true;
            v.Loop = loop;
            v.Paused = false;
            v.Clip = clip;
            v.Started = ++generation;
            // The remainder by MaxVoices recovers the slot: generation 5 in slot 3 gives 123, and
            // 123 % 24 is 3. Reusing the slot changes the id, so the old one stops matching.
            v.Id = generation * MaxVoices + slot;
            RL.SetSoundVolume(v.Sound, volume);
            // The sign is dropped and the floor keeps pitch above zero: -1 plays as 1, 0 as 0.05.
            RL.SetSoundPitch(v.Sound, Math.Max(0.05f, MathF.Abs(pitch)));
            RL.PlaySound(v.Sound);
            return v.Id;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or System.Runtime.InteropServices.SEHException)
        {
            Fail(e);
            return -1;
        }
    }

    public void Stop(int voice)
    {
        int slot = Slot(voice);
        if (slot >= 0) Release(slot);
    }

    public void Update(int voice, float volume, float pitch)
    {
        int slot = Slot(voice);
        if (slot < 0) return;
        RL.SetSoundVolume(voices[slot].Sound, volume);
        RL.SetSoundPitch(voices[slot].Sound, Math.Max(0.05f, MathF.Abs(pitch)));
    }

    public void SetPaused(int voice, bool paused)
    {
        int slot = Slot(voice);
        if (slot < 0 || voices[slot].Paused == paused) return;
        voices[slot].Paused = paused;
        if (paused) RL.PauseSound(voices[slot].Sound);
        else RL.ResumeSound(voices[slot].Sound);
    }

    public bool IsPlaying(int voice)
    {
        int slot = Slot(voice);
        // Raylib reports a paused sound as not playing, so the flag is asked first.
        return slot >= 0 && (voices[slot].Paused || RL.IsSoundPlaying(voices[slot].Sound));
    }

    public void Pump()
    {
        if (failed) return;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            // Without the Paused test a paused voice would look finished and be released or
            // restarted.
            if (!v.Active || v.Paused || RL.IsSoundPlaying(v.Sound)) continue;
            if (!v.Loop) { Release(i); continue; }
            if (v.OwnsBuffer)
            {
                // The tail copy has played: loop the whole clip from here on.
                RL.UnloadSound(v.Sound);
                v.Sound = RL.LoadSoundAlias(BaseSound(v.Clip));
                v.OwnsBuffer = false;
            }
            RL.PlaySound(v.Sound);
        }
    }

    public void Dispose()
    {
        // Voices go before the base sounds because aliases share their sample data.
        for (int i = 0; i < voices.Length; i++) Release(i);
        for (int i = 0; i < clips.Count; i++)
        {
            RL.UnloadSound(clips[i]);
            clipOwners[i].NativeSlot = -1;
        }
        clips.Clear();
        clipOwners.Clear();
        failed = true;
    }

    private int PickVoice()
    {
        int oldest = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active) return i;
            if (voices[i].Started < voices[oldest].Started) oldest = i;
        }
        // Reached only when every slot is active; a looping voice can be taken too.
        return oldest;
    }

    private int Slot(int voice)
    {
        if (voice < 0 || failed) return -1;
        int slot = voice % MaxVoices;
        return voices[slot].Active && voices[slot].Id == voice ? slot : -1;
    }

    private void Release(int slot)
    {
        ref var v = ref voices[slot];
        if (!v.Active) return;
        RL.StopSound(v.Sound);
        if (v.OwnsBuffer) RL.UnloadSound(v.Sound);
        else RL.UnloadSoundAlias(v.Sound);
        v = default;
    }

    private Sound BaseSound(AudioClip clip)
    {
        // The owner check rejects an index that belongs to another clip here.
        if (clip.NativeSlot >= 0 && clip.NativeSlot < clips.Count && clipOwners[clip.NativeSlot] == clip) return clips[clip.NativeSlot];
        var s = LoadSound(clip, 0);
        clip.NativeSlot = clips.Count;
        clips.Add(s);
        clipOwners.Add(clip);
        return s;
    }

    private static Sound LoadSound(AudioClip clip, int from)
    {
        var src = clip.Samples;
        // A start at the very end still yields one silent sample, not an empty buffer.
        int n = Math.Max(1, src.Length - from);
        var data = (short*)RL.MemAlloc((uint)(n * sizeof(short)));
        for (int i = 0; i < n; i++)
            data[i] = from + i < src.Length ? (short)(src[from + i] * 32767f) : (short)0;
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = RL.LoadSoundFromWave(wave);
        // LoadSoundFromWave has copied the samples, so this frees the block from MemAlloc.
        RL.UnloadWave(wave);
        return sound;
    }

    private void Fail(Exception e)
    {
        failed = true;
        log.Warning($"Sound output failed, the game goes on silent: {e.Message}");
    }
}
