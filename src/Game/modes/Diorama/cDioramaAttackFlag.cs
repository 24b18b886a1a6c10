using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.Modes;

/// <summary>The flag of one replayed raid: the attacker's colours, and a fire on the structure it hit.</summary>
public sealed class cDioramaAttackFlag : Script
{
    /// <summary>Colours of the portrait parts, by part number.</summary>
    public static readonly Color[] PartColors =
    [
        new(0.95f, 0.3f, 0.25f), new(0.25f, 0.6f, 0.95f), new(0.3f, 0.8f, 0.35f), new(0.95f, 0.75f, 0.2f),
        new(0.7f, 0.4f, 0.9f), new(0.95f, 0.5f, 0.2f), new(0.3f, 0.85f, 0.85f), new(0.9f, 0.45f, 0.7f),
    ];

    /// <summary>Parts that play the flag's appearance when it is animated.</summary>
    public List<UI.RotatorScript> anims = new();
    public ParticleSystem? fireFX;
    public MeshRenderer? portrait;
    public MeshRenderer? frame;
    [NonSerialized] private cDioramaAttacks? _attack;
    [NonSerialized] private cDioramaItem? _item;
    [NonSerialized] private float _rise = 1f;

    public cDioramaAttacks? Attack => _attack;
    public cDioramaItem? Item => _item;

    /// <summary>A banner colour that stays the same for a part across runs (from its id's characters).</summary>
    private static int ColorIndex(AvatarPartData? part, int offset)
    {
        int sum = offset;
        foreach (var c in part?.Id ?? "") sum += c;
        return sum % PartColors.Length;
    }

    public void Refresh(cDioramaAttacks attack, cDioramaItem? item, Camera? camera)
    {
        _attack = attack;
        _item = item;
        if (portrait.Exists()) portrait!.Tint = PartColors[ColorIndex(attack.Player.Avatar, 0)];
        if (frame.Exists()) frame!.Tint = PartColors[ColorIndex(attack.Player.Frame, 3)];
        foreach (var a in anims) if (a.Exists()) a.Enabled = false;
        PlayFire(false);
        if (item.Exists() && fireFX.Exists())
        {
            fireFX!.Transform.SetParent(item!.Transform, false);
            fireFX.Transform.LocalPosition = item.FlagAttackPosition;
        }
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
