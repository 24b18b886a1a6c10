/*
 * Covers the motion and sizing of popups: the slide and fade of SeasonalPopupAnimator, the
 * shrinking done by PopupFitScaler and the beat of SeasonalPulse. Each test opens a TestWorld,
 * builds a small scene, and advances time with Host.RunSeconds, checking positions, alphas and
 * scales between steps. Popup supplies the shared scene for the animator, whose home position and
 * backdrop alpha are the values each animation must return to or start from.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.SeasonalEvents.UI;

namespace Roadfire.SeasonalEvents.Tests;

public sealed class PopupMotionTests
{
    /// <summary>A popup in a 1080 x 1920 parent: a "Panel" at (0, 100) and a "btn_Background" backdrop at alpha 0.8.</summary>
    private static (SceneObject popup, RectTransform panel, CanvasGroup dim) Popup()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var parent = UIFactory.Rect("Parent", canvas, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1080, 1920));
        var popup = UIFactory.Rect("Popup", parent.Object, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Object;
        var panel = UIFactory.Rect("Panel", popup, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 100), new Vector2(900, 1200));
        // A home alpha of 0.8 rather than 1 shows that the intro fades to the backdrop's own value
        // and not to full.
        var dim = UIFactory.Rect("btn_Background", popup, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Object.AddComponent<CanvasGroup>();
        dim.Alpha = 0.8f;
        // Left inactive, so the intro test can prove that PlayIntro activates the popup itself.
        popup.SetActive(false);
        return (popup, panel, dim);
    }

    /// <summary>
    /// The slide is the 1920 height of the parent, so the panel starts at 100 - 1920 = -1820 in the
    /// same call, before any frame runs; otherwise the popup would flash at home first. Half a
    /// second is enough to land.
    /// </summary>
    [Fact]
    public void TheIntroStartsAFullSlideBelowWithAClearBackdropAndLandsHome()
    {
        using var world = new TestWorld();
        var (popup, panel, dim) = Popup();
        var animator = popup.AddComponent<SeasonalPopupAnimator>();
        animator.PlayIntro();
        Assert.True(popup.ActiveSelf);
        Assert.Equal(new Vector2(0, 100 - 1920), panel.AnchoredPosition);
        Assert.Equal(0f, dim.Alpha);
        world.Host.RunSeconds(0.5f);
        Assert.Equal(new Vector2(0, 100), panel.AnchoredPosition);
        Assert.Equal(0.8f, dim.Alpha, 4);
    }

    /// <summary>
    /// The outro takes over the running intro: it first snaps the panel and the backdrop to their
    /// home values, so no half-way position is kept as the new home. The callback then comes once,
    /// within 0.4 seconds.
    /// </summary>
    [Fact]
    public void AnOutroDuringTheIntroStartsFromHomeAndCompletesOnce()
    {
        using var world = new TestWorld();
        var (popup, panel, dim) = Popup();
        var animator = popup.AddComponent<SeasonalPopupAnimator>();
        animator.PlayIntro();
        world.Host.RunSeconds(0.1f);
        int done = 0;
        animator.PlayOutro(() => done++);
        Assert.Equal(new Vector2(0, 100), panel.AnchoredPosition);
        Assert.Equal(0.8f, dim.Alpha, 4);
        world.Host.RunSeconds(0.4f);
        Assert.Equal(1, done);
        Assert.Equal(0f, dim.Alpha, 4);

        // Hiding a popup that is not shown completes at once.
        popup.SetActive(false);
        // The callback runs inside the call, with no frame advanced. Callers that wait for it
        // before going on would hang if an inactive popup never answered.
        animator.PlayOutro(() => done++);
        Assert.Equal(2, done);
    }

    [Fact]
    public void TheAnimationRunsWhileTheGameIsPaused()
    {
        using var world = new TestWorld();
        var (popup, panel, _) = Popup();
        // A stopped time scale stands for a paused game; the panel still gets home, so the
        // animation has to run on unscaled time.
        GameTime.TimeScale = 0f;
        popup.AddComponent<SeasonalPopupAnimator>().PlayIntro();
        world.Host.RunSeconds(0.5f);
        Assert.Equal(new Vector2(0, 100), panel.AnchoredPosition);
    }

    /// <summary>
    /// Half-way values tell the two curves apart: easing out has covered 1 - 0.5² = 0.75 of the
    /// way, easing in only 0.5² = 0.25.
    /// </summary>
    [Fact]
    public void TheIntroCurveStartsFastAndTheOutroCurveEndsFast()
    {
        using var world = new TestWorld();
        var animator = new SceneObject("A").AddComponent<SeasonalPopupAnimator>();
        Assert.Equal(0.75f, animator.introCurve.Evaluate(0.5f), 3);
        Assert.Equal(0.25f, animator.outroCurve.Evaluate(0.5f), 3);
    }

    /// <summary>
    /// The scale is the smallest of 1, (parent width - 80) / width and (parent height - 80) /
    /// height. A 1200 wide popup in 1080 gets 1000 / 1200, about 0.83; a 2000 high one in 1920 gets
    /// 1840 / 2000 = 0.92; a 900 x 600 one would allow 1.11 and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1200f, 600f, 1080f, 1920f, 1000f / 1200f)]
    [InlineData(900f, 600f, 1080f, 1920f, 1f)]
    [InlineData(900f, 2000f, 1080f, 1920f, 1840f / 2000f)]
    public void APopupIsShrunkToFitItsParentWithAMarginButNeverEnlarged(float w, float h, float parentW, float parentH, float scale)
    {
        using var world = new TestWorld();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var parent = UIFactory.Rect("Parent", canvas, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(parentW, parentH));
        var popup = UIFactory.Rect("Popup", parent.Object, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(w, h));
        var fit = popup.Object.AddComponent<PopupFitScaler>();
        // No frame has run yet, so the scale must already be set when the component is added.
        Assert.Equal(scale, fit.FitScale, 4);
        Assert.Equal(new Vector3(scale, scale, 1f), popup.Transform.LocalScale);
    }

    [Fact]
    public void APulseWaitsItsDelayThenBeatsAndRestoresItsElementWhenDisabled()
    {
        using var world = new TestWorld();
        var o = new SceneObject("Beat");
        // A base scale other than 1 shows that the beat multiplies the element's own scale and
        // that disabling restores that scale, not one.
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var pulse = o.AddComponent<SeasonalPulse>();
        pulse.startDelay = 0.5f;
        world.Host.RunSeconds(0.45f);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        // The first part uses up the rest of the 0.5 second delay; the other 0.14 seconds are
        // inside the beat, where the scale exceeds its base of 2 by more than 5 percent.
        world.Host.RunSeconds(0.05f + 0.14f);
        Assert.True(o.Transform.LocalScale.X > 2.1f);
        pulse.Enabled = false;
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
    }
}
