namespace Roadfire.Engine.Audio;

/// <summary>A mono sound made at launch by content code (see the sound synthesiser), samples in -1..1.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        SampleRate = Math.Clamp(sampleRate, 8000, 96000);
        this.samples = samples ?? Array.Empty<float>();
        for (int i = 0; i < this.samples.Length; i++)
        {
            float s = this.samples[i];
            // Bad samples would play as clicks or silence the device: keep them in range.
            this.samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => samples.Length;
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)samples.Length / SampleRate;
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The sound output's handle for its copy (-1 before the first play).</summary>
    internal int NativeSlot { get; set; } = -1;

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
