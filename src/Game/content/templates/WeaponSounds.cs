/*
 * Builds its clips in the constructor by layering tones and noise on a synth, each layer with its
 * own envelope and start offset, then filtering, setting the level and naming the result. Private
 * helpers cover shapes that recur: sweeps, arpeggios, radio chatter and loops. The looping clips
 * skip the end fade, so their layers are timed to join across the repeat. WeaponTemplates holds
 * one instance in its Sounds field, so the synthesis cost is paid when the templates are first
 * requested.
 */
using Roadfire.Engine.Audio;
using Roadfire.Engine.Content;

namespace Roadfire.Game.Content.Templates;

/// <summary>The synthesised sounds of weapons, effects and pickups, built once per game.</summary>
public sealed class WeaponSounds
{
    /// <summary>The temporary guns' firing loops.</summary>
    public readonly AudioClip FlamethrowerLoop, LaserLoop;
    public readonly AudioClip GunLoop, MissileLaunch, MetalClick, LauncherPick, GunPick, HealthPickUp, Cash, MetalCollision, GrenadeExp, CrateOpen, MechDeath, Skid, ShieldHit, MineFall;
    public readonly AudioClip Music;
    /// <summary>
    /// The variant sets differ in length (3, 7, 2, 2, 2 and 1 clips), so an index should be bounded
    /// by the array's own Length.
    /// </summary>
    public readonly AudioClip[] MissileExps, Grunts, Explosions, Informs, Rogers, Victories;
    /// <summary>The card sounds by their place: 0 an upgrade, 2 a purchase, 5 a missile upgrade (the others repeat the upgrade).</summary>
    public readonly AudioClip[] Upgrades;

    public WeaponSounds()
    {
        GunLoop = GunfireLoop();
        FlamethrowerLoop = FlameLoop();
        LaserLoop = BeamLoop();
        MissileLaunch = new SoundSynth(0.45f, seed: 11)
            .Noise(0.42f, new Envelope(0.02f, 0.1f, 0.5f, 0.25f), cutoffHz: 2500f, gain: 0.8f)
            .Tone(300f, 900f, 0.35f, Envelope.Percussive(0.01f, 0.34f), Waveform.Saw, gain: 0.2f)
            .Normalize(0.75f).ToClip("missileLaunch");
        // Two clicks in a row: the first ends at 0.04 s, the second runs from 0.05 to 0.10 s,
        // inside the 0.12 s buffer.
        MetalClick = new SoundSynth(0.12f, seed: 12)
            .Tone(2400f, 1800f, 0.04f, Envelope.Percussive(0.0005f, 0.04f), Waveform.Square, gain: 0.35f)
            .Tone(1600f, 1500f, 0.05f, Envelope.Percussive(0.0005f, 0.05f), Waveform.Square, gain: 0.3f, at: 0.05f)
            .Normalize(0.6f).ToClip("metalClick");
        LauncherPick = Rising("launcherPick", 220f, 660f, 0.35f, Waveform.Square);
        GunPick = Rising("gunPick", 330f, 990f, 0.3f, Waveform.Triangle);
        // Each note starts 0.12 s after the last but rings for at least 0.15 s, so neighbours
        // overlap slightly. The third ends at 0.49 s, just inside the 0.5 s clip.
        HealthPickUp = new SoundSynth(0.5f)
            .Tone(523f, 523f, 0.15f, Envelope.Percussive(0.005f, 0.15f), Waveform.Triangle, gain: 0.5f)
            .Tone(659f, 659f, 0.15f, Envelope.Percussive(0.005f, 0.15f), Waveform.Triangle, gain: 0.5f, at: 0.12f)
            .Tone(784f, 784f, 0.25f, Envelope.Percussive(0.005f, 0.25f), Waveform.Triangle, gain: 0.5f, at: 0.24f)
            .Normalize(0.7f).ToClip("healthPickUp");
        Cash = SoundLibrary.Chime("cash");
        MetalCollision = new SoundSynth(0.3f, seed: 13).Noise(0.28f, Envelope.Percussive(0.002f, 0.26f), cutoffHz: 5000f, gain: 0.8f)
            .Tone(1200f, 700f, 0.2f, Envelope.Percussive(0.001f, 0.2f), Waveform.Square, gain: 0.15f).Normalize(0.6f).ToClip("metalCollision");
        GrenadeExp = SoundLibrary.Explosion("grenadeExp", 21);
        CrateOpen = SoundLibrary.Click("crateOpen", 22);
        MechDeath = SoundLibrary.Explosion("mechDeath", 23);
        // The 3000 Hz cutoff and the 800 Hz high-pass leave a band of noise between them, which
        // reads as a squeal rather than a rumble.
        Skid = new SoundSynth(0.6f, seed: 24).Noise(0.58f, new Envelope(0.05f, 0.1f, 0.7f, 0.2f), cutoffHz: 3000f, gain: 0.5f).HighPass(800f).Normalize(0.5f).ToClip("skid");
        // The start is above the end here, so this sweep falls.
        ShieldHit = Rising("shieldHit", 900f, 500f, 0.2f, Waveform.Sine);
        MineFall = SoundLibrary.Click("mineFall", 25);
        MissileExps = new[] { SoundLibrary.Explosion("missileExp0", 31), SoundLibrary.Explosion("missileExp1", 32), SoundLibrary.Explosion("missileExp2", 33) };
        Explosions = new[] { SoundLibrary.Explosion("carExp0", 41), SoundLibrary.Explosion("carExp1", 42) };
        Grunts = new AudioClip[7];
        // The index shifts both seed and pitch, so no two grunts match: grunt 0 slides from 180 to
        // 120 Hz, grunt 6 from 330 to 240 Hz.
        for (int i = 0; i < Grunts.Length; i++)
            Grunts[i] = new SoundSynth(0.25f, seed: 50 + i)
                .Tone(180f + 25f * i, 120f + 20f * i, 0.22f, Envelope.Percussive(0.01f, 0.2f), Waveform.Saw, gain: 0.4f)
                .Noise(0.2f, Envelope.Percussive(0.01f, 0.18f), cutoffHz: 900f, gain: 0.2f)
                .LowPass(1400f).Normalize(0.5f).ToClip("grunt" + i);
        Informs = new[] { Radio("inform0", 61, 6), Radio("inform1", 62, 8) };
        Rogers = new[] { Radio("roger0", 63, 2), Radio("roger1", 64, 3) };
        Victories = new[] { Radio("victory0", 65, 4) };
        Music = MenuMusic();
        var upgrade = Arpeggio("cardUpgrade", [660f, 880f, 1320f], Waveform.Triangle);
        // Places 0, 1, 3 and 4 hold the same clip object, not copies.
        Upgrades = [upgrade, upgrade, Arpeggio("cardBuy", [523f, 659f, 784f, 1047f], Waveform.Triangle), upgrade, upgrade,
            Arpeggio("missileUpgrade", [440f, 587f, 880f], Waveform.Square)];
    }

