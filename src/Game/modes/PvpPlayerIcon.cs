using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Modes;

/// <summary>A profile picture: a portrait under a frame, either the player's equipped parts or the parts it is given.</summary>
public sealed class PvpPlayerIcon : Script
{
    public bool IsPlayer;
    public Image? PortraitImage;
    public Image? FrameImage;

    protected override void OnStart()
    {
        if (!IsPlayer) return;
        AvatarManager.OnAvatarChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (IsPlayer) AvatarManager.OnAvatarChanged -= Refresh;
    }

    /// <summary>The player's icon shows the equipped portrait and frame; an opponent's icon the current raid opponent's.</summary>
    public void Refresh()
    {
        if (!IsPlayer)
        {
            if (PVPManager.Instance?.CurrentPlayer is { } opponent) Set(opponent.PlayerInfo);
            return;
        }
        var avatars = AvatarManager.Instance;
        if (avatars is null) return;
        Set(avatars.GetEquippedPart(AvatarManager.AvatarPart.Portrait), avatars.GetEquippedPart(AvatarManager.AvatarPart.Frame));
    }

    public void Set(PlayerInfo info) => Set(info.Avatar, info.Frame);

    /// <summary>An opponent's label: the name (child 1 of child 0) and the picture (child 1).</summary>
    public static void FillLabel(Transform label, PlayerInfo info)
    {
        if (label.ChildCount > 0 && label.GetChild(0).ChildCount > 1 && label.GetChild(0).GetChild(1).Object.GetComponent<Label>() is { } name)
            name.Text = info.Username;
        if (label.ChildCount > 1)
        {
            label.GetChild(1).Object.SetActive(true);
            label.GetChild(1).Object.GetComponent<PvpPlayerIcon>()?.Set(info);
        }
    }

    /// <summary>Each part that is present shows its picture in its tint.</summary>
    public void Set(AvatarPartData? portrait, AvatarPartData? frame)
    {
        Show(PortraitImage, portrait);
        Show(FrameImage, frame);
    }

    private static void Show(Image? image, AvatarPartData? part)
    {
        if (part is null || !image.Exists()) return;
        image!.Sprite = part.Image;
        image.Color = part.Color;
    }
}
