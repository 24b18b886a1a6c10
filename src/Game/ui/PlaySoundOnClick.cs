using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>Plays its sound each time the button on the same object is clicked.</summary>
public sealed class PlaySoundOnClick : Script
{
    public AudioClip? Sound;

    protected override void OnCreate() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick() => ShellSound.Play(Sound);
}
