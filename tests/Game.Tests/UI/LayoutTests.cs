using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.UI;

/// <summary>
/// Opens every screen and popup of the tour at phone-like window sizes and reports what a player
/// would see broken: two buttons that both catch taps where they overlap, a button or text
/// outside the window, a text that does not fit its box (cut, running out, a word broken in
/// two), and at the reference size a text under 14 px.
/// </summary>
public sealed partial class LayoutTests
{
    private const float Slack = 2f;
    private const float MinTextPixels = 14f;

    [Theory]
    [InlineData(360, 740)]
    [InlineData(540, 1110)]
    [InlineData(1080, 2220)]
    [InlineData(400, 1000)]
    public void EveryScreenFitsTheWindowWithoutOverlapsOrCutTexts(int width, int height)
    {
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var boot in ScreenTour.Stops.Select(s => s.Boot).Distinct())
        {
            using var run = new RunGame(beforeStart: g => ScreenTour.Prepare(g, boot), width: width, height: height);
            ScreenTour.AfterBoot(run.Host, boot);
            foreach (var stop in ScreenTour.Stops.Where(s => s.Boot == boot))
            {
                if (!stop.Chained) ScreenTour.Reset(run.Host);
                stop.Open(run.Host);
                run.Host.Run(60);
                foreach (var fault in Inspect(width, height, checkTextSize: width == 540 && height == 1110))
                    faults.Add($"{stop.Name}: {fault}");
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} layout faults at {width}x{height}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void TheCheckFindsOverlappingButtonsAndTextsThatDoNotFit()
    {
        using var run = new RunGame();
        ScreenTour.Reset(run.Host);
        var canvas = new SceneObject("Probe");
        canvas.AddComponent<Canvas>().SortingOrder = 30000;
        canvas.AddComponent<CanvasScaler>();
        Button At(string name, float x)
        {
            var rect = UiPlace(canvas, name, new Vector2(x, 600), new Vector2(200, 100));
            rect.Object.AddComponent<Image>();
            return rect.Object.AddComponent<Button>();
        }
        At("Left", 400);
        At("Right", 500);
        var label = UiPlace(canvas, "Percent", new Vector2(540, 300), new Vector2(28, 60)).Object.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "15%";
        var outside = UiPlace(canvas, "Outside", new Vector2(1100, 900), new Vector2(200, 100)).Object.AddComponent<Label>();
        outside.FontSize = 40;
        outside.Text = "Far";
        run.Host.Run(2);
        var faults = Inspect(540, 1110, checkTextSize: true).Where(f => f.Contains("Probe")).ToList();
        Assert.Contains(faults, f => f.Contains("overlap") && f.Contains("Left") && f.Contains("Right"));
        Assert.Contains(faults, f => f.Contains("Percent") && f.Contains("word broken"));
        Assert.Contains(faults, f => f.Contains("Outside") && f.Contains("outside the window"));
        Assert.Contains(faults, f => f.Contains("Percent") && f.Contains("px high"));
    }

    private static RectTransform UiPlace(SceneObject parent, string name, Vector2 centreFromTopLeft, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(centreFromTopLeft.X, -centreFromTopLeft.Y);
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>The faults of what the window shows now.</summary>
    private static List<string> Inspect(int width, int height, bool checkTextSize)
    {
        var ui = UISystem.Current;
        ui.Refresh();
        var faults = new List<string>();
        var screen = new UIRect(0, 0, width, height);
        var exposed = new List<(Selectable Button, UIRect Bounds)>();
        foreach (var canvas in ui.Canvases.ToList())
        {
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            foreach (var button in canvas.Object.GetComponentsInChildren<Selectable>())
            {
                // A disabled button catches no tap (a tap-anywhere layer switched off under its own screen's buttons).
                if (FollowsTheWorld(button.Object) || WorldScale(button.Transform) < 0.5f || !button.IsInteractable()) continue;
                var b = button.Object.GetComponent<RectTransform>()?.WorldBounds;
                if (b is not { } bounds || bounds.Width < 1 || bounds.Height < 1 || !IsExposed(ui, button.Object, bounds, height)) continue;
                exposed.Add((button, bounds));
                if (!Scrolled(button.Object) && Outside(bounds, screen)) faults.Add($"button {PathOf(button.Object)} lies outside the window");
            }
            foreach (var label in canvas.Object.GetComponentsInChildren<Label>())
            {
                if (FollowsTheWorld(label.Object) || Clipped(label.Object) || label.Color.A <= 0.01f || label.Text.Trim().Length == 0) continue;
                // A text still growing in (scaled near 0) is not read yet.
                if (!IsDrawn(label) || WorldScale(label.Transform) < 0.5f) continue;
                var bounds = label.RectTransform.WorldBounds;
                if (!Scrolled(label.Object) && Outside(bounds, screen)) faults.Add($"text {PathOf(label.Object)} \"{label.Text}\" lies outside the window");
                if (DoesNotFit(label, out var why)) faults.Add($"text {PathOf(label.Object)} \"{label.Text}\" does not fit its box: {why}");
                if (checkTextSize && label.ShownFontSize * WorldScale(label.Transform) < MinTextPixels - 0.01f)
                    faults.Add($"text {PathOf(label.Object)} \"{label.Text}\" is {label.ShownFontSize * WorldScale(label.Transform):0.#} px high");
            }
        }
        for (int i = 0; i < exposed.Count; i++)
        for (int k = i + 1; k < exposed.Count; k++)
        {
            var (a, ab) = exposed[i];
            var (b, bb) = exposed[k];
            if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
            // Scrolled content passes under the bars by design; the bars take the taps there.
            if (Scrolled(a.Object) != Scrolled(b.Object)) continue;
            var cut = ab.Intersect(bb);
            if (cut.Width > Slack && cut.Height > Slack)
                faults.Add($"buttons {PathOf(a.Object)} and {PathOf(b.Object)} overlap");
        }
        return faults;
    }

    private static float WorldScale(Transform t)
    {
        var m = t.LocalToWorld;
        return MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
    }

    private static bool Outside(UIRect b, UIRect screen) =>
        b.X < screen.X - Slack || b.Y < screen.Y - Slack || b.X + b.Width > screen.X + screen.Width + Slack || b.Y + b.Height > screen.Y + screen.Height + Slack;

    /// <summary>Some point of the button catches a tap for it (it is not hidden under another screen).</summary>
    private static bool IsExposed(UISystem ui, SceneObject button, UIRect b, int height)
    {
        for (int ix = 1; ix <= 5; ix++)
        for (int iy = 1; iy <= 5; iy++)
        {
            var world = new Vector2(b.X + b.Width * ix / 6f, b.Y + b.Height * iy / 6f);
            var hit = ui.RaycastTop(new Vector2(world.X, height - world.Y));
            if (hit != null && (hit.Object == button || hit.Transform.IsChildOf(button.Transform))) return true;
        }
        return false;
    }

    /// <summary>A label that the draw list holds: active, its canvas group visible.</summary>
    private static bool IsDrawn(Label label)
    {
        for (var t = label.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<CanvasGroup>() is { Alpha: <= 0.01f }) return false;
        return label.IsActiveAndEnabled;
    }

    /// <summary>Health bars and markers follow points of the 3D world and may leave the window.</summary>
    private static bool FollowsTheWorld(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Object.Name == "HealthBars") return true;
        return false;
    }

    /// <summary>Inside a scroll view, whose content moves past the window's edges by design.</summary>
    private static bool Scrolled(SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t.Object.GetComponent<ScrollView>() is not null) return true;
        return false;
    }

