using System.Collections;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Core;

public sealed partial class CanvasScript
{
    [NonSerialized] private float _fadeElapsed;

    /// <summary>
    /// One step of the chain after a win. The key chests, unlock reminders, base view and league
    /// popup come with their own issues; until then the chain goes straight to the fade.
    /// </summary>
    public void WinScreenFade(string source)
    {
        FadeScreen(true, source);
    }

    /// <summary>The reload fade (to black, once per scene load) or the fade-in; counted in frames.</summary>
    public void FadeScreen(bool reload, string reloadSource) => StartRoutine(FadeEn(reload, reloadSource));

    private IEnumerator FadeEn(bool reload, string reloadSource)
    {
        float dur, a, b, k;
        if (reload)
        {
            if (once) yield break;
            once = true;
            dur = 0.4f;
            a = 0f;
            b = 1f;
            k = 1.2f;
        }
        else
        {
            dur = 0.25f;
            a = 1f;
            b = 0f;
            k = 1f;
        }
        var persistent = PersistantCanvasScript.Instance;
        _fadeElapsed = 0f;
        persistent?.SetFade(a, true);
        while (_fadeElapsed < dur)
        {
            persistent?.SetFade(a + (b - a) * Math.Clamp(_fadeElapsed / dur * k, 0f, 1f), true);
            _fadeElapsed += GCM.fixedDeltaTime;
            yield return null;
        }
        persistent?.SetFade(b, true);
        if (!reload)
        {
            persistent?.SetFade(b, false);
            yield break;
        }
        if (!SkipFS && DataManager.cl.Value >= AB.ParallelConfig.MinimumLevelForFS)
            PelloryBrume.ShowInterstitial(Reload, false, reloadSource);
        else Reload(true);
    }

    /// <summary>Loads the main scene again; what it shows first is <see cref="NextLoading"/>.</summary>
    public void Reload(bool b)
    {
        Modes.PVPManager.Instance?.RollNewEnemy();
        Context.Scenes.Load(MainSceneName);
    }

    public const string MainSceneName = "MainScene";
}
