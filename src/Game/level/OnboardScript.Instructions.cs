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
            while (overlayPlaying)
            {
                yield return null;
                WriteScale(0.5f);
                if (GameInput.PointerReleased) overlayPlaying = false;
            }
        }
        finally
        {
            overlayPlaying = false;
            TimeScaleOwner.Release(this);
            overlay?.Object.SetActive(false);
        }
    }

    private void WriteScale(float scale)
    {
        if (TimeScaleOwner.HeldByOthers(this)) TimeScaleOwner.Release(this);
        else TimeScaleOwner.Set(this, TimeScalePriority.Overlay, scale);
    }
}
