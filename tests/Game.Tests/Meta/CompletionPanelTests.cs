/*
 * Covers the end-of-level panel and the coin burst that closes it. Each test boots a RunGame,
 * builds the component on bare scene objects, then either steps frames and reads scales and child
 * counts or calls the result method directly. CanvasScript.once is the shared signal: it turns
 * true when the fade out has begun.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Meta;

public class CompletionPanelTests
{
    [Fact]
    public void PartsPopInATenthApartAndTheLastGrowsLargerWithoutTheVideoButton()
    {
        using var run = new RunGame();
        var o = new SceneObject("Complete");
        var parts = Enumerable.Range(0, 3).Select(i => new SceneObject("Part" + i, o).Transform).ToArray();
        var button = new SceneObject("Mult", o).AddComponent<Button>();
        var overlay = new SceneObject("Overlay", o).AddComponent<Image>();
        var panel = o.AddComponent<CompleteUIScript>();
        panel.scalingObjects = parts;
        panel.multBtn = button;
        panel.overlay = overlay;
        // One frame is enough for the panel to hide the video button and shrink its parts, which
        // were created at full size.
        run.Host.Run(1);
        Assert.False(button.Object.ActiveSelf);
        Assert.All(parts, p => Assert.True(p.LocalScale.X < 0.5f));

        // Ten frames in, the first part is growing while the third is still waiting for its
        // staggered start.
        run.Host.Run(9);
        Assert.True(parts[0].LocalScale.X > 0.1f);
        Assert.Equal(0f, parts[2].LocalScale.X);
        // Long enough for all the pops to finish, so the values below are resting scales: 1.2 for
        // the last part, 1 for the others.
        run.Host.Run(120);
        Assert.Equal(new[] { 1f, 1f, 1.2f }, parts.Select(p => MathF.Round(p.LocalScale.X, 2)));
        Assert.Equal(0.5f, overlay.Alpha, 2);
    }

    [Fact]
    public void AWatchedVideoPaysTwiceTheRunsCoinsAndAnInterruptedOneFadesOut()
    {
        using var run = new RunGame();
        var panel = new SceneObject("Complete").AddComponent<CompleteUIScript>();
        panel.multTxt = new SceneObject("Txt", panel.Object).AddComponent<Label>();
        panel.SetButtons(40);
        // The label shows three times the run's 40 coins, while the video itself adds only twice
        // that, 80.
        Assert.Equal("120", panel.multTxt.Text);
        var coins = run.Currency(AnalyticsHelper.CurrencyEnum.soft_currency);
        int before = coins.Value;
        panel.MultRVResult(true);
        Assert.Equal(before + 80, coins.Value);
        Assert.False(CanvasScript.Instance!.once);
        // A failed video adds no coins and starts the fade directly.
        panel.MultRVResult(false);
        Assert.Equal(before + 80, coins.Value);
        Assert.True(CanvasScript.Instance!.once);
    }

    [Fact]
    public void BurstCoinsEndAtTheTargetAreRemovedAndTheLastStartsTheFade()
    {
        using var run = new RunGame();
        var root = new SceneObject("Burst");
        // The inactive child serves as the coin to copy, so it must exist before the burst plays.
        new SceneObject("Coin", root).SetActive(false);
        var burst = root.AddComponent<CoinAnimScript>();
        burst.endRt = new SceneObject("End").AddComponent<RectTransform>();
        burst.endRt.Transform.Position = new Vector3(500f, 900f, 0f);
        Assert.Same(burst, CoinAnimScript.Instance);

        burst.PlayAnim(0);
        Assert.True(burst.playing);
        // A burst of zero coins still counts as playing but creates no copies: the template
        // remains the only child.
        Assert.Equal(1, root.Transform.ChildCount);

        var canvas = CanvasScript.Instance!;
        // Flying coins are parented to the win screen, not to the burst's own object, so they are
        // counted there.
        var parent = Roadfire.Game.UI.PersistantCanvasScript.Instance!.WinScreen!.Transform;
        int children = parent.ChildCount;
        burst.PlayAnim(4);
        Assert.Equal(children + 4, parent.ChildCount);
        run.Host.Run(60);
        Assert.False(canvas.once);
        // The fade waits for the last coin; by then the copies are gone and the child count is
        // back at its starting value.
        Assert.True(run.Host.RunUntil(() => canvas.once, 120));
        Assert.Equal(children, parent.ChildCount);
    }
}
