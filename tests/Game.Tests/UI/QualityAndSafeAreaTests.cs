/*
 * Checks the quality level helpers and the inset that moves edge elements clear of a screen
 * cutout. The inset is tested from the inside out: first the pure sum on a safe area and a screen
 * size, then the offset of a single anchored rect, and last the component in a booted game, where
 * a changed safe area takes effect over the next frames.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.UI;

public sealed class QualityAndSafeAreaTests
{
    /// <summary>
    /// The high value is the first argument and the low one the second. Level 1 lies a third of the
    /// way up: 2 + (10 - 2) / 3 = 4.6667.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 4.6667f)]
    [InlineData(3, 10f)]
    public void LerpGivesTheLowValueAtLevelZeroAndTheHighAtThree(int level, float value)
    {
        using var run = new RunGame();
        Quality.Level = level;
        Assert.Equal(value, QualityDebugScript.Lerp(10, 2), 3);
        Assert.Equal(level < 3, QualityDebugScript.belowMax);
    }

    /// <summary>
    /// Both 1.5 and 2.5 go to the even 2. Values outside the levels end at the nearest one, so 7
    /// becomes 3 and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(7f, 3)]
    [InlineData(-1f, 0)]
    public void TheDebugSliderStoresTheLevelRoundedHalfToEvenInsideTheRange(float slider, int stored)
    {
        using var run = new RunGame();
        var panel = new SceneObject("QualityDebug");
        panel.AddComponent<RectTransform>();
        var s = panel.AddComponent<Slider>();
        // The slider's range is wider than the levels 0 to 3, so it lets 7 and -1 through and the
        // script has to do the limiting.
        s.MinValue = -5;
        s.MaxValue = 10;
        var script = panel.AddComponent<QualityDebugScript>();
        run.Host.Run(1);
        s.Value = slider;
        Assert.Equal(stored, QualityDebugScript.qualityIndexPref);
        // An index of 5 ends up as 1, read here from the settings under the script's own key.
        QualityDebugScript.sharedMatIndex = 5;
        Assert.Equal(1, run.Game.Settings.GetInt(QualityDebugScript.SharedMatKey));
    }

    /// <summary>
    /// The left side is x and the right side is what remains, 1080 - x - width. For (0, 1030) that
    /// gives 0 and 50, so the inset is 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 1080f, 0f)]      // the whole width: nothing to do
    [InlineData(40f, 1000f, 40f)]    // a cutout on the left
    [InlineData(0f, 1030f, 50f)]     // one on the right
    public void TheSideInsetIsTheLargerOfTheTwoSides(float x, float width, float inset) =>
        Assert.Equal(inset, HorizontalSafeAreaInset.SideInsetOf((new Vector2(x, 0), new Vector2(width, 2220)), new Vector2(1080, 2220)));

    /// <summary>
    /// The sides here would be 60 and 160, yet the result is 0 because the screen is wider than it
    /// is high.
    /// </summary>
    [Fact]
    public void ALandscapeScreenHasNoInset() =>
        Assert.Equal(0f, HorizontalSafeAreaInset.SideInsetOf((new Vector2(60, 0), new Vector2(2000, 1080)), new Vector2(2220, 1080)));

    [Theory]
    [InlineData(-50f, 0f)]   // its right edge is already 50 in: it stays
    [InlineData(-20f, -40f)] // within the inset: the whole inset
    public void ARightAnchoredButtonMovesByTheWholeInsetOnlyWhenItReachesIntoIt(float x, float offset)
    {
        using var run = new RunGame();
        var rect = UIFactory.Rect("Button", new SceneObject("Canvas"), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(x, 0), new Vector2(100, 100));
        // With the pivot on the right edge, the anchored X is the distance of that edge from the
        // canvas side: -20 lies inside an inset of 40, -50 is already clear of it.
        rect.Pivot = new Vector2(1, 0.5f);
        rect.AnchoredPosition = new Vector2(x, 0);
        Assert.Equal(offset, HorizontalSafeAreaInset.EdgeOffset(rect, 40f));
    }

    [Fact]
    public void EdgeElementsMoveInOnceAndGoBackWhenTheCutoutGoes()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 3));
        var inset = World.FindFirst<HorizontalSafeAreaInset>()!;
        var settings = PersistantCanvasScript.Instance!.TopBarView!.MenuButtons[0].GetComponent<RectTransform>()!;
        var bar = PersistantCanvasScript.Instance.NavBarView!.Object.GetComponent<RectTransform>()!;
        // Both positions are read before the cutout is set, as they are what the elements must be
        // compared with and return to.
        float authored = settings.AnchoredPosition.X;
        float barX = bar.AnchoredPosition.X;
        var screen = run.Game.Screen;
        screen.SetSafeArea(new Vector2(40, 0), new Vector2(screen.Width - 40, screen.Height));
        run.Host.Run(2);
        Assert.True(inset.SideInset > 0);
        // The settings button at the left edge of the full-width bar moves in by the whole inset, in canvas units.
        float factor = PersistantCanvasScript.Instance.GetComponent<Canvas>()!.ScaleFactor;
        Assert.Equal(authored + 40f / factor, settings.AnchoredPosition.X, 2);
        Assert.Equal(barX, bar.AnchoredPosition.X, 3); // full width: searched, never moved
        // Many more frames under the same cutout: an offset added to the current position rather
        // than the authored one would keep growing here.
        run.Host.RunSeconds(1f);
        Assert.Equal(authored + 40f / factor, settings.AnchoredPosition.X, 2); // moved once only
        screen.SetSafeArea(Vector2.Zero, new Vector2(screen.Width, screen.Height));
        run.Host.Run(2);
        Assert.Equal(0f, inset.SideInset);
        Assert.Equal(authored, settings.AnchoredPosition.X, 3);
    }
}