    /// <summary>Quick rising notes, one every 0.07 s.</summary>
    private static AudioClip Arpeggio(string name, float[] notes, Waveform wave)
    {
        // The last note ends at 0.07 * n + 0.15 s, so the buffer keeps 0.1 s of tail for any
        // count: four notes end at 0.43 s of 0.53 s.
        var synth = new SoundSynth(0.07f * notes.Length + 0.25f);
        for (int i = 0; i < notes.Length; i++)
            synth.Tone(notes[i], notes[i], 0.22f, Envelope.Percussive(0.003f, 0.22f), wave, gain: 0.4f, at: 0.07f * i);
        // Up to four 0.22 s notes sound together at this spacing, so the level is set once, after
        // they are all mixed.
        return synth.Normalize(0.65f).ToClip(name);
    }

    /// <summary>A seamless roar: low rushing noise with a brighter hiss over it.</summary>
    private static AudioClip FlameLoop()
    {
        // No ramps and full level throughout, as a fade at either end would be heard as a dip on
        // each repeat.
        var steady = new Envelope(0f, 0f, 1f, 0f);
        return new SoundSynth(1.5f, seed: 14)
            .Noise(1.5f, steady, cutoffHz: 600f, gain: 0.9f)
            .Noise(1.5f, steady, cutoffHz: 3000f, gain: 0.2f)
            .HighPass(60f).Normalize(0.6f).ToClip("flamethrower", fadeEnds: false);
    }

    /// <summary>A seamless hum: two close saw tones that beat, whole cycles in the clip so its ends meet.</summary>
    private static AudioClip BeamLoop()
    {
        // At one second long, 440, 444 and 1320 Hz all complete whole cycles, and the 4 Hz beat
        // completes four. A length such as 0.9 s would cut the 444 Hz tone at 399.6 cycles and
        // click at the join.
        var steady = new Envelope(0f, 0f, 1f, 0f);
        return new SoundSynth(1f, seed: 15)
            .Tone(440f, 440f, 1f, steady, Waveform.Saw, gain: 0.35f)
            .Tone(444f, 444f, 1f, steady, Waveform.Saw, gain: 0.3f)
            .Tone(1320f, 1320f, 1f, steady, Waveform.Sine, gain: 0.15f)
            .LowPass(3500f).Normalize(0.55f).ToClip("laser", fadeEnds: false);
    }

