using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Platform;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>The menu shell's vibrations, played only while the scene's vibration switch is on.</summary>
internal static class ShellHaptics
{
    public static void Soft() => Play(HapticPreset.SoftImpact);

    public static void Selection() => Play(HapticPreset.Selection);

    public static void Rigid() => Play(HapticPreset.RigidImpact);

    private static void Play(HapticPreset preset)
    {
        var gcm = GCM.Instance;
        if (gcm.Exists() && !gcm.HasHaptics) return;
        GameContext.Current.Platform?.Haptics.Play(preset);
    }
}
