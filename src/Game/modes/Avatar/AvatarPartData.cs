using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>One authored avatar part: a portrait or a frame, its picture and tint, and whether it is open from the start.</summary>
public sealed class AvatarPartData
{
    public const string SEEN_PREFIX = "PL_AVATAR_LEVELSEEN_";

    /// <summary>The asset's name, shown in log lines.</summary>
    public string name = "";
    public string Id = "";
    public AvatarManager.AvatarPart PartCategory;
    public Sprite? Image;
    public Color Color = Color.White;
    public bool IsSelectable = true;
    public bool IsUnlockedByDefault;
    public bool IsEquippedByDefault;

    /// <summary>Whether the player has looked at the unlocked part; a part open from the start always counts as seen.</summary>
    public bool Seen
    {
        get => IsUnlockedByDefault || StoredSetting.ReadInt(SEEN_PREFIX + Id, 0) == 1;
        set => GameContext.Current.Settings.SetInt(SEEN_PREFIX + Id, value ? 1 : 0);
    }

    public override string ToString() => name.Length > 0 ? name : Id;
}
