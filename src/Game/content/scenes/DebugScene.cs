/*
 * Builds the developer screen from code, as a fixed title and play button above one scrolling
 * column. Build fills the column in order with the stored-value fields, the tool buttons and
 * finally a DebugMenuPages component, which appends its own rows when it starts. Row, Caption and
 * Button are the pieces shared with that component: Row makes a line of standard height and hands
 * it to a callback to fill.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;
using Roadfire.Publisher.Debug;
using static Roadfire.Game.Content.Scenes.MenuShellBuilder;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The developer scene: the stored-values editor, the pages of the developer debug menu drawn as
/// rows of labels, buttons and fields, the scene tools and a button back to the game.
/// </summary>
public static class DebugScene
{
    public const string Name = "DebugScene";
    public const int BuildIndex = 30;

    /// <summary>Stored settings the editor offers, with whether each is an integer.</summary>
    private static readonly (string Key, bool Integer)[] EditedKeys =
        [("cl", true), ("sessionCount", true), ("ghQualityIndex", true), ("inviteFriendsCounter", true)];

    /// <summary>
    /// Used for each row and for the total height of the stored-values block, so both change
    /// together.
    /// </summary>
    private const float RowHeight = 96f;

    public static void Build()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var root = UiParts.Stretch("Root", canvasObject);
        UiParts.Panel(root, PanelDark);
        var title = UiParts.Text(UiParts.Centered("Title", root.Object, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(900, 100)), "Developer tools", 64, Selected);
        title.RaycastTarget = false;
        var tools = root.Object.AddComponent<ToolDebug>();
        var play = WideButton(root.Object, "PlayButton", "Debug.Play", -210f, Go);

        // Stretched over the root, 420 units shorter and moved down by 150, which leaves 210 + 150
        // = 360 units for the title and play button and 60 below.
        var scroll = UiParts.Rect("Scroll", root.Object, Vector2.Zero, Vector2.One, new Vector2(0, -150), new Vector2(-60, -420));
        scroll.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.2f);
        scroll.Object.AddComponent<RectMask>();
        var view = scroll.Object.AddComponent<ScrollView>();
        var content = UiParts.Rect("Content", scroll.Object, new Vector2(0, 1), Vector2.One, Vector2.Zero, Vector2.Zero);
        // With the pivot on the top edge the content grows downwards as rows are added.
        content.Pivot = new Vector2(0.5f, 1f);
        view.Content = content;
        var list = content.Object.AddComponent<VerticalLayout>();
        list.Spacing = 10;
        list.ControlChildWidth = true;
        list.ForceExpandWidth = true;
        list.Padding = new Padding(20, 20, 20, 20);
        // The height follows the children, so rows that DebugMenuPages adds later extend the
        // scrolling range by themselves.
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // The stored values: rows named after their keys, whose third child shows the key.
        var values = UiParts.Centered("StoredValues", content.Object, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900, EditedKeys.Length * (RowHeight + 10)));
        // The outer column takes the block's height from here. Four keys give 4 * (96 + 10) = 424,
        // enough for four rows and the three gaps between them.
        values.Object.AddComponent<LayoutElement>().PreferredHeight = EditedKeys.Length * (RowHeight + 10);
        var valueList = values.Object.AddComponent<VerticalLayout>();
        valueList.Spacing = 10;
        valueList.ControlChildWidth = true;
        valueList.ForceExpandWidth = true;
        var editor = values.Object.AddComponent<DebugScript>();
        // Wired here and not where the button is made, because the editor exists only from the
        // line above.
        play.OnClick.AddListener(editor.PlayGame);
        foreach (var (key, integer) in EditedKeys) Field(values.Object, key, integer ? InputContentType.IntegerNumber : InputContentType.DecimalNumber);

        Row(content.Object, "ToolsTitle", r => Caption(r, "Tools", Selected));
        Row(content.Object, "ToggleDeckView", r => Clicks(Button(r, "Toggle deck view")).OnClick.AddListener(tools.ToggleDeckView));
        Row(content.Object, "ReloadScene", r => Clicks(Button(r, "Reload scene")).OnClick.AddListener(tools.ReloadScene));
        // Added last so that its rows come after the tools, with Rows set at once because OnStart
        // needs it.
        content.Object.AddComponent<DebugMenuPages>().Rows = content;
    }

    /// <summary>
    /// Makes an input row named after its key. The key is not written into a label here; the
    /// caption starts empty.
    /// </summary>
    private static void Field(SceneObject parent, string key, InputContentType type)
    {
        var row = UiParts.Centered(key, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, RowHeight));
        row.Object.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        UiParts.Panel(row, Color.White, 20);
        var text = UiParts.Text(UiParts.Rect("Text", row.Object, new Vector2(0.45f, 0), Vector2.One, Vector2.Zero, new Vector2(-20, 0)), "", 40, PanelDark, TextAlignment.Left);
        text.OutlineWidth = 0f;
        var hint = UiParts.Text(UiParts.Rect("Placeholder", row.Object, new Vector2(0.45f, 0), Vector2.One, Vector2.Zero, new Vector2(-20, 0)), "0", 40, new Color(0.5f, 0.53f, 0.6f), TextAlignment.Left);
        hint.OutlineWidth = 0f;
        // Has to stay the third child, after the text and the placeholder, because the key is
        // shown by child position.
        var caption = UiParts.Text(UiParts.Rect("Caption", row.Object, Vector2.Zero, new Vector2(0.43f, 1), new Vector2(10, 0), Vector2.Zero), "", 36, PanelDark, TextAlignment.Left);
        caption.OutlineWidth = 0f;
        var input = row.Object.AddComponent<InputField>();
        input.TextLabel = text;
        input.Placeholder = hint;
        input.ContentType = type;
    }

    /// <summary>
    /// The callback runs before the return, so callers can rely on what it created. They may then
    /// change the height through the LayoutElement added here.
    /// </summary>
    internal static RectTransform Row(SceneObject parent, string name, Action<RectTransform> fill)
    {
        var row = UiParts.Centered(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, RowHeight));
        row.Object.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        fill(row);
        return row;
    }

    /// <summary>
    /// Covers the whole rectangle it is given, so a caption for part of a row needs a smaller
    /// rectangle, as the cells of a label row do.
    /// </summary>
    internal static Label Caption(RectTransform row, string text, Color? color = null) =>
        UiParts.Text(UiParts.Stretch("Caption", row.Object), text, 40, color, TextAlignment.Left);

    internal static Button Button(RectTransform row, string text)
    {
        var button = UiParts.Button(row, ButtonBlue, 30);
        // The label lies over the button, so it must not take the presses meant for it.
        UiParts.Text(UiParts.Stretch("Label", row.Object), text, 40).RaycastTarget = false;
        return button;
    }
}
