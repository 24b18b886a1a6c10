using Roadfire.Engine.Audio;

namespace Roadfire.Engine.Content;

/// <summary>Ready-made recipes for the usual game sounds, built with <see cref="SoundSynth"/>.</summary>
public static class SoundLibrary
{
    /// <summary>A boom: low noise thump with a falling tone under it.</summary>
    public static AudioClip Explosion(string name = "explosion", int seed = 1) =>
        new SoundSynth(0.9f, seed: seed)
            .Noise(0.85f, Envelope.Percussive(0.004f, 0.8f), cutoffHz: 700f, gain: 1f)
            .Tone(120f, 40f, 0.5f, Envelope.Percussive(0.002f, 0.5f), Waveform.Sine, gain: 0.7f)
            .LowPass(2200f).Normalize(0.9f).ToClip(name);

    /// <summary>A short gunfire tick.</summary>
    public static AudioClip Gunshot(string name = "gunshot", int seed = 2) =>
        new SoundSynth(0.12f, seed: seed)
            .Noise(0.1f, Envelope.Percussive(0.001f, 0.09f), cutoffHz: 3500f, gain: 0.9f)
            .Tone(900f, 300f, 0.05f, Envelope.Percussive(0.001f, 0.05f), Waveform.Square, gain: 0.2f)
            .HighPass(150f).Normalize(0.8f).ToClip(name);

    /// <summary>A bright two-note chime (cash).</summary>
    public static AudioClip Chime(string name = "chime") =>
        new SoundSynth(0.45f)
            .Tone(1318.5f, 1318.5f, 0.2f, Envelope.Percussive(0.003f, 0.2f), Waveform.Triangle, gain: 0.5f)
            .Tone(1975.5f, 1975.5f, 0.3f, Envelope.Percussive(0.003f, 0.3f), Waveform.Triangle, gain: 0.5f, at: 0.09f)
            .Normalize(0.7f).ToClip(name);

    /// <summary>A button click.</summary>
    public static AudioClip Click(string name = "click", int seed = 3) =>
        new SoundSynth(0.05f, seed: seed)
            .Tone(1800f, 1200f, 0.03f, Envelope.Percussive(0.0005f, 0.03f), Waveform.Square, gain: 0.3f)
            .Noise(0.02f, Envelope.Percussive(0.0005f, 0.02f), cutoffHz: 6000f, gain: 0.3f)
            .Normalize(0.6f).ToClip(name);

    /// <summary>An engine hum that loops cleanly (whole cycles).</summary>
    public static AudioClip EngineLoop(string name = "engine") =>
        new SoundSynth(0.5f)
            .Tone(60f, 60f, 0.5f, new Envelope(0, 0, 1, 0), Waveform.Saw, gain: 0.4f)
            .Tone(120f, 120f, 0.5f, new Envelope(0, 0, 1, 0), Waveform.Square, gain: 0.15f)
            .LowPass(900f).Normalize(0.6f).ToClip(name, fadeEnds: false);
}
