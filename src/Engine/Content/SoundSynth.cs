using Roadfire.Engine.Audio;

namespace Roadfire.Engine.Content;

public enum Waveform { Sine, Square, Saw, Triangle }

/// <summary>Attack, decay, sustain level and release of a sound, in seconds (sustain 0..1).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A hit: a fast rise and a fall over <paramref name="fall"/> seconds.</summary>
    public static Envelope Percussive(float attack, float fall) => new(attack, fall, 0f, 0f);

    /// <summary>Gain at a time of a sound lasting <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        if (t < 0 || t > duration) return 0f;
        if (Attack > 0 && t < Attack) return t / Attack;
        float afterAttack = t - Attack;
        float level = Decay > 0 && afterAttack < Decay ? 1f + (Sustain - 1f) * (afterAttack / Decay) : Sustain;
        float releaseStart = duration - Release;
        if (Release > 0 && t > releaseStart) level *= Math.Max(0f, (duration - t) / Release);
        return level;
    }
}

/// <summary>
/// Makes short game sounds from tones and noise: each step adds a layer (mixed onto what is
/// there) and filters shape the whole. Deterministic for a seed; the result is a clip.
/// </summary>
public sealed class SoundSynth
{
    private float[] buffer;
    private readonly Random random;

    public SoundSynth(float seconds, int sampleRate = 22050, int seed = 1)
    {
        SampleRate = Math.Clamp(sampleRate, 8000, 96000);
        buffer = new float[Math.Max(1, (int)(Math.Clamp(seconds, 0.001f, 60f) * SampleRate))];
        random = new Random(seed);
    }

    public int SampleRate { get; }
    public float Seconds => (float)buffer.Length / SampleRate;

    /// <summary>A tone from <paramref name="startHz"/> sliding to <paramref name="endHz"/>, starting at <paramref name="at"/> seconds.</summary>
    public SoundSynth Tone(float startHz, float endHz, float duration, Envelope envelope, Waveform wave = Waveform.Sine, float gain = 0.5f, float at = 0f)
    {
        int from = (int)(at * SampleRate), n = (int)(duration * SampleRate);
        double phase = 0;
        for (int i = 0; i < n && from + i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float hz = startHz + (endHz - startHz) * (t / Math.Max(duration, 1e-6f));
            phase += hz / SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float s = wave switch
            {
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => MathF.Sin(p * MathF.Tau),
            };
            if (from + i >= 0) buffer[from + i] += s * gain * envelope.At(t, duration);
        }
        return this;
    }

    /// <summary>White noise, low-passed at <paramref name="cutoffHz"/> (0 for none).</summary>
    public SoundSynth Noise(float duration, Envelope envelope, float cutoffHz = 0f, float gain = 0.5f, float at = 0f)
    {
        int from = (int)(at * SampleRate), n = (int)(duration * SampleRate);
        float a = cutoffHz > 0 ? LowPassFactor(cutoffHz) : 1f, y = 0f;
        for (int i = 0; i < n && from + i < buffer.Length; i++)
        {
            float x = (float)(random.NextDouble() * 2 - 1);
            y += a * (x - y);
            if (from + i >= 0) buffer[from + i] += y * gain * envelope.At((float)i / SampleRate, duration);
        }
        return this;
    }

    /// <summary>A one-pole low-pass over everything so far.</summary>
    public SoundSynth LowPass(float cutoffHz)
    {
        float a = LowPassFactor(cutoffHz), y = 0f;
        for (int i = 0; i < buffer.Length; i++) { y += a * (buffer[i] - y); buffer[i] = y; }
        return this;
    }

    /// <summary>A one-pole high-pass over everything so far (takes the rumble out).</summary>
    public SoundSynth HighPass(float cutoffHz)
    {
        float a = LowPassFactor(cutoffHz), low = 0f;
        for (int i = 0; i < buffer.Length; i++) { low += a * (buffer[i] - low); buffer[i] -= low; }
        return this;
    }

    /// <summary>Echoes of everything so far after <paramref name="delay"/> seconds, each <paramref name="feedback"/> as loud.</summary>
    public SoundSynth Echo(float delay, float feedback)
    {
        int d = Math.Max(1, (int)(delay * SampleRate));
        for (int i = d; i < buffer.Length; i++) buffer[i] += buffer[i - d] * Math.Clamp(feedback, 0f, 0.95f);
        return this;
    }

    /// <summary>Soft-limits and scales the peak to <paramref name="peak"/>.</summary>
    public SoundSynth Normalize(float peak = 0.9f)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max < 1e-6f) return this;
        float k = Math.Clamp(peak, 0f, 1f) / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        return this;
    }

    /// <param name="fadeEnds">Short fades at both ends so a cut never clicks (off for a clip made to loop).</param>
    public AudioClip ToClip(string name, bool fadeEnds = true)
    {
        int fade = fadeEnds ? Math.Min(buffer.Length / 2, SampleRate / 500) : 0;
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            buffer[i] *= k;
            buffer[^(i + 1)] *= k;
        }
        return new AudioClip(name, (float[])buffer.Clone(), SampleRate);
    }

    private float LowPassFactor(float cutoffHz)
    {
        float rc = 1f / (MathF.Tau * Math.Max(1f, cutoffHz));
        float dt = 1f / SampleRate;
        return dt / (rc + dt);
    }
}
