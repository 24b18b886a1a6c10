using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.Modes;

/// <summary>The flag of one replayed raid: the attacker's portrait and frame, and a fire on the structure it hit.</summary>
public sealed class cDioramaAttackFlag : Script
{
    /// <summary>Parts that play the flag's appearance when it is animated.</summary>
    public List<UI.RotatorScript> anims = new();
    public ParticleSystem? fireFX;
    public SpriteRenderer? portrait;
    public SpriteRenderer? frame;
    [NonSerialized] private cDioramaAttacks? _attack;
    [NonSerialized] private cDioramaItem? _item;
    [NonSerialized] private float _rise = 1f;

    public cDioramaAttacks? Attack => _attack;
    public cDioramaItem? Item => _item;

    /// <summary>Stands for a raid: the attacker's portrait and frame images, its fire put out and, with a structure, moved onto it; it faces the base camera.</summary>
    public void Refresh(cDioramaAttacks attack, cDioramaItem? item)
    {
        _attack = attack;
        _item = item;
        if (portrait.Exists()) portrait!.Sprite = attack.Player.Avatar?.Image;
        if (frame.Exists()) frame!.Sprite = attack.Player.Frame?.Image;
        foreach (var a in anims) if (a.Exists()) a.Enabled = false;
        PlayFire(false);
        if (item.Exists() && fireFX.Exists())
        {
            fireFX!.Transform.SetParent(item!.Transform, false);
            fireFX.Transform.LocalPosition = item.FlagAttackPosition;
        }
        var camera = cDiorama3D.Instance?.m_Camera;
        if (camera.Exists())
        {
            var forward = -camera!.Transform.Forward;
            Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), 0f, 0f);
        }
    }

    public bool Stole => _attack is { Success: true, ScrapStolen: > 0 };

    public void Animate()
    {
        foreach (var a in anims) if (a.Exists()) a.Enabled = true;
        _rise = 0f;
        UI.Haptics.HapticVibrate(0);
        if (Stole) PlayFire(true);
    }

    public void PlayFire(bool on)
    {
        if (!fireFX.Exists()) return;
        fireFX!.Object.SetActive(on);
        if (on) fireFX.Play();
        else fireFX.Stop();
    }

    /// <summary>World position of the portrait.</summary>
    public Vector3 Position => portrait.Exists() ? portrait!.Transform.Position : Transform.Position;

    /// <summary>Applies its raid to the stored base.</summary>
    public void ComputeScrapStolen()
    {
        if (_attack != null) cDioramaManager.ApplyAttack(_attack);
    }

    protected override void OnUpdate()
    {
        if (_rise >= 1f) return;
        // The flag pops up out of the ground when it appears.
        _rise = Math.Min(1f, _rise + Engine.Timing.GameTime.UnscaledDeltaTime * 4f);
        float s = 1f - (1f - _rise) * (1f - _rise);
        Transform.LocalScale = new Vector3(1f, Math.Max(0.05f, s), 1f);
    }

    /// <summary>Destroys the fire when it was moved under a structure.</summary>
    protected override void OnDestroy()
    {
        if (fireFX.Exists() && !ReferenceEquals(fireFX!.Transform.Parent, Transform)) World.Destroy(fireFX.Object);
    }
}
