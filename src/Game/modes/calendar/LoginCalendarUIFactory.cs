/*
 * Creates the calendar's UI objects and the coroutines that fade a screen in and out. A caller
 * makes the canvas root first and adds children under it; the image helper is the base of the dim,
 * the buttons and the icons, and a button gets its caption from the text helper. Widgets other
 * than the dim are placed by size and offset from their parent's centre. The rounded sprite and
 * the menu font are found on first use and shared through a per-game cache. LoginCalendarView
 * starts FadeIn on show and FadeOut on close, and its root is destroyed only when FadeOut reports
 * back.
 */
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Yrm.LoginCalendar;

/// <summary>Builds the calendar's screens in code: an overlay canvas, flat rounded panels, labels and buttons.</summary>
public static class LoginCalendarUIFactory
{
    public const int CanvasSortingOrder = 12000;
    public const int RoundedTextureSize = 64;
    public const int RoundedCornerRadius = 24;

    public static readonly Color PanelColour = new(0.1f, 0.12f, 0.19f, 0.98f);
    public static readonly Color CellLockedColour = new(0.19f, 0.22f, 0.32f, 1f);
    public static readonly Color CellTodayColour = new(0.98f, 0.66f, 0.13f, 1f);
    public static readonly Color CellClaimedColour = new(0.16f, 0.42f, 0.27f, 1f);
    public static readonly Color ButtonColour = new(0.25f, 0.74f, 0.29f, 1f);
    public static readonly Color ButtonDisabledColour = new(0.35f, 0.38f, 0.45f, 1f);
    public static readonly Color DimColour = new(0f, 0f, 0f, 0.75f);

    /// <summary>
    /// Here fontLooked tells "not searched yet" from "searched, nothing found", which a null font
    /// alone could not.
    /// </summary>
    private sealed class Cache
    {
        public Sprite? rounded;
        public bool fontLooked;
        public Font? font;
    }

    private static Cache C => PerGame<Cache>.Value;

    public static RectTransform CreateOverlayCanvas(string name)
    {
        var root = new SceneObject(name);
        var rect = root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = CanvasSortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchMode = ScreenMatchMode.MatchWidthOrHeight;
        // Zero matches the width alone: the screen is 1080 units wide on any device, and the
        // height in units follows its aspect ratio.
        scaler.MatchWidthOrHeight = 0f;
        root.AddComponent<CanvasGroup>();
        return rect;
    }

    public static void Place(RectTransform rect, Vector2 size, Vector2 position)
    {
        // With both anchors on one point, SizeDelta is the real size, and a position of (0, 0)
        // centres the rect in its parent.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    public static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // The offsets are distances from the anchors, so zero makes the rect follow its parent's
        // edges at any size.
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
    }

    public static Image CreateImage(SceneObject parent, string name, Color colour, bool rounded)
    {
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.Color = colour;
        if (rounded)
        {
            image.Sprite = GetRoundedSprite();
            // Slicing keeps the corners at their own size, while a simple image would stretch them
            // with the panel.
            image.Type = ImageType.Sliced;
        }
        return image;
    }

    public static Image CreateDim(SceneObject parent)
    {
        var dim = CreateImage(parent, "Dim", DimColour, false);
        // The dim takes the taps that miss the panel, so they do not reach the UI behind it.
        dim.RaycastTarget = true;
        Stretch(dim.RectTransform);
        return dim;
    }

    public static Label CreateText(SceneObject parent, string name, string text, float size, Color colour, Vector2 box, Vector2 position)
    {
        var label = new SceneObject(name, parent).AddComponent<Label>();
        var font = GetFont();
        if (font != null) label.Font = font;
        label.Text = text;
        label.FontSize = size;
        label.AutoSize = true;
        // Long text may shrink to half the asked size: 40 can go down to 20, but does not grow
        // past 40.
        label.MinSize = size * 0.5f;
        label.MaxSize = size;
        label.Bold = true;
        label.OutlineWidth = 4;
        label.Color = colour;
        label.Alignment = TextAlignment.Center;
        // The text lets taps through to the button image it sits on.
        label.RaycastTarget = false;
        Place(label.RectTransform, box, position);
        return label;
    }

