using System.Collections;
using Roadfire.Engine;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Platform;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.UI;

/// <summary>
/// The in-run pause: the pause flag and panel, the 3-2-1 countdown before play resumes, the
/// offline popup of a run started without a connection, and the exit button that leaves the run.
/// While the flag is set the pause holds the time scale at 0 through its claim.
/// </summary>
public sealed class GenUIScript : Script, IBackClosable
{
    /// <summary>The pause's claim on the time scale, whichever component sets it.</summary>
    public static readonly object PauseClaim = new();

    private static readonly string[] Digits = { "0", "1", "2", "3", "4" };

    public Transform? offlinePopupParent;
    public Transform? pauseParent;
    public Label? pauseLevelText;
    public bool _paused;
    public Label? pauseCountdownTxt;
    public float pauseCountdown;
    public float refreshOfflineElapsed = 10f;
    public float refreshDur = 1.25f;
    public bool pauseCounting;

    /// <summary>True exactly while the time scale is 0; setting it takes or drops the pause's claim.</summary>
    public static bool paused
    {
        get => GameTime.TimeScale == 0f;
        set
        {
            if (value) TimeScaleOwner.Set(PauseClaim, TimeScalePriority.Pause, 0f);
            else TimeScaleOwner.Release(PauseClaim);
        }
    }

    public static bool haveConnection => GameContext.Current.Platform.Reachability.Current != Reachability.NotReachable;

    private AudioSystem Audio => Context.GetSystem<AudioSystem>();

    /// <summary>During a run the back key pauses and resumes it; the offline popup waits for its retry.</summary>
    public bool IsOpen => Object.ActiveInHierarchy;

    public bool OnBack()
    {
        if (GCM.state != 1) return false;
        if (offlinePopupParent != null && offlinePopupParent.Object.ActiveSelf) return true;
        PauseToggle();
        return true;
    }

    protected override void OnEnable() => BackStack.Push(this);

    protected override void OnDisable() => BackStack.Remove(this);

    protected override void OnStart()
    {
        if (pauseLevelText == null) return;
        pauseLevelText.Text = AB.FlowRemoteConfig.EnableDifficultyPicker
            ? Localization.GetTranslation("Generic.Level") + " " + (GCM.cl + 1)
            : Localization.GetTranslation("InGame.Pause");
    }

    protected override void OnUpdate()
    {
        if (GCM.state != 1 || pauseCounting) return;
        if (_paused)
        {
            if (GameTime.TimeScale != 0f || !TimeScaleOwner.InForce(PauseClaim)) paused = true;
            return;
        }
        // Only a stop the pause itself holds is counted down; another holder's stop is theirs to end.
        if (GameTime.TimeScale == 0f && TimeScaleOwner.Holds(PauseClaim)) StartRoutine(StartPauseCountdown());
    }

    /// <summary>Flips the pause flag and the panel with it.</summary>
    public void PauseToggle()
    {
        _paused = !_paused;
        pauseParent?.Object.SetActive(_paused);
        PelloryBrume.OnGamePauseButtonClicked(_paused);
        Haptics.HapticSoft();
        if (_paused) Audio.Paused = true;
    }

    /// <summary>Pauses unless already paused: a lost connection never resumes a paused run.</summary>
    public void SetPause()
    {
        if (!_paused) PauseToggle();
    }

    public IEnumerator StartPauseCountdown()
    {
        if (pauseCounting) yield break;
        pauseCounting = true;
        float elapsed = 0f;
        pauseCountdownTxt?.Object.SetActive(true);
        int digit = (int)pauseCountdown;
        while (pauseCountdown > elapsed)
        {
            elapsed += GCM.fixedDeltaTime;
            int d = Math.Clamp((int)(pauseCountdown + 1f - elapsed), 1, 4);
            if (d != digit)
            {
                digit = d;
                Haptics.HapticVibrate(1);
            }
            if (pauseCountdownTxt != null) pauseCountdownTxt.Text = Digits[d];
            yield return null;
        }
        pauseCountdownTxt?.Object.SetActive(false);
        pauseCounting = false;
        paused = false;
        Audio.Paused = false;
        var player = PlayerScript.Instance;
        if (player.Exists()) player.holding = false;
    }

    /// <summary>A run started offline after a first win: the offline popup stops play until a retry finds the connection.</summary>
    public IEnumerator ConnectionCheck()
    {
        if (!(GeneralScript.sessionLvlCompleteCount >= 1 && !haveConnection)) yield break;
        float elapsed = 0f;
        while (elapsed < 1.5f)
        {
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
        if (haveConnection || offlinePopupParent == null) yield break;
        offlinePopupParent.Object.SetActive(true);
        var panel = offlinePopupParent.GetChild(0);
        panel.LocalScale = System.Numerics.Vector3.Zero;
        var overlay = offlinePopupParent.Object.GetComponent<Image>();
        Audio.Paused = true;
        elapsed = 0f;
        while (elapsed < 0.5f)
        {
            float t = elapsed / 0.5f;
            if (overlay != null) overlay.Color = overlay.Color with { A = 0.5f * t };
            panel.LocalScale += (System.Numerics.Vector3.One - panel.LocalScale) * Math.Clamp(0.25f * GCM.sfm, 0f, 1f);
            TimeScaleOwner.Set(PauseClaim, TimeScalePriority.Pause, 1f - t);
            yield return null;
            elapsed += GCM.fixedDeltaTime;
        }
        Haptics.FailureHaptic();
        _paused = true;
        var retry = panel.ChildCount > 4 ? panel.GetChild(4) : null;
        var label = retry != null && retry.ChildCount > 0 ? retry.GetChild(0).Object : null;
        var spinner = retry != null && retry.ChildCount > 1 ? retry.GetChild(1) : null;
        while (true)
        {
            if (refreshOfflineElapsed < refreshDur)
            {
                if (refreshOfflineElapsed == 0f)
                {
                    label?.SetActive(false);
                    spinner?.Object.SetActive(true);
                }
                if (spinner != null) spinner.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 1.5f * MathF.PI / 180f);
                refreshOfflineElapsed += GCM.fixedDeltaTime;
                if (haveConnection) break;
            }
            else if (label != null && !label.ActiveSelf)
            {
                label.SetActive(true);
                spinner?.Object.SetActive(false);
            }
            yield return null;
        }
        offlinePopupParent.Object.SetActive(false);
        _paused = false;
        Audio.Paused = false;
    }

    /// <summary>Retry button of the offline popup: starts an attempt unless one runs.</summary>
    public void OfflineRefreshTrigger()
    {
        if (refreshOfflineElapsed < refreshDur) return;
        refreshOfflineElapsed = 0f;
        Haptics.HapticSoft();
    }

    /// <summary>Exit button: the run is abandoned without a result and the main scene reloads.</summary>
    public void Reload()
    {
        Haptics.HapticSoft();
        CanvasScript.Instance?.FadeScreen(true, "ExitButton");
    }
}
