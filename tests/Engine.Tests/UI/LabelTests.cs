/*
 * Checks what labels show and what the UI writes to its draw list. The text tests build one label
 * through LabelIn and read the shown text, line count, size or style runs straight after setting a
 * property, with no Step, so the label has to lay out its text on demand. The drawing tests step a
 * host and read the draw commands, whose positions are in screen pixels and whose texture
 * coordinates have v running down from the top. Two tests need extra care with setup: one replaces
 * the thread's culture and one builds its own game to supply a logger.
 */
using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.UI;

namespace Roadfire.Engine.Tests.UI;

public class LabelTests
{
    /// <summary>
    /// Puts the label in the centre of a new canvas. The box size decides wrapping and fitting, so
    /// tests that are not about those pass a width of 2000 to keep the text on one line.
    /// </summary>
    private static Label LabelIn(UITestScene s, float w, float h, string text, float size = 40)
    {
        var canvas = s.Canvas();
        var l = UITestScene.Rect("label", canvas, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(w, h)).Object.AddComponent<Label>();
        l.FontSize = size;
        l.Text = text;
        return l;
    }

    [Fact]
    public void Long_text_wraps_at_spaces_and_a_long_word_breaks()
    {
        using var s = new UITestScene();
        var l = LabelIn(s, 300, 1000, "The quick brown fox jumps over the lazy dog");
        Assert.True(l.LineCount >= 3);
        // The space at a break is dropped, not carried to the end of one line or the start of the
        // next.
        foreach (var line in l.ShownText.Split('\n')) Assert.False(line.StartsWith(' ') || line.EndsWith(' '));
        // With spaces and line breaks removed from both sides, this proves that wrapping neither
        // loses nor repeats a letter.
        Assert.Equal("The quick brown fox jumps over the lazy dog".Replace(" ", ""), l.ShownText.Replace("\n", "").Replace(" ", ""));

        // There is no space to break at, so more than one line is possible only by splitting the
        // word itself.
        l.Text = new string('W', 40);
        Assert.True(l.LineCount > 1);
    }

    [Fact]
    public void Auto_size_shrinks_to_fit_but_not_below_the_minimum_and_ellipsis_cuts_the_rest()
    {
        using var s = new UITestScene();
        var l = LabelIn(s, 400, 60, "Collect the reward");
        // Without wrapping, the text must fit the 400 width on one line, so shrinking is the only
        // way to fit.
        l.Wrap = false;
        l.AutoSize = true;
        l.MaxSize = 60;
        l.MinSize = 30;
        // The upper bound of 45 is well under MaxSize, which shows that the size really shrank
        // from 60.
        Assert.InRange(l.ShownFontSize, 30, 45);
        Assert.Equal("Collect the reward", l.ShownText);

        l.Text = "Collect the reward and all of the other prizes today";
        // The longer text would need less than 30 to fit, so the size stops at MinSize and the
        // rest is left to the overflow mode.
        Assert.Equal(30, l.ShownFontSize, 1);
        l.Overflow = TextOverflow.Ellipsis;
        Assert.EndsWith("\u2026", l.ShownText);
        Assert.True(l.ShownText.Length < l.Text.Length);
        // The style runs must be cut together with the text; otherwise they would cover characters
        // that are no longer shown.
        Assert.True(l.Runs.Sum(r => r.Length) <= l.ShownText.Length);
    }

    /// <summary>
    /// A tag is removed only if it is understood: the bad colour keeps both its opening and closing
    /// tag, and a closing tag with no opener stays. An opener that is never closed is still
    /// removed. The last value says whether the first run is red.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>red</color> plain", "red plain", true)]
    [InlineData("<b>bold</b>", "bold", false)]
    [InlineData("<size=20>small</size>", "small", false)]
    [InlineData("<color=#XYZ>bad</color>", "<color=#XYZ>bad</color>", false)]
    [InlineData("a < b and </b> alone", "a < b and </b> alone", false)]
    [InlineData("<b>unclosed", "unclosed", false)]
    public void Rich_text_tags_style_the_text_and_malformed_ones_show_as_written(string source, string shown, bool firstRed)
    {
        using var s = new UITestScene();
        var l = LabelIn(s, 2000, 200, source);
        Assert.Equal(shown, l.ShownText);
        Assert.Equal(firstRed, l.Runs[0].HasColor && l.Runs[0].Color == Color.Red);
    }

    [Fact]
    public void A_glyph_the_font_lacks_shows_as_a_box()
    {
        using var s = new UITestScene();
        // The emoji is two UTF-16 chars but gives one box, so the replacement has to work by code
        // point. The Cyrillic letters exist in the font and stay.
        var l = LabelIn(s, 2000, 200, "Привет 世界 \U0001F600!");
        Assert.Equal("Привет \u25A1\u25A1 \u25A1!", l.ShownText);
    }

