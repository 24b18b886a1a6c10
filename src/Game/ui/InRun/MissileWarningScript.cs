/*
 * Keeps a sign on the ground until dur has passed in game time or its target is gone. Show sets
 * the target and position and then switches the object on, which makes OnEnable restart the clock
 * and record the offset to the target. OnUpdate moves the sign by that offset, and ColorUpdate
 * sets the alpha of both sprites from the elapsed share of dur.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.UI;

/// <summary>The warning sign on the ground where a missile will land: it follows its target and pulses by the warning curve.</summary>
public sealed class MissileWarningScript : Script
{
    public SpriteRenderer? back;
    public SpriteRenderer? sign;
    public float[] alphaBack = { 0f, 0.5f };
    public float[] alphaSign = { 0f, 0.5f };
    public float angle = -90f;
    public Vector3 offset;
    public float elapsed;
    public float dur = 1.25f;
    public Transform? target;

    public bool shown => Object.ActiveSelf;

    /// <summary>Places the sign at a point and starts it over, following the target.</summary>
    public void Show(Vector3 pos, Transform? follow)
    {
        target = follow;
        Transform.Position = pos;
        // An active sign is switched off first so that OnEnable runs again; target and position
        // must be set by then, as it reads both.
        if (Object.ActiveSelf) Object.SetActive(false);
        Object.SetActive(true);
    }

    protected override void OnCreate()
    {
        if (back == null && Transform.ChildCount > 0) back = Transform.GetChild(0).Object.GetComponent<SpriteRenderer>();
        if (sign == null && Transform.ChildCount > 1) sign = Transform.GetChild(1).Object.GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable()
    {
        if (!target.Exists())
        {
            Object.SetActive(false);
            return;
        }
        elapsed = 0f;
        angle = -90f;
        offset = Transform.Position - target!.Position;
        ColorUpdate();
    }

    protected override void OnUpdate()
    {
        if (elapsed > dur || !target.Exists())
        {
            Object.SetActive(false);
            return;
        }
        var p = target!.Position;
        // Over the player only Z is followed, so the sign keeps its X when the player moves
        // sideways.
        if (ReferenceEquals(target, PlayerScript.t)) Transform.Position = new Vector3(Transform.Position.X, Transform.Position.Y, p.Z + offset.Z);
        else Transform.Position = p + offset;
        ColorUpdate();
        elapsed += GameTime.DeltaTime;
    }

    private void ColorUpdate()
    {
        angle += 10f;
        // A dur of 0 or less counts as fully elapsed, which avoids the division.
        float a = Math.Clamp(GeneralScript.Warning(dur > 0f ? elapsed / dur : 1f), 0f, 1f);
        if (back != null) back.Color = back.Color with { A = alphaBack[0] + a * (alphaBack[1] - alphaBack[0]) };
        if (sign != null) sign.Color = sign.Color with { A = alphaSign[0] + a * (alphaSign[1] - alphaSign[0]) };
    }
}
