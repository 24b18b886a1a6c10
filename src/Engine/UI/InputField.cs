/*
 * Edits a single string through a caret and an anchor, both indexes into it, with the selection
 * lying between them. EventSystem drives the edit: gaining focus calls OnSelect, which begins it,
 * OnKeyboard then receives each frame's input, and losing focus calls OnDeselect, which ends it.
 * Typing, pasting and deleting go through Insert, while assignments from code go through SetText;
 * both refresh the label, placeholder and caret through ShowText. Caret and highlight positions
 * are summed character advances measured with TextLabel's font.
 */
using System.Numerics;
using System.Text;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;

namespace Roadfire.Engine.UI;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric }

/// <summary>
/// A one-line text box: a press starts editing (begin event), typed text goes in at the caret or
/// over the selection, Enter submits and ends editing, Escape or a press elsewhere ends it.
/// Shift with the arrows selects, Ctrl+A/C/X/V select all, copy, cut and paste.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IKeyboardHandler
{
    private string text = "";
    [NonSerialized] private int caret;
    /// <summary>
    /// The fixed end of the selection; equal to caret when nothing is selected.
    /// </summary>
    [NonSerialized] private int anchor;
    [NonSerialized] private bool editing;
    /// <summary>
    /// Reset whenever the caret moves or text goes in, so the caret is visible right after.
    /// </summary>
    [NonSerialized] private float blinkStart;
    [NonSerialized] private readonly StringBuilder buffer = new();

    public InputField() => PressScale = 1f;

    /// <summary>Shows the text (left-aligned works best).</summary>
    public Label? TextLabel { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder { get; set; }
    /// <summary>Thin bar drawn at the caret while editing (created when not set).</summary>
    public Image? Caret { get; set; }
    /// <summary>Highlight behind the selected text (created when not set).</summary>
    public Image? SelectionHighlight { get; set; }
    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public InputContentType ContentType { get; set; }
    public Color CaretColor { get; set; } = new(0.15f, 0.15f, 0.2f, 1f);
    public Color SelectionColor { get; set; } = new(0.55f, 0.7f, 1f, 0.6f);

    public UIEvent OnBeginEdit { get; private set; } = new();
    public UIEvent<string> OnValueChanged { get; private set; } = new();
    public UIEvent<string> OnEndEdit { get; private set; } = new();
    public UIEvent<string> OnSubmit { get; private set; } = new();

    public bool IsEditing => editing;
    public int CaretPosition => caret;
    /// <summary>
    /// Independent of direction: caret 2 with anchor 5 and caret 5 with anchor 2 both give (2, 3).
    /// </summary>
    public (int Start, int Length) Selection => (Math.Min(caret, anchor), Math.Abs(caret - anchor));

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value = Filter(value ?? "", 0);
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool changed = value != text;
        text = value;
        // Insert slices the text at these indexes, so neither may stay beyond the end of a shorter
        // text.
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        ShowText();
        if (changed && notify) OnValueChanged.Invoke(text);
    }

    /// <summary>Begins editing with keyboard focus and the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        Context.GetSystem<EventSystem>().SetSelected(Object);
    }

    public void DeactivateInputField()
    {
        var es = Context.GetSystem<EventSystem>();
        // Clearing the focus comes back through OnDeselect to EndEdit; a field without focus has
        // to end its edit directly.
        if (es.Selected == Object) es.SetSelected(null);
        else EndEdit();
    }

    public void OnPointerClick(PointerEventData e)
    {
        // The press has usually given focus and begun editing already, so the click on release
        // takes the second branch and swaps the initial full selection for a caret under the
        // pointer.
        if (!editing) ActivateInputField();
        else PlaceCaretAt(e.WorldPosition);
    }

    public void OnSelect()
    {
        if (editing || !IsInteractable()) return;
        editing = true;
        // Anchor at the start and caret at the end select the whole text, so the first typed
        // character replaces it.
        anchor = 0;
        caret = text.Length;
        blinkStart = Context.Time.UnscaledTime;
        ShowText();
        OnBeginEdit.Invoke();
    }

    public void OnDeselect() => EndEdit();

    private void EndEdit()
    {
        if (!editing) return;
        // Cleared before the event is raised, so a handler that ends the edit again returns at the
        // guard and OnEndEdit fires once.
        editing = false;
        anchor = caret;
        ShowText();
        OnEndEdit.Invoke(text);
    }

    public void OnKeyboard(InputState input)
    {
        if (!editing) return;
        bool ctrl = input.IsKeyHeld(Key.LeftControl) || input.IsKeyHeld(Key.RightControl);
        bool shift = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);
        bool moved = false;
        if (ctrl && input.IsKeyPressed(Key.A)) { anchor = 0; caret = text.Length; moved = true; }
        if (ctrl && input.IsKeyPressed(Key.C)) Copy();
        // With nothing selected, Copy leaves the clipboard alone and Insert leaves the text as it
        // was.
        if (ctrl && input.IsKeyPressed(Key.X)) { Copy(); Insert(""); }
        if (ctrl && input.IsKeyPressed(Key.V)) Insert(Context.Platform.Clipboard.GetText());
        if (input.IsKeyPressed(Key.Backspace))
        {
            if (caret != anchor) Insert("");
            else if (caret > 0) { anchor = caret - 1; Insert(""); }
        }
        if (input.IsKeyPressed(Key.Delete))
        {
            if (caret != anchor) Insert("");
            else if (caret < text.Length) { anchor = caret + 1; Insert(""); }
        }
        // Without Shift, an existing selection collapses to its left edge instead of moving one
        // step: with 2 to 5 selected, Left goes to 2 and Right to 5. With Shift the anchor stays,
        // so the selection grows or shrinks.
        if (input.IsKeyPressed(Key.Left)) { caret = caret != anchor && !shift ? Math.Min(caret, anchor) : Math.Max(0, caret - 1); moved = true; if (!shift) anchor = caret; }
        if (input.IsKeyPressed(Key.Right)) { caret = caret != anchor && !shift ? Math.Max(caret, anchor) : Math.Min(text.Length, caret + 1); moved = true; if (!shift) anchor = caret; }
        if (input.IsKeyPressed(Key.Home)) { caret = 0; if (!shift) anchor = caret; moved = true; }
        if (input.IsKeyPressed(Key.End)) { caret = text.Length; if (!shift) anchor = caret; moved = true; }
        var typed = input.TypedText;
        // Text arriving while Ctrl is held is ignored, so a shortcut does not also type its
        // letter.
        if (!ctrl && typed.Count > 0)
        {
            buffer.Clear();
            for (int i = 0; i < typed.Count; i++)
                if (!char.IsControl(typed[i])) buffer.Append(typed[i]);
            if (buffer.Length > 0) Insert(buffer.ToString());
        }
        if (moved) { blinkStart = Context.Time.UnscaledTime; ShowText(); }
        // Handled after typing, so the submitted text includes this frame's characters. OnSubmit
        // fires before OnEndEdit.
        if (input.IsKeyPressed(Key.Enter))
        {
            OnSubmit.Invoke(text);
            DeactivateInputField();
        }
        else if (input.IsKeyPressed(Key.Escape)) DeactivateInputField();
        UpdateCaret();
        Blink();
    }

    private void Copy()
    {
        var (s, l) = Selection;
        if (l > 0) Context.Platform.Clipboard.SetText(text.Substring(s, l));
    }

    /// <summary>Replaces the selection with typed or pasted text, keeping the limit and the content type.</summary>
    private void Insert(string add)
    {
        var (s, l) = Selection;
        add = Filter(add.Replace("\r", "").Replace("\n", ""), s);
        string before = text[..s], after = text[(s + l)..];
        if (CharacterLimit > 0)
        {
            // The selected characters free their room: limit 5 and "abcd" with "bc" selected leave
            // 5 - 1 - 1 = 3. Room is negative when the limit was lowered below the current length,
            // hence the clamp to 0 before slicing.
            int room = CharacterLimit - before.Length - after.Length;
            if (room < add.Length) add = add[..Math.Max(0, room)];
        }
        string next = before + add + after;
        caret = anchor = s + add.Length;
        blinkStart = Context.Time.UnscaledTime;
        // Replacing a selection with identical text moves the caret but raises no change event.
        if (next == text) { ShowText(); return; }
        text = next;
        ShowText();
        OnValueChanged.Invoke(text);
    }

    /// <summary>
    /// Drops characters the content type forbids; at is the index where the result will go, so a
    /// minus sign passes only as the first character of the text.
    /// </summary>
    private string Filter(string s, int at)
    {
        if (ContentType == InputContentType.Standard) return s;
        var sb = new StringBuilder(s.Length);
        bool hasPoint = ContentType == InputContentType.DecimalNumber && text.Contains('.');
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            bool ok = ContentType switch
            {
                InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at + sb.Length == 0),
                InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at + sb.Length == 0) || (c == '.' && !hasPoint),
                _ => char.IsAsciiLetterOrDigit(c),
            };
            if (c == '.' && ok) hasPoint = true;
            if (ok) sb.Append(c);
        }
        return sb.ToString();
    }

    private void ShowText()
    {
        if (TextLabel != null)
        {
            TextLabel.RichText = false;
            TextLabel.Text = text;
        }
        // Hidden during editing even when the text is empty.
        if (Placeholder != null) Placeholder.Object.SetActive(text.Length == 0 && !editing);
        UpdateCaret();
    }

    private float OffsetOf(int index)
    {
        if (TextLabel == null) return 0;
        var ui = Context.GetSystem<UISystem>();
        var font = TextLabel.Font ?? ui.DefaultFont;
        float x = 0;
        for (int i = 0; i < index && i < text.Length; i++) x += ui.Metrics.Advance(font, text[i], TextLabel.ShownFontSize, TextLabel.Bold);
        return x;
    }

    private void PlaceCaretAt(Vector2 world)
    {
        if (TextLabel == null) return;
        var local = TextLabel.RectTransform.WorldToLocal(world);
        // Distance from the first character's left edge, the same origin OffsetOf uses.
        float x = local.X - TextLabel.RectTransform.Rect.X - TextStart();
        int best = 0;
        float bestDist = float.MaxValue;
        // Tries every gap, including the one after the last character. With two advances of 10 and
        // x = 16 the distances are 16, 6 and 4, so the caret goes to 2; a tie keeps the left gap.
        for (int i = 0; i <= text.Length; i++)
        {
            float d = MathF.Abs(OffsetOf(i) - x);
            if (d < bestDist) { bestDist = d; best = i; }
        }
        caret = anchor = best;
        blinkStart = Context.Time.UnscaledTime;
        UpdateCaret();
    }

    private float TextStart()
    {
        // Callers check TextLabel for null first. With no runs, as there may be for empty text,
        // the start falls back to 0.
        var runs = TextLabel!.Runs;
        return runs.Count > 0 ? runs[0].X : 0;
    }

    private Image MakeBar(string name, Color color)
    {
        var o = new SceneObject(name, TextLabel!.Transform);
        var r = o.AddComponent<RectTransform>();
        // Anchors and pivot at the left edge, mid-height, let UpdateCaret position a bar by its
        // distance from the label's left.
        r.AnchorMin = new Vector2(0, 0.5f);
        r.AnchorMax = new Vector2(0, 0.5f);
        r.Pivot = new Vector2(0, 0.5f);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    private void UpdateCaret()
    {
        if (TextLabel == null) return;
        if (editing)
        {
            Caret ??= MakeBar("Caret", CaretColor);
            SelectionHighlight ??= MakeBar("Selection", SelectionColor);
            SelectionHighlight.Transform.SetAsFirstSibling();
        }
        // Bars not supplied from outside are made at the first edit, so until then there may be
        // nothing to update.
        if (Caret == null || SelectionHighlight == null) return;
        float h = TextLabel.ShownFontSize * 1.15f;
        float start = TextStart();
        var (s, l) = Selection;
        Caret.Object.SetActive(editing);
        SelectionHighlight.Object.SetActive(editing && l > 0);
        if (!editing) return;
        // Width follows the height but stays at least 2: font size 20 gives a height of 23 and 23
        // / 14 = 1.6, raised to 2.
        Caret.RectTransform.SizeDelta = new Vector2(MathF.Max(2, h / 14), h);
        Caret.RectTransform.AnchoredPosition = new Vector2(start + OffsetOf(caret), 0);
        if (l > 0)
        {
            float x0 = OffsetOf(s), x1 = OffsetOf(s + l);
            SelectionHighlight.RectTransform.SizeDelta = new Vector2(x1 - x0, h);
            SelectionHighlight.RectTransform.AnchoredPosition = new Vector2(start + x0, 0);
        }
    }

    /// <summary>The caret blinks twice a second while editing.</summary>
    internal void Blink()
    {
        if (!editing || Caret == null) return;
        // Half seconds since blinkStart, shown when even: 0.3 s gives 0 and shows the caret, 0.7 s
        // gives 1 and hides it.
        bool on = ((int)((Context.Time.UnscaledTime - blinkStart) * 2) & 1) == 0;
        Caret.Alpha = on ? CaretColor.A : 0;
    }

    protected internal override void OnComponentDisabled()
    {
        base.OnComponentDisabled();
        // Gives up keyboard focus too; EventSystem's Send does not test Enabled, so OnDeselect
        // still arrives.
        if (editing) DeactivateInputField();
    }
}