    [Fact]
    public void Numbers_follow_the_current_culture()
    {
        using var s = new UITestScene();
        var l = LabelIn(s, 2000, 200, "");
        // The culture belongs to the thread, so it is restored in the finally block even when an
        // assertion fails; otherwise later tests could format numbers the German way.
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            l.SetNumber(1234.5, "N1");
            Assert.Equal("1.234,5", l.Text);
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            l.SetNumber(1234.5, "N2");
            Assert.Equal("1,234.50", l.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void A_missing_sprite_draws_a_flat_rectangle_and_is_logged_once()
    {
        var sink = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(sink);
        // The game is built by hand because the logger has to be passed in through its options.
        // The registered scene is empty, and the objects are added after Start.
        using var game = new GameContext(new GameOptions { Logger = logger, ScreenWidth = 1080, ScreenHeight = 1920 });
        game.Scenes.Register(0, "UI", () => { });
        game.Start(0);
        var canvas = new SceneObject("c").AddComponent<Canvas>();
        var a = UITestScene.Box("a", canvas, 0, 0, 100, 100);
        var b = UITestScene.Box("b", canvas, 0, 0, 100, 100);
        a.SpriteName = "gem";
        b.SpriteName = "gem";
        new Roadfire.Engine.Hosting.HeadlessHost(game).Step();
        // Two images ask for the same missing name, yet one line is logged; both still draw, each
        // as a quad without a sprite.
        Assert.Single(sink.Lines, x => x.Contains("'gem'"));
        var cmds = game.GetSystem<UISystem>().DrawList.Commands.ToArray();
        Assert.Equal(2, cmds.Count(c => c.Kind == UIDrawKind.Quad && c.Sprite == null));
    }

    [Fact]
    public void A_frame_nobody_draws_writes_the_same_draw_list_when_asked_even_after_a_later_layout()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var box = UITestScene.Box("box", canvas, 100, 0, 200, 50);
        UIDrawCommand[] drawn = [];
        s.Host.Draw = () => drawn = s.UI.DrawList.Commands.ToArray();
        s.Host.Step();
        // With no Draw callback nothing reads the list during the next frame, so it has to be
        // produced when Commands is asked for.
        s.Host.Draw = null;
        box.RectTransform.AnchoredPosition = new Vector2(-100, 0);
        s.Host.Step();
        var asked = s.UI.DrawList.Commands.ToArray();
        Assert.Single(asked);
        // The box moved from +100 to -100, so its left edge lies 200 further left than in the
        // drawn frame.
        Assert.Equal(drawn[0].P0.X - 200, asked[0].P0.X, 2);

        // A layout before anyone asked (the event system's, at the next pointer event) keeps the frame's picture.
        box.RectTransform.AnchoredPosition = new Vector2(300, 0);
        s.Host.Step();
        box.Object.SetActive(false);
        // The box is now inactive and the layout refreshed, but the list must still show the
        // stepped frame: the box at +300, which is 200 right of the first picture.
        s.UI.Refresh();
        Assert.Equal(drawn[0].P0.X + 200, Assert.Single(s.UI.DrawList.Commands.ToArray()).P0.X, 2);
    }

    [Fact]
    public void Filled_images_draw_the_filled_part_and_group_alpha_fades_everything()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var group = canvas.Object.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var bar = UITestScene.Box("bar", canvas, 0, 0, 400, 40);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        s.Host.Step();
        // The 400-wide bar starts at 540 - 200 = 340 and a quarter of it is 100 wide, filled from
        // the left. The group's alpha of 0.5 multiplies the image's own alpha of 1.
        var quad = s.UI.DrawList.Commands[0];
        Assert.Equal(100, quad.P1.X - quad.P0.X, 2);
        Assert.Equal(340, quad.P0.X, 2);
        Assert.Equal(0.5f, quad.Color.A, 3);

        bar.FillMethod = FillMethod.Radial360;
        bar.FillAmount = 0.5f;
        s.Host.Step();
        Assert.All(s.UI.DrawList.Commands.ToArray(), c => Assert.Equal(UIDrawKind.Triangle, c.Kind));

        // With a sprite the fan samples it: the centre of the fan is the centre of the texture.
        bar.Sprite = SpriteShapes.Disc("disc", 16, Color.White, Color.White);
        s.Host.Step();
        var first = s.UI.DrawList.Commands[0];
        Assert.Same(bar.Sprite, first.Sprite);
        Assert.Equal(new Vector2(0.5f, 0.5f), first.Uv0);
    }

    [Fact]
    public void A_simple_image_draws_its_texture_window_with_y_up_from_the_bottom()
    {
        using var s = new UITestScene();
        var image = UITestScene.Box("glint", s.Canvas(), 0, 0, 200, 100);
        image.Sprite = SpriteShapes.Disc("disc", 16, Color.White, Color.White);
        s.Host.Step();
        Assert.Equal(new Vector4(0, 0, 1, 1), s.UI.DrawList.Commands[0].Uv);

        // Steps one frame and compares the first command's texture window, given as left, top,
        // right and bottom; rounding hides float error.
        void Drawn(float u0, float v0, float u1, float v1)
        {
            s.Host.Step();
            var uv = s.UI.DrawList.Commands[0].Uv;
            Assert.Equal([u0, v0, u1, v1], new[] { uv.X, uv.Y, uv.Z, uv.W }.Select(f => MathF.Round(f, 4)));
        }
        // The window may run past 1: it is passed on as 0.51 to 1.51 and not wrapped here.
        image.UVRect = image.UVRect with { X = 0.51f };
        Drawn(0.51f, 0f, 1.51f, 1f);
        // UVRect measures y from the bottom and the draw command from the top, so 0.1 to 0.6
        // becomes 1 - 0.6 = 0.4 to 1 - 0.1 = 0.9.
        image.UVRect = new UIRect(0.12f, 0.1f, 0.25f, 0.5f);
        Drawn(0.12f, 0.4f, 0.37f, 0.9f);
        var quad = s.UI.DrawList.Commands[0];
        // The rectangle itself does not move with the window.
        Assert.Equal(200, quad.P1.X - quad.P0.X, 2);
    }
}