    /// <summary>Inside a scrolled list, where the mask shows the part in view.</summary>
    private static bool Clipped(SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t.Object.GetComponent<RectMask>() is { Enabled: true }) return true;
        return false;
    }

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tags();

    private static bool DoesNotFit(Label label, out string why)
    {
        why = "";
        string text = label.RichText ? Tags().Replace(label.Text, "") : label.Text;
        string shown = label.ShownText;
        if (shown.Contains('\u2026') && !text.Contains('\u2026')) { why = "cut with an ellipsis"; return true; }
        // Walk the text and what is shown: a shown line break must stand for a space or a break of the text.
        int s = 0;
        for (int t = 0; t < text.Length && s < shown.Length; t++)
        {
            if (shown[s] == '\n' && text[t] != '\n')
            {
                if (text[t] == ' ') { s++; continue; }
                if (t > 0 && text[t - 1] != ' ' && text[t] != ' ') { why = "a word broken in two"; return true; }
                s++;
            }
            if (s < shown.Length && shown[s] == text[t]) s++;
        }
        if (Normalise(shown).Length < Normalise(text).Length) { why = "lines dropped"; return true; }
        var box = label.RectTransform.Rect;
        var metrics = UISystem.Current.Metrics;
        var font = label.Font ?? UISystem.Current.DefaultFont;
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue, size = label.ShownFontSize;
        foreach (var r in label.Runs)
        {
            float w = 0;
            for (int i = r.Start; i < r.Start + r.Length && i < shown.Length; i++) w += metrics.Advance(font, shown[i], r.Size, r.Bold);
            left = MathF.Min(left, r.X);
            right = MathF.Max(right, r.X + w);
            top = MathF.Min(top, r.Y);
            bottom = MathF.Max(bottom, r.Y + metrics.LineHeight(font, r.Size));
        }
        if (left == float.MaxValue) return false;
        float spare = MathF.Max(Slack, 0.05f * size);
        if (right - left > box.Width + spare) { why = $"{right - left:0} wide in {box.Width:0}"; return true; }
        // A line is 1.2 of the size high; the glyphs themselves need about the size.
        if (bottom - top - 0.2f * size > box.Height + spare) { why = $"{bottom - top:0} high in {box.Height:0}"; return true; }
        return false;
    }

    private static string Normalise(string s)
    {
        var b = new StringBuilder(s.Length);
        foreach (var c in s) if (!char.IsWhiteSpace(c)) b.Append(c);
        return b.ToString();
    }

    private static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t != null && parts.Count < 4; t = t.Parent) parts.Add(t.Object.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