    /// <summary>A seamless loop of rapid gunfire ticks.</summary>
    private static AudioClip GunfireLoop()
    {
        // Six ticks spaced 0.08 s apart fill exactly 0.48 s, so the gap from the last tick to the
        // repeated first one equals the others. Change the count, spacing and length together.
        var synth = new SoundSynth(0.48f, seed: 10);
        for (int i = 0; i < 6; i++)
            synth.Noise(0.06f, Envelope.Percussive(0.001f, 0.06f), cutoffHz: 3200f, gain: 0.8f, at: i * 0.08f)
                .Tone(700f, 250f, 0.04f, Envelope.Percussive(0.001f, 0.04f), Waveform.Square, gain: 0.15f, at: i * 0.08f);
        return synth.HighPass(150f).Normalize(0.55f).ToClip("gunLoop", fadeEnds: false);
    }

    /// <summary>A quiet, loopable chord progression of soft triangle tones for the menu.</summary>
    private static AudioClip MenuMusic()
    {
        var chords = new[] { new[] { 220f, 277.2f, 329.6f }, new[] { 196f, 246.9f, 293.7f }, new[] { 174.6f, 220f, 261.6f }, new[] { 196f, 246.9f, 329.6f } };
        const float bar = 2f;
        var synth = new SoundSynth(bar * chords.Length, seed: 70);
        for (int c = 0; c < chords.Length; c++)
        {
            // A chord lasts exactly one bar, and the fourth ends at 8 s, the clip's length, so no
            // note is cut at the loop point.
            foreach (var f in chords[c]) synth.Tone(f, f, bar, new Envelope(0.3f, 0.2f, 0.7f, 0.4f), Waveform.Triangle, gain: 0.18f, at: c * bar);
            // Four notes an octave above the chord, half a second apart; k % 3 returns to the
            // first, so bar one plays 440, 554.4, 659.2 and 440 Hz.
            for (int k = 0; k < 4; k++)
                synth.Tone(chords[c][k % 3] * 2f, chords[c][k % 3] * 2f, 0.4f, Envelope.Percussive(0.01f, 0.4f), Waveform.Sine, gain: 0.1f, at: c * bar + k * 0.5f);
        }
        return synth.LowPass(2500f).Normalize(0.4f).ToClip("menuMusic", fadeEnds: false);
    }

    /// <summary>
    /// One tone swept between two pitches in either direction, with 0.05 s of spare buffer after
    /// it.
    /// </summary>
    private static AudioClip Rising(string name, float from, float to, float seconds, Waveform wave) =>
        new SoundSynth(seconds + 0.05f).Tone(from, to, seconds, Envelope.Percussive(0.005f, seconds), wave, gain: 0.4f).Normalize(0.6f).ToClip(name);

    /// <summary>Radio chatter: a crackle, a few syllable-like bleeps and a closing squelch.</summary>
    private static AudioClip Radio(string name, int seed, int syllables)
    {
        // Each syllable takes a 0.16 s slot and the rest holds the two noises. With two syllables
        // the clip is 0.57 s: bleeps at 0.10 and 0.26 s, the squelch at 0.46 s.
        float length = 0.25f + syllables * 0.16f;
        var synth = new SoundSynth(length, seed: seed).Noise(0.08f, Envelope.Percussive(0.002f, 0.08f), cutoffHz: 4000f, gain: 0.3f);
        // Seeded, so a given name keeps the same bleep pitches, between 260 and 420 Hz, whenever
        // it is built.
        var rng = new Random(seed);
        for (int i = 0; i < syllables; i++)
        {
            float f = 260f + (float)rng.NextDouble() * 160f;
            synth.Tone(f, f * 0.9f, 0.12f, Envelope.Percussive(0.01f, 0.12f), Waveform.Saw, gain: 0.25f, at: 0.1f + i * 0.16f);
        }
        synth.Noise(0.1f, Envelope.Percussive(0.002f, 0.1f), cutoffHz: 4000f, gain: 0.3f, at: length - 0.11f);
        return synth.LowPass(2800f).HighPass(300f).Normalize(0.5f).ToClip(name);
    }
}
