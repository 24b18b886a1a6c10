/*
 * Drives a pooled canvas note through one or two legs, tracked by targetPos and _toIcon. PlayAnim
 * has to come first: it wakes the object, places it and picks the first target. OnUpdate then
 * eases the note along until it is within 50 reference units, turns a scattered note toward the
 * icon, and puts the object to sleep on arrival. A note without an icon goes to sleep on its next
 * update.
 */
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Level;

/// <summary>
/// One flying bank note on the canvas: from a world point's projection it scatters (when part of a
/// blast) and then flies, shrinking, into the cash counter. Distances are in reference-canvas units
/// (a 1920-unit-high screen).
/// </summary>
public sealed class BankNoteAnimScript : Script
{
    [NonSerialized] public RectTransform? iconRt;
    [NonSerialized] public RectTransform? rt;
    public Vector2 startPos, targetPos;
    public float totalDst = 1f;
    public float lrp = 0.09f;
    public float startScale = 1f;
    [NonSerialized] private bool _toIcon;

    /// <summary>The cash passive's notes, bigger and ringing on arrival: the passive is on and no bonus run is.</summary>
    public static bool luckyLoot => Player.PassiveMoneyScript.Instance.Exists() && GCM.Instance is not { onBonusRun: true };

    /// <summary>
    /// Screen pixels per reference unit: a 960-pixel-high screen gives 0.5, so the 50-unit arrival
    /// radius is 25 pixels there.
    /// </summary>
    private static float Unit => Math.Max(1, GameContext.Current.Screen.Height) / 1920f;

    protected override void OnCreate() => rt = GetComponent<RectTransform>();

    private Vector2 Here => new(Transform.Position.X, Transform.Position.Y);
    /// <summary>
    /// Falls back to the note's own place without an icon, so PlayAnim sets the position before
    /// reading this.
    /// </summary>
    private Vector2 Icon => iconRt != null ? new Vector2(iconRt.Transform.Position.X, iconRt.Transform.Position.Y) : Here;

    public void PlayAnim(Vector3 startWorldPos, RectTransform? icon, bool blast)
    {
        Object.SetActive(true);
        iconRt = icon;
        var p = UI.ScreenPoint.Of(startWorldPos);
        Transform.Position = new Vector3(p.X, p.Y, 0f);
        Transform.LocalRotation = MathUtil.Euler(0f, 0f, MF.RangeF(-60f, 60f));
        startScale = luckyLoot ? 1.4f : 1f;
        Transform.LocalScale = new Vector3(startScale);
        startPos = p;
        if (blast)
        {
            float angle = MF.RangeF(-180f, 180f) * MathUtil.Deg2Rad, r = MF.RangeF(130f, 270f) * Unit;
            targetPos = startPos + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            lrp = 0.066f;
            totalDst = Vector2.Distance(targetPos, Icon);
            _toIcon = false;
        }
        else
        {
            targetPos = Icon;
            totalDst = Vector2.Distance(startPos, Icon);
            _toIcon = true;
        }
        // Keeps the division in OnUpdate defined when the flight starts on its icon.
        if (totalDst < 1e-3f) totalDst = 1f;
    }

    protected override void OnUpdate()
    {
        if (iconRt == null)
        {
            Object.SetActive(false);
            return;
        }
        float unit = Unit;
        var here = Here;
        if (_toIcon) targetPos = Icon;
        float d = Vector2.Distance(here, targetPos);
        if (d > 50f * unit)
        {
            // Covers a fraction of the remaining way, so the note slows as it nears: with lrp 0.09
            // and sfm 1, 1000 units become 910. The clamp prevents overshooting at a large sfm.
            var next = here + (targetPos - here) * Math.Clamp(lrp * GCM.sfm, 0f, 1f);
            Transform.Position = new Vector3(next.X, next.Y, 0f);
            if (_toIcon)
            {
                // Halfway to the icon, a startScale of 1.4 gives 1.4 * 0.665 = 0.931.
                Transform.LocalScale = new Vector3(startScale * (0.33f + 0.67f * Math.Clamp(d / totalDst, 0f, 1f)));
                lrp = 0.09f;
            }
            return;
        }
        // A scatter that ends beside the icon counts as arrival and skips the second leg.
        if (!_toIcon && Vector2.Distance(here, Icon) > 50f * unit)
        {
            _toIcon = true;
            targetPos = Icon;
            return;
        }
        if (luckyLoot) Player.PassiveMoneyScript.Instance!.PlayCashAudio();
        Object.SetActive(false);
    }
}
