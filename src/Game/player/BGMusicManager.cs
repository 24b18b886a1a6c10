/*
 * Steps the volume of one AudioSource by a fixed amount per update: up to 0.5 in about 100 updates
 * on the menu or while the base view is active, down to 0 in about 50 once a run has started. The
 * field musicCutTime carries the playing position from the end of a fade-out to the next Play.
 */
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Player;

/// <summary>The menu music: it fades in on the menu and the base view, fades out once a run starts, and resumes where it was cut.</summary>
public sealed class BGMusicManager : Script
{
    public AudioSource? Source;
    public float musicCutTime;

    protected override void OnUpdate()
    {
        var source = Source;
        if (source == null) return;
        if (!GCM.hasAudioPP)
        {
            if (source.Enabled) source.Enabled = false;
            return;
        }
        var baseView = PersistantCanvasScript.Instance?.DioramaView;
        if (GCM.state == 0 || (baseView.Exists() && baseView.Object.ActiveInHierarchy))
        {
            if (!source.Enabled)
            {
                source.Volume = 0f;
                source.Enabled = true;
            }
            if (!source.IsPlaying)
            {
                source.Play();
                source.Time = musicCutTime;
            }
            if (source.Volume < 0.5f) source.Volume = MathF.Min(0.5f, source.Volume + 0.005f);
        }
        else if (GCM.state == 1 && source.Enabled && source.Volume > 0f)
        {
            source.Volume = MathF.Max(0f, source.Volume - 0.01f);
            if (source.Volume > 0f) return;
            // Read before the source is disabled, and only once it is silent; a fade reversed
            // midway just plays on.
            musicCutTime = source.Time;
            source.Enabled = false;
        }
    }
}