    public static Button CreateButton(SceneObject parent, string name, string label, Action onClick, float fontSize, Color colour, Vector2 size, Vector2 position)
    {
        var image = CreateImage(parent, name, colour, true);
        Place(image.RectTransform, size, position);
        var button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() => onClick());
        // The caption's box leaves 15 units free on the left and right and 5 above and below: a
        // 300 by 100 button gives 270 by 90.
        CreateText(image.Object, "Label", label, fontSize, Color.White, new Vector2(size.X - 30, size.Y - 10), Vector2.Zero);
        return button;
    }

    public static Image CreateIcon(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var icon = CreateImage(parent, name, Color.White, false);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Place(icon.RectTransform, size, position);
        return icon;
    }

    /// <summary>A white rounded rectangle with anti-aliased corners of radius 24, nine-sliced; made once.</summary>
    public static Sprite GetRoundedSprite()
    {
        var c = C;
        if (c.rounded != null) return c.rounded;
        const int n = RoundedTextureSize, r = RoundedCornerRadius;
        var pixels = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            // Distance from the pixel's centre to the inner square that runs from 24 to 40 on each
            // axis, and 0 inside it. For x = 0 it is 24 - 0.5 = 23.5; for x = 30 both differences
            // are negative, so it is 0.
            float dx = MathF.Max(0f, MathF.Max(r - (x + 0.5f), (x + 0.5f) - (n - r)));
            float dy = MathF.Max(0f, MathF.Max(r - (y + 0.5f), (y + 0.5f) - (n - r)));
            float d = MathF.Sqrt(dx * dx + dy * dy);
            int i = (y * n + x) * 4;
            // The colour is white even where alpha is 0, so Image.Color alone decides the tint.
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            // Alpha falls from 255 to 0 as d goes from 23.5 to 24.5, which smooths the curve over
            // one pixel. The corner pixel has d of about 33.2 and is clear; a pixel in the middle
            // of an edge has d = 23.5 and stays opaque.
            pixels[i + 3] = (byte)(int)(Math.Clamp(r - d + 0.5f, 0f, 1f) * 255f);
        }
        return c.rounded = new Sprite("LoginCalendarRounded", n, n, pixels)
        {
            Border = new Vector4(r, r, r, r),
            PixelsPerUnit = 100f,
            Pivot = new Vector2(0.5f, 0.5f),
        };
    }

    /// <summary>The menu's font: the first "Russo" font of the menu registry's labels, else the first font met; none for the default.</summary>
    public static Font? GetFont()
    {
        var c = C;
        if (c.fontLooked) return c.font;
        // Set before the search, so the first outcome, null included, is kept and the labels are
        // walked at most once per cache.
        c.fontLooked = true;
        var registry = PersistantCanvasScript.Instance;
        if (registry == null) return null;
        foreach (var label in registry.Object.GetComponentsInChildren<Label>(true))
        {
            if (label.Font == null) continue;
            // Keeps the first font met as the fallback while the loop goes on looking for a better
            // match.
            c.font ??= label.Font;
            if (label.Font.Name.Contains("Russo", StringComparison.Ordinal))
            {
                c.font = label.Font;
                break;
            }
        }
        return c.font;
    }
}

/// <summary>The calendar screens' fade with a slight zoom, on real time.</summary>
public static class LoginCalendarViewAnimator
{
    public const float FadeDuration = 0.2f;
    public const float StartScale = 0.85f;

    /// <summary>
    /// The start state is set before the first yield, so the screen stays hidden through the delay.
    /// The group blocks raycasts from the start but becomes interactable only at the end: taps are
    /// swallowed, and no button fires half way.
    /// </summary>
    public static System.Collections.IEnumerator FadeIn(CanvasGroup group, RectTransform panel, float delay)
    {
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = true;
        panel.Transform.LocalScale = new Vector3(StartScale, StartScale, 1f);
        if (delay > 0f)
        {
            float waited = 0f;
            while (waited < delay)
            {
                yield return null;
                // Unscaled time lets the wait and the fade run on while the game's time scale is
                // zero.
                waited += Roadfire.Engine.Timing.GameTime.UnscaledDeltaTime;
            }
        }
        float elapsed = 0f;
        while (elapsed < FadeDuration)
        {
            elapsed += Roadfire.Engine.Timing.GameTime.UnscaledDeltaTime;
            float t = Math.Clamp(elapsed / FadeDuration, 0f, 1f);
            group.Alpha = t;
            // The zoom eases out, fast first and slow at the end: at t = 0.5 the eased part is 1 -
            // 0.25 = 0.75, so the scale is 0.85 + 0.15 * 0.75 = 0.9625.
            float s = StartScale + (1f - StartScale) * (1f - (1f - t) * (1f - t));
            panel.Transform.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        group.Alpha = 1f;
        panel.Transform.LocalScale = Vector3.One;
        group.Interactable = true;
    }

    /// <summary>
    /// Input is cut at once, and onDone runs one frame after the last alpha step. If the routine is
    /// stopped earlier, onDone does not run, so whoever stops it must do that work.
    /// </summary>
    public static System.Collections.IEnumerator FadeOut(CanvasGroup group, Action onDone)
    {
        group.Interactable = false;
        float elapsed = 0f;
        while (elapsed < FadeDuration)
        {
            elapsed += Roadfire.Engine.Timing.GameTime.UnscaledDeltaTime;
            group.Alpha = 1f - Math.Clamp(elapsed / FadeDuration, 0f, 1f);
            yield return null;
        }
        onDone();
    }
}
