using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Audio;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>The menu shell's sounds: one-shots on the game's audio, silent while the scene's sound switch is off.</summary>
internal static class ShellSound
{
    public static void Play(AudioClip? clip, float volume = 1f, float pitch = 1f)
    {
        if (clip is null) return;
        var gcm = GCM.Instance;
        if (gcm.Exists() && !gcm.HasAudio) return;
        GameContext.Current.GetSystem<AudioSystem>().PlayOneShot(clip, volume, pitch, ignorePause: true);
    }
}
