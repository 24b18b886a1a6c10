/*
 * Drives the dome's glow, spin and answer to being hit. OnTriggerEnter feeds two values, varHexA
 * and angle; each update lowers varHexA, blends both into hexaTint, and that setter writes the
 * alpha of the material's emission and colour. Update and trigger handling both return at once
 * until EnemyDioramaEndScript.Instance has startShooting set, so the dome neither turns nor
 * swallows anything during the approach. OnCreate takes the material from the first child and
 * hides the children, which EnableVisual brings back on contact.
 */
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>
/// The hexagon dome over a base: over a shielded opponent's base it swallows every bullet and
/// rocket, glowing and pulsing where it is struck; over the player's base it shows the shields owned.
/// </summary>
public sealed class DioramaShieldScript : Script
{
    [NonSerialized] public Material? hexaMat;
    [NonSerialized] public Transform? hexaT;
    public float rotateSpeed = 0.1f;
    private float _hexaTintPct;
    public float hexRangeMin = 0.06f, hexRangeMax = 0.5f;
    public float minusAmount = 0.02f;
    public float angle;
    public float varHexA;
    public TimerMF bulletHitTimer = new(0.05f, false, true);
    public AudioClip? activateClip;
    /// <summary>Hit sounds played since the dome was made.</summary>
    [NonSerialized] public int hitSounds;

    protected override void OnCreate()
    {
        hexaT = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        hexaMat = hexaT?.Object.GetComponent<MeshRenderer>()?.Material;
        EnableVisual(false, false);
    }

    public void EnableVisual(bool show, bool gameplay)
    {
        // The first child's state stands for the whole dome. A call asking for the state it
        // already has returns here, so repeated contacts restart neither the opening flash nor the
        // clip.
        if (hexaT == null || hexaT.Object.ActiveSelf == show) return;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.SetActive(show);
        if (!show) return;
        varHexA = 1.2f;
        if (gameplay) FX.Instance?.mainSource.Play(activateClip, 1f, 1f);
    }

    public float hexaTint
    {
        get => _hexaTintPct;
        set
        {
            _hexaTintPct = Math.Clamp(value, 0f, 1f);
            if (hexaMat == null) return;
            var c = hexaMat.GetColor("_Emission");
            hexaMat.SetColor("_Emission", c with { A = hexRangeMin + _hexaTintPct * (hexRangeMax - hexRangeMin) });
            var tint = hexaMat.Color;
            // With the default range 0.06 to 0.5, tint 0 gives emission alpha 0.06 and colour
            // alpha 0.25 + 0.75 * 0.06 / 0.5 = 0.34; tint 1 gives 0.5 and 1.
            float a = 0.25f + 0.75f * (hexRangeMin + _hexaTintPct * (hexRangeMax - hexRangeMin)) / hexRangeMax;
            hexaMat.Color = tint with { A = a };
        }
    }

    public void ColorHit(float value) => varHexA += value;

    private static bool Shooting => EnemyDioramaEndScript.Instance is { startShooting: true };

    protected override void OnUpdate()
    {
        if (!Shooting) return;
        // The last step may land slightly below zero, which the clamp in hexaTint absorbs.
        if (varHexA > 0f) varHexA -= minusAmount * GCM.sfm;
        hexaT?.Rotate(System.Numerics.Vector3.UnitY, rotateSpeed * GCM.sfm);
        hexaTint = varHexA + 0.5f * Math.Clamp(MF.SinShift(angle), 0f, 1f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Shooting) return;
        EnableVisual(true, true);
        var o = other.Object;
        var fx = FX.Instance;
        if (o.CompareTag("bullet"))
        {
            var bullet = o.GetComponent<BulletScript>();
            if (bullet == null || !bullet.player) return;
            bullet.Hit();
            angle += 15f;
            // Each player bullet is used up and advances the pulse; the timer limits only the
            // sound and the haptics.
            if (bulletHitTimer.TimeUp())
            {
                hitSounds++;
                fx?.mainSource.Play(fx.shieldHitClip, 0.66f, 1f);
                Haptics.HapticRigid();
            }
        }
        else if (o.CompareTag("rocket"))
        {
            var rocket = o.GetComponent<RocketScript>();
            // Rockets still on a launcher and boss rockets are left alone.
            if (rocket == null || rocket.loaded || rocket.boss) return;
            rocket.Reached(true);
            varHexA += 0.4f;
            hitSounds++;
            fx?.mainSource.Play(fx.shieldHitClip, 1f, 1f);
            Haptics.HapticRigid();
        }
    }
}
