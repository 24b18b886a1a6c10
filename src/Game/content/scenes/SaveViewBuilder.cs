/*
 * Builds the save transfer popup as a tree of UI objects and hands its controls to a SaveView
 * component, which Build returns. Two docks stretch over the same popup area: the first holds the
 * copy button, the paste field, the error line and the load button, the second the success text
 * and the restart button. Build itself attaches no click handlers, so whatever the buttons do has
 * to come from the view's fields.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;
using static Roadfire.Game.Content.Scenes.MenuShellBuilder;

namespace Roadfire.Game.Content.Scenes;

/// <summary>The save transfer view: the copy button, the paste field with its load button, and the restart dock.</summary>
internal static class SaveViewBuilder
{
    public static SaveView Build(SceneObject canvas)
    {
        var (root, p, close) = Popup(canvas, "SaveView", "Screen.Save", new Vector2(940, 1180));
        var view = root.Object.AddComponent<SaveView>();
        view.closeButton = close;

        var docked = UiParts.Stretch("DefaultDock", p);
        var d = docked.Object;
        var intro = Translated(UiParts.Centered("CopyIntro", d, new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(820, 150)), "Save.CopyIntro", 40);
        intro.Wrap = true;
        view.CopyButton = WideButton(d, "CopyButton", "Save.Copy", -400f, ButtonBlue);
        view.copiedText = Translated(UiParts.Centered("Copied", d, new Vector2(0.5f, 1f), new Vector2(0, -500), new Vector2(820, 60)), "Save.Copied", 38, Go);

        var pasteIntro = Translated(UiParts.Centered("PasteIntro", d, new Vector2(0.5f, 1f), new Vector2(0, -600), new Vector2(820, 110)), "Save.PasteIntro", 40);
        pasteIntro.Wrap = true;
        // Offsets run down from the dock's top centre and give each element's centre: this field,
        // at -730 and 110 high, covers -675 to -785.
        var field = UiParts.Centered("TextInput", d, new Vector2(0.5f, 1f), new Vector2(0, -730), new Vector2(800, 110));
        UiParts.Panel(field, Color.White, 24);
        var text = UiParts.Text(UiParts.Rect("Text", field.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, 0)), "", 36, PanelDark, TextAlignment.Left);
        // The field shows one line only, so a pasted text wider than its box ends in an ellipsis
        // instead of wrapping out of the 110-unit height.
        text.OutlineWidth = 0f;
        text.Wrap = false;
        text.Overflow = TextOverflow.Ellipsis;
        // Same anchors and 20-unit side inset as the text label, so the hint stands exactly where
        // the typed text will appear.
        var hint = Translated(UiParts.Rect("Placeholder", field.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, 0)), "Save.Placeholder", 36, new Color(0.5f, 0.53f, 0.6f), TextAlignment.Left);
        hint.OutlineWidth = 0f;
        var input = field.Object.AddComponent<InputField>();
        input.TextLabel = text;
        input.Placeholder = hint;
        input.CharacterLimit = 20000;
        view.TextInput = input;
        view.errorText = UiParts.Text(UiParts.Centered("Error", d, new Vector2(0.5f, 1f), new Vector2(0, -830), new Vector2(820, 60)), "", 38, CloseRed);
        view.LoadButton = WideButton(d, "LoadButton", "Save.Load", -960f, Go);
        view.DefaultDock = d;

        var success = UiParts.Stretch("SuccessDock", p);
        var done = Translated(UiParts.Centered("Done", success.Object, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(820, 300)), "Save.Loaded", 48);
        done.Wrap = true;
        view.RestartButton = WideButton(success.Object, "RestartButton", "Save.Restart", -960f, Go);
        view.SuccessDock = success.Object;
        // Both docks cover the same area, so the success dock must start hidden or it would
        // overlap the copy and paste controls.
        success.Object.SetActive(false);
        return view;
    }
}
