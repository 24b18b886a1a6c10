using System.Collections;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Platform;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>
/// Every vibration of the game: preset patterns of the platform's haptics service, each played
/// only while the player has haptics on. Timed sequences wait in scaled time, so they stall while
/// play is stopped.
/// </summary>
public sealed class Haptics : Script
{
    private sealed class Statics
    {
        public Haptics? Instance;
    }

    public bool vibrating;

    public static Haptics? Instance => PerGame<Statics>.Value.Instance;

    public static bool On
    {
        get
        {
            var gcm = GCM.Instance;
            return gcm.Exists() && gcm.HasHaptics;
        }
    }

    protected override void OnCreate() => PerGame<Statics>.Value.Instance = this;

    protected override void OnDestroy()
    {
        var s = PerGame<Statics>.Value;
        if (ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    /// <summary>0 selection, 1 light, 2 medium, 3 heavy impact, 4 or more warning; negative plays nothing.</summary>
    public static void HapticVibrate(int intensity)
    {
        if (intensity < 0) return;
        Play(intensity switch
        {
            0 => HapticPreset.Selection,
            1 => HapticPreset.LightImpact,
            2 => HapticPreset.MediumImpact,
            3 => HapticPreset.HeavyImpact,
            _ => HapticPreset.Warning,
        });
    }

    public static void HapticSoft() => Play(HapticPreset.SoftImpact);

    public static void HapticRigid() => Play(HapticPreset.RigidImpact);

    public static void FailureHaptic() => Play(HapticPreset.Failure);

    /// <summary>A success preset, or with <paramref name="soft"/> two soft taps 0.1 s apart.</summary>
    public static void SuccessHaptic(bool soft)
    {
        if (!soft)
        {
            Play(HapticPreset.Success);
            return;
        }
        var h = Instance;
        if (h.Exists()) h.StartRoutine(h.SoftDoubleTap());
        else HapticSoft();
    }

    /// <summary>Success, then <paramref name="times"/> more after short random gaps, then a light tap; never two at once.</summary>
    public static void SuccessVibration(int times)
    {
        var h = Instance;
        if (!On || !h.Exists() || h.vibrating) return;
        h.StartRoutine(h.SuccessSequence(times));
    }

    /// <summary>Six soft taps, 0.083 s apart.</summary>
    public static void AccelerateHaptic()
    {
        var h = Instance;
        if (h.Exists() && On) h.StartRoutine(h.Ripple());
    }

    /// <summary>One preset of the platform's haptics, only while haptics are on.</summary>
    public static void Play(HapticPreset preset)
    {
        if (On) GameContext.Current.Platform.Haptics.Play(preset);
    }

    private static IEnumerator ScaledWait(float seconds)
    {
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
    }

    private IEnumerator SoftDoubleTap()
    {
        HapticSoft();
        yield return ScaledWait(0.1f);
        HapticSoft();
        yield return ScaledWait(0.1f);
    }

    private IEnumerator SuccessSequence(int times)
    {
        if (!On) yield break;
        vibrating = true;
        Play(HapticPreset.Success);
        for (int i = 0; i < times; i++)
        {
            yield return ScaledWait(MF.RangeF(0.133f, 0.3f));
            Play(HapticPreset.Success);
        }
        yield return ScaledWait(0.333f);
        Play(HapticPreset.LightImpact);
        vibrating = false;
    }

    private IEnumerator Ripple()
    {
        for (int i = 0; i < 6; i++)
        {
            HapticSoft();
            yield return ScaledWait(0.083f);
        }
    }
}
