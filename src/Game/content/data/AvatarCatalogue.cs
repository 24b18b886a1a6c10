/*
 * Holds a fixed table of portraits and frames and turns it into part records the first time the
 * list is read. Each row passes through a helper for its category, which has the picture painted
 * from the row's look, and then through one shared step that fills in the record. The finished
 * list is kept in a per-game holder, so later reads and searches by id work on the same objects.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using static Roadfire.Game.Content.Models.AvatarSprites;

namespace Roadfire.Game.Content.Data;

/// <summary>
/// The authored avatar parts: three portraits and two frames open from the start, the rest won
/// in leagues. Built once per game, so every ladder row and opponent shares the same parts.
/// </summary>
public static class AvatarCatalogue
{
    private sealed class Built
    {
        /// <summary>
        /// Null until the list is first read. Callers then get this very list, not a copy, so
        /// adding or removing an entry changes it for the whole game.
        /// </summary>
        public List<AvatarPartData>? parts;
    }

    public static List<AvatarPartData> Parts => PerGame<Built>.Value.parts ??= Build();

    /// <summary>The part of that id, or none.</summary>
    public static AvatarPartData? Find(string id) => Parts.Find(p => p.Id == id);

    /// <summary>
    /// Ids must stay unique, because a search returns the first match. One portrait and one frame
    /// are marked as equipped, and both are also open.
    /// </summary>
    private static List<AvatarPartData> Build() => new()
    {
        Portrait("portrait_rookie", new(0.3f, 0.55f, 0.9f, 1f, 0.2f, 0.45f, 0.85f, Headwear.Helmet, false, false), open: true, equipped: true),
        Portrait("portrait_mechanic", new(0.95f, 0.6f, 0.2f, 0.85f, 0.85f, 0.2f, 0.2f, Headwear.Cap, false, false), open: true),
        Portrait("portrait_scout", new(0.45f, 0.75f, 0.4f, 1.02f, 0.45f, 0.3f, 0.15f, Headwear.Goggles, false, false), open: true),
        Portrait("portrait_biker", new(0.7f, 0.45f, 0.3f, 0.75f, 0.8f, 0.25f, 0.2f, Headwear.Bandana, true, false)),
        Portrait("portrait_punk", new(0.55f, 0.3f, 0.7f, 1f, 0.2f, 0.85f, 0.4f, Headwear.Mohawk, false, false)),
        Portrait("portrait_radio", new(0.25f, 0.6f, 0.65f, 0.62f, 0.15f, 0.12f, 0.1f, Headwear.Headset, false, true)),
        Portrait("portrait_winter", new(0.75f, 0.85f, 0.95f, 1.05f, 0.2f, 0.5f, 0.75f, Headwear.Beanie, false, false)),
        Portrait("portrait_boss", new(0.25f, 0.22f, 0.3f, 0.9f, 0.35f, 0.3f, 0.3f, Headwear.Bald, true, true)),
        Frame("frame_steel", new(0.75f, 0.78f, 0.82f, FrameStyle.Plain), open: true, equipped: true),
        Frame("frame_bolts", new(0.35f, 0.5f, 0.85f, FrameStyle.Studs), open: true),
        Frame("frame_tread", new(0.3f, 0.3f, 0.32f, FrameStyle.Tread)),
        Frame("frame_star", new(0.85f, 0.25f, 0.25f, FrameStyle.Stars)),
        Frame("frame_flame", new(1f, 0.55f, 0.1f, FrameStyle.Spikes)),
        Frame("frame_laurel", new(0.35f, 0.7f, 0.3f, FrameStyle.Leaves)),
    };

    /// <summary>
    /// The sprite name is the id with a prefix: "portrait_punk" is painted as
    /// "avatar.portrait_punk". A row that leaves out both flags starts locked and unequipped.
    /// </summary>
    private static AvatarPartData Portrait(string id, AvatarSprites.Portrait look, bool open = false, bool equipped = false) =>
        Part(id, AvatarManager.AvatarPart.Portrait, PaintPortrait("avatar." + id, look), open, equipped);

    private static AvatarPartData Frame(string id, AvatarSprites.Frame look, bool open = false, bool equipped = false) =>
        Part(id, AvatarManager.AvatarPart.Frame, PaintFrame("avatar." + id, look), open, equipped);

    /// <summary>
    /// The two flags are copied independently; equipped does not imply open, so a row must set
    /// both.
    /// </summary>
    private static AvatarPartData Part(string id, AvatarManager.AvatarPart category, Sprite image, bool open, bool equipped) => new()
    {
        name = id,
        Id = id,
        PartCategory = category,
        Image = image,
        Color = Color.White,
        IsUnlockedByDefault = open,
        IsEquippedByDefault = equipped,
    };
}
