namespace Roadfire.Engine.Physics;

/// <summary>
/// The game's physics and render layers by name and number (0..31). The table is fixed; which
/// layers meet is authored per game in <see cref="LayerMatrix"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    /// <summary>The objects of the player's base and of an attacked base.</summary>
    public const int Base = 3;
    public const int Water = 4;
    public const int UI = 5;
    /// <summary>Projectiles fired at the player during a raid.</summary>
    public const int RaidProjectile = 6;
    /// <summary>Models shown for the raid opponent.</summary>
    public const int RaidModel = 7;
    public const int Enemy = 8;
    public const int EnemyBullet = 9;
    public const int UICam = 10;
    /// <summary>The player's bullets and rockets: they meet enemies and enemy rockets, never the player.</summary>
    public const int PlayerBullet = 11;
    /// <summary>The player's vehicle.</summary>
    public const int Player = 12;

    /// <summary>Every layer bit set.</summary>
    public const int AllLayers = ~0;
    /// <summary>What a ray cast without a mask hits: everything but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Base] = "Base";
        n[Water] = "Water";
        n[UI] = "UI";
        n[RaidProjectile] = "RaidProjectile";
        n[RaidModel] = "RaidModel";
        n[Enemy] = "Enemy";
        n[EnemyBullet] = "EnemyBullet";
        n[UICam] = "UICam";
        n[PlayerBullet] = "PlayerBullet";
        n[Player] = "Player";
        for (int i = 0; i < n.Length; i++) n[i] ??= "";
        return n;
    }

    /// <summary>The layer's number, or -1 for a name no layer has.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The layer's name; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << (layer & 31))) != 0;
}
