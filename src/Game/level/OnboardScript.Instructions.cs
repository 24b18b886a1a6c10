using System.Collections;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Level;

public sealed partial class OnboardScript
{
    public const string HoverInstructionKey = "hover_instruction";

    public static bool playedHoverInstruction
    {
        get => new SavedInt(HoverInstructionKey).Value == 1;
        set => new SavedInt(HoverInstructionKey).Value = value ? 1 : 0;
    }

    public float overlayA
    {
        get => overlay?.Color.A ?? 0f;
        set
        {
            if (overlay != null) overlay.Color = overlay.Color with { A = value };
        }
    }

    /// <summary>The steering hint of level 0: shown while running, for 4 s at most or until the player first steers 1.5 aside.</summary>
    protected override void OnUpdate()
    {
        if (GCM.cl != 0 || GCM.state != 1 || fingerInst == null) return;
        if (firstTimer.TimeUp())
        {
            if (fingerInst.ActiveSelf) fingerInst.SetActive(false);
            return;
        }
        if (!fingerInst.ActiveSelf) fingerInst.SetActive(true);
        var player = PlayerScript.Instance;
        if (player.Exists() && MathF.Abs(player!.Transform.Position.X) > 1.5f) firstTimer.elapsed = firstTimer.dur;
    }

    /// <summary>
    /// The one-time overlay: once the launcher is ready the screen dims and time slows to half until
    /// the finger lifts. The time scale is written through a claim of the overlay's priority and only
    /// while no other owner (pause, revive offer, slow motion) holds it; the end puts back the value found.
    /// </summary>
    public IEnumerator OverlayInstruction(string st, float textAnchoredY)
    {
        if (overlayPlaying || playedHoverInstruction) yield break;
        overlayPlaying = true;
        playedHoverInstruction = true;
        for (float t = 0f; t < 1.5f; t += GameTime.DeltaTime) yield return null;
        while (true)
        {
            var launcherNow = PlayerScript.Instance?.mech?.currentLauncher;
            if (!launcherNow.Exists() || launcherNow!.reloadTimer.timeUp) break;
            yield return null;
        }
        if (overlay != null)
        {
            if (overlay.Transform.ChildCount > 0)
            {
                var text = overlay.Transform.GetChild(0);
                if (text.Object.GetComponent<Label>() is { } label) label.Text = st;
                if (text.Object.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = rt.AnchoredPosition with { Y = textAnchoredY };
            }
            defOverlayA = overlayA;
            overlay.Object.SetActive(true);
        }
        try
        {
            for (float elapsed = 0f; ; elapsed += GameTime.DeltaTime)
            {
                float k = Math.Clamp(elapsed / 0.5f, 0f, 1f);
                WriteScale(1f - 0.5f * k);
                overlayA = k * defOverlayA;
                if (GameInput.PointerReleased) overlayPlaying = false;
                if (k >= 1f) break;
                yield return null;
            }
            // The hold starts on the frame after the blend, so a finger lifted during the blend closes it there.
            while (true)
            {
                yield return null;
                if (GameInput.PointerReleased) overlayPlaying = false;
                if (!overlayPlaying) break;
                WriteScale(0.5f);
            }
        }
        finally
        {
            overlayPlaying = false;
            TimeScaleOwner.Release(this);
            overlay?.Object.SetActive(false);
        }
    }

    private float instructorScale = 1f;

    /// <summary>
    /// The launcher lesson as a three-step machine on <see cref="state"/>, stepped once a frame by its
    /// caller; no run steps it, since the overlay instruction teaches the launcher. 0: once the launcher
    /// lying on level 2 is gone and the vehicle is less than 3 past where it lay, go on. 1: after 1.5 s,
    /// while the finger is held, dim the screen and slow time toward a stop (0.07 a frame, by the
    /// game's speed factor); a lifted finger goes on. 2: bring time back toward normal speed (0.25 a
    /// frame) and switch the overlay off once it is there. The time scale goes through the overlay's
    /// claim, as the overlay instruction's does.
    /// </summary>
    public void LauncherInstructor()
    {
        switch (state)
        {
            case 0:
            {
                var player = PlayerScript.Instance;
                if (launcher.Exists() || !player.Exists()) return;
                if (player!.Transform.Position.Z < launcherPos.Z + 3f)
                {
                    state = 1;
                    launcherTimer.elapsed = 0f;
                    instructorScale = GameTime.TimeScale;
                }
                break;
            }
            case 1:
                if (!launcherTimer.TimeUp()) return;
                if (!GameInput.PointerHeld)
                {
                    state = 2;
                    return;
                }
                if (overlay != null && !overlay.Object.ActiveSelf) overlay.Object.SetActive(true);
                instructorScale = MathF.Max(0f, instructorScale - 0.07f * GCM.sfm);
                WriteScale(instructorScale);
                overlayA = defOverlayA * Math.Clamp(1f - instructorScale, 0f, 1f);
                break;
            case 2:
                if (overlay == null || !overlay.Object.ActiveSelf)
                {
                    TimeScaleOwner.Release(this);
                    return;
                }
                instructorScale = MathF.Min(1f, instructorScale + 0.25f);
                WriteScale(instructorScale);
                overlayA = defOverlayA * (1f - Math.Clamp(instructorScale, 0f, 1f));
                if (instructorScale >= 1f)
                {
                    overlay.Object.SetActive(false);
                    TimeScaleOwner.Release(this);
                }
                break;
        }
    }

    private void WriteScale(float scale)
    {
        if (TimeScaleOwner.HeldByOthers(this)) TimeScaleOwner.Release(this);
        else TimeScaleOwner.Set(this, TimeScalePriority.Overlay, scale);
    }
}
