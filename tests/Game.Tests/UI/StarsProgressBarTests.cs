/*
 * Tests the star progress bar at two levels: the immediate layout of stars, fill and text, and the
 * percentage count-up that follows later changes. Bar builds the component with its own fill,
 * label and star objects, and States turns the stars into a short string that can be compared at
 * once. The first SetProgress shows its value immediately, while later ones need a HeadlessHost to
 * pass time before the label arrives.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.UI;
using Roadfire.Game.Tests.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.UI;

public class StarsProgressBarTests
{
    private static StarsProgressBar Bar(int starCount)
    {
        var root = new SceneObject("Bar");
        var bar = root.AddComponent<StarsProgressBar>();
        bar.fill = new SceneObject("Fill", root).AddComponent<Image>();
        bar.percentageTxt = new SceneObject("Pct", root).AddComponent<Label>();
        bar.stars = new SingleStarItem[starCount];
        for (int i = 0; i < starCount; i++)
        {
            var star = new SceneObject("Star" + i, root).AddComponent<SingleStarItem>();
            star.Icon = new SceneObject("Icon", star.Object).AddComponent<Image>();
            star.Border = new SceneObject("Border", star.Object);
            bar.stars[i] = star;
        }
        return bar;
    }

    /// <summary>
    /// One mark per star: "-" when its own object is off, otherwise "*" or "o" for icon on or off,
    /// with "|" added when the border is on.
    /// </summary>
    private static string States(StarsProgressBar bar) => string.Join(" ", bar.stars.Select(s =>
        !s.Object.ActiveSelf ? "-" : (s.Icon!.Object.ActiveSelf ? "*" : "o") + (s.Border!.ActiveSelf ? "|" : "")));

    [Fact]
    public void ShowsOnlyTheCardsStarsAndLightsThoseTheFillReaches()
    {
        using var game = TestGame.Create(out _);
        var bar = Bar(5);
        bar.SetProgress(0.5f, 3);
        Assert.Equal("*| o| o - -", States(bar));
        Assert.Equal(0.5f, bar.fill!.FillAmount);
        Assert.Equal("50%", bar.percentageTxt!.Text); // the first call never animates

        // Star counts outside the array are tolerated: zero hides the whole row, and nine lights
        // just the five that exist.
        bar.SetProgress(1f, 0);
        Assert.Equal("- - - - -", States(bar));
        bar.SetProgress(1f, 9);
        Assert.Equal("*| *| *| *| *", States(bar));
    }

    [Fact]
    public void LaterChangesCountUpAndAQuickSecondChangeStartsFromTheValueReached()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game);
        var bar = Bar(3);
        bar.SetProgress(0.1f, 3);
        bar.SetProgress(0.3f, 3); // 20 steps: 2 s
        host.RunSeconds(1f);
        int reached = bar.DisplayedPercent;
        Assert.InRange(reached, 18, 22);
        Assert.Equal(reached + "%", bar.percentageTxt!.Text);
        bar.SetProgress(0.2f, 3);
        host.Run(1);
        Assert.InRange(bar.DisplayedPercent, 19, reached);
        host.RunSeconds(2f);
        Assert.Equal("20%", bar.percentageTxt.Text);
        // NaN counts down to 0% like an ordinary change and never reaches the label as text.
        bar.SetProgress(float.NaN, 3);
        host.RunSeconds(3f);
        Assert.Equal("0%", bar.percentageTxt.Text);
    }
}
