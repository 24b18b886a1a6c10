using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The unlock reminder and the received-items popup: a panel with a window for the 3D preview
/// (left open, the hangar camera draws there), a name and their buttons.
/// </summary>
internal static class HangarPopupsBuilder
{
    private static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.72f);

    public static ReminderPopupScript BuildReminder(RectTransform root, out RectTransform modelArea)
    {
        var panel = Frame(root, "Reminder.Title", out modelArea);
        var popup = root.Object.AddComponent<ReminderPopupScript>();
        popup.nameTxt = UiParts.Text(UiParts.Centered("Name", panel.Object, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(860, 90)), "", 66, HangarBuilder.Gold);
        var garage = UiParts.Centered("GarageButton", panel.Object, new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(600, 150));
        popup.garageButton = UiParts.Button(garage, HangarBuilder.Go, 50);
        UiParts.Text(UiParts.Stretch("Label", garage.Object), "", 56).Object.AddComponent<Translator>().key = "Reminder.Garage";
        popup.closeButton = CloseButton(panel.Object);
        return popup;
    }

    public static PopupOfferScript BuildItems(RectTransform root, out RectTransform modelArea)
    {
        var panel = Frame(root, "Items.Title", out modelArea);
        var popup = root.Object.AddComponent<PopupOfferScript>();
        var item = UiParts.Stretch("Item", panel.Object);
        popup.popupUnlockedParent = item.Object;
        popup.unlockedVehParent = UiParts.Stretch("Card", item.Object).Object;
        var icon = UiParts.Centered("Icon", item.Object, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(300, 300)).Object.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        popup.icons.Add(icon);
        popup.unlockedCoinsParent = icon.Object;
        popup.unlockedHardParent = UiParts.Stretch("Gold", item.Object).Object;
        popup.unlockedSilverKeyParent = UiParts.Stretch("SilverKey", item.Object).Object;
        popup.unlockedGoldKeyParent = UiParts.Stretch("GoldKey", item.Object).Object;
        popup.nameTexts.Add(UiParts.Text(UiParts.Centered("Name", item.Object, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(860, 90)), "", 66, HangarBuilder.Gold));
        var next = UiParts.Centered("NextButton", panel.Object, new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(500, 150));
        popup.nextButton = UiParts.Button(next, HangarBuilder.Go, 50);
        UiParts.Text(UiParts.Stretch("Label", next.Object), "", 60).Object.AddComponent<Translator>().key = "Items.Next";
        popup.closeButton = CloseButton(panel.Object);
        return popup;
    }

    /// <summary>The dimmed screen, the panel with its title, and the open window the model shows in.</summary>
    private static RectTransform Frame(RectTransform root, string titleKey, out RectTransform modelArea)
    {
        UiParts.Panel(root, Dim);
        var panel = UiParts.Centered("Panel", root.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 1300));
        // Four bands around the window, so the camera's picture shows through the middle. The top and
        // bottom bands round only their outer corners (a square strip fills their inner ones) and the side
        // bands reach a little over the picture's edge, so the frame shows no seams.
        UiParts.Panel(UiParts.Rect("BandTop", panel.Object, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -130), new Vector2(0, 260)), HangarBuilder.Band, 48);
        UiParts.Panel(UiParts.Rect("BandTopInner", panel.Object, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -230), new Vector2(0, 60)), HangarBuilder.Band);
        UiParts.Panel(UiParts.Rect("BandBottom", panel.Object, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 225), new Vector2(0, 450)), HangarBuilder.Band, 48);
        UiParts.Panel(UiParts.Rect("BandBottomInner", panel.Object, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 420), new Vector2(0, 60)), HangarBuilder.Band);
        UiParts.Panel(UiParts.Rect("BandLeft", panel.Object, new Vector2(0, 0), new Vector2(0, 1), new Vector2(24, 95), new Vector2(48, -700)), HangarBuilder.Band);
        UiParts.Panel(UiParts.Rect("BandRight", panel.Object, new Vector2(1, 0), new Vector2(1, 1), new Vector2(-24, 95), new Vector2(48, -700)), HangarBuilder.Band);
        modelArea = UiParts.Rect("Model", panel.Object, Vector2.Zero, Vector2.One, new Vector2(0, 95), new Vector2(-80, -710));
        var title = UiParts.Text(UiParts.Centered("Title", panel.Object, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(860, 120)), "", 80, HangarBuilder.Gold);
        title.Object.AddComponent<Translator>().key = titleKey;
        return panel;
    }

    private static Button CloseButton(SceneObject panel) => MenuShellBuilder.CloseButton(panel);
}
