using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.UI;

/// <summary>Plays its sound once per enabling, after its delay in game time; a negative delay never plays.</summary>
public sealed class PlaySoundOnEnable : Script
{
    public AudioClip? Sound;
    public float Delay;
    public float Volume = 1f;
    public float Pitch = 1f;
    [NonSerialized] private float _delayLeft = -1f;

    protected override void OnEnable() => _delayLeft = Delay;

    protected override void OnUpdate()
    {
        if (_delayLeft < 0f) return;
        _delayLeft -= GameTime.DeltaTime;
        if (_delayLeft < 0f) ShellSound.Play(Sound, Volume, Pitch);
    }
}
