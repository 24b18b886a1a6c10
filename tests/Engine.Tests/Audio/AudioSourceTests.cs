/*
 * Tests playback state and time by stepping a headless game 0.1 s at a time, and checks clip
 * synthesis without one. Where device calls matter, RecordingOutput replaces the audio system's
 * output and notes starts, stops and held voices. Source builds a configured but disabled
 * component, so a test decides when playback begins by enabling it.
 */
using Roadfire.Engine.Audio;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Records what a device would be asked to do.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public readonly HashSet<int> Live = new();
        public readonly HashSet<int> Held = new();
        /// <summary>
        /// Voices are numbered from 0 in the order they start, which lets a test name a voice by
        /// its position.
        /// </summary>
        private int next;
        public bool IsAvailable => true;

        public int Start(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
        {
            Calls.Add(FormattableString.Invariant($"start {clip.Name} at {startSeconds:0.00}"));
            Live.Add(next);
            return next++;
        }

        public void Stop(int voice) { Calls.Add($"stop {voice}"); Live.Remove(voice); }
        public void Update(int voice, float volume, float pitch) { }
        public void SetPaused(int voice, bool paused) { if (paused) Held.Add(voice); else Held.Remove(voice); }
        /// <summary>
        /// A voice counts as playing until Stop is called; this fake never ends one by itself.
        /// </summary>
        public bool IsPlaying(int voice) => Live.Contains(voice);
        public void Pump() { }
    }

    private static readonly AudioClip Second = new("second", new float[22050]);

    private static AudioSource Source(bool playOnEnable = true, bool loop = false)
    {
        var s = new SceneObject("Gun").AddComponent<AudioSource>();
        // Disabled before it is configured, so that setting the clip and PlayOnEnable happens
        // ahead of the enabling that acts on them.
        s.Enabled = false;
        s.Clip = Second;
        s.Loop = loop;
        s.PlayOnEnable = playOnEnable;
        return s;
    }

    [Fact]
    public void Enabling_a_play_on_enable_source_restarts_its_clip_and_disabling_stops_it()
    {
        using var game = new GameContext();
        var host = new HeadlessHost(game, 0.1f);
        var s = Source();
        s.Enabled = true;
        host.Run(4);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4f, s.Time, 3);

        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        // Eleven steps are 1.1 s, just past the end of the one-second clip.
        host.Run(11);   // a clip that does not loop ends by itself
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void The_global_pause_holds_sources_and_one_started_during_it_stays_silent_until_it_lifts()
    {
        using var game = new GameContext();
        var host = new HeadlessHost(game, 0.1f);
        var output = new RecordingOutput();
        game.GetSystem<AudioSystem>().Output = output;
        var music = Source(loop: true);
        music.Enabled = true;
        host.Run(2);
        Assert.Equal(new[] { "start second at 0.00" }, output.Calls);

        // From here music is held, click starts under the pause, and panel ignores it. Three steps
        // later their times must be 0.2, 0 and 0.3.
        AudioListener.Pause = true;
        var click = Source();
        click.Enabled = true;
        var panel = Source();
        panel.IgnoreListenerPause = true;
        panel.Enabled = true;
        host.Run(3);

        Assert.Equal(0.2f, music.Time, 3);
        Assert.Equal(0f, click.Time);
        // A source started under the pause counts as playing although nothing is heard, so game
        // code asking IsPlaying sees it as begun.
        Assert.True(click.IsPlaying && !click.IsAudible);
        Assert.True(panel.IsAudible);
        Assert.Equal(0.3f, panel.Time, 3);
        // Voice 0 is the music, the first sound started.
        Assert.Contains(0, output.Held);
        Assert.Equal(2, output.Calls.Count);   // only the panel's sound started

        AudioListener.Pause = false;
        host.Run(1);
        Assert.DoesNotContain(0, output.Held);
        // Skipping the entries for music and panel leaves the click's, which starts from 0.00
        // because its time stood still during the pause.
        Assert.Contains("start second at 0.00", output.Calls.Skip(2));
        Assert.Equal(0.1f, click.Time, 3);
    }

    [Fact]
    public void Volume_is_kept_in_range_and_a_missing_clip_is_silent()
    {
        using var game = new GameContext();
        var s = Source();
        s.Volume = 3f;
        Assert.Equal(1f, s.Volume);
        // NaN passes through ordinary comparisons unclamped, so it needs its own rule, here
        // silence.
        s.Volume = float.NaN;
        Assert.Equal(0f, s.Volume);
        s.Clip = null;
        s.Enabled = true;
        Assert.False(s.IsPlaying);
        // There is nothing to assert: the call must simply not throw on null.
        s.PlayOneShot(null);
    }

    [Fact]
    public void Synthesised_clips_have_their_length_and_stay_in_range()
    {
        var boom = SoundLibrary.Explosion();
        Assert.Equal(0.9f, boom.Length, 2);
        float peak = 0f;
        foreach (var v in boom.Samples) peak = MathF.Max(peak, MathF.Abs(v));
        // The lower bound catches a nearly silent clip; the extra 0.0001 above 0.9 allows for
        // rounding.
        Assert.InRange(peak, 0.5f, 0.9001f);

        var bad = new AudioClip("bad", new[] { float.NaN, 5f, -5f });
        // Samples are cleaned on construction: NaN becomes 0, and 5 and -5 are clamped to 1 and
        // -1.
        Assert.Equal(new[] { 0f, 1f, -1f }, bad.Samples.ToArray());
        // Building the sound twice must give identical samples, so any noise in it has to be
        // repeatable.
        Assert.Equal(boom.Samples.ToArray(), SoundLibrary.Explosion().Samples.ToArray());
    }
}
