/*
 * Plays the coin burst that ends a payout. PlayAnim starts one Fly routine per coin, and each
 * routine moves its own copy through both phases, then destroys it. The routines share only the
 * flying counter, and the one that brings it to 0 starts the screen fade.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// A burst of coins: copies of the first child fly out in a ring, drift to a stop, then fly to
/// <see cref="endRt"/>; after the last coin lands the screen fades out to the reload.
/// </summary>
public sealed class CoinAnimScript : Script
{
    private sealed class Statics
    {
        public CoinAnimScript? Instance;
    }

    public static CoinAnimScript? Instance => PerGame<Statics>.Value.Instance;

    public RectTransform? endRt;
    public bool playing;
    /// <summary>Progress of the final flight over its half second.</summary>
    public Curve curve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    [NonSerialized] private SceneObject? coin;
    /// <summary>
    /// Coins still in the air over all bursts: PlayAnim adds its whole count, and each Fly takes
    /// one off.
    /// </summary>
    [NonSerialized] private int flying;

    protected override void OnCreate()
    {
        PerGame<Statics>.Value.Instance = this;
        coin = Transform.ChildCount > 0 ? Transform.GetChild(0).Object : null;
    }

    public void PlayAnim(int coinCount)
    {
        playing = true;
        if (coinCount <= 0 || coin == null) return;
        var parent = PersistantCanvasScript.Instance?.WinScreen?.Transform ?? Transform.Parent;
        var start = Transform.Position;
        // Counted before any routine starts, so an early finisher cannot reach 0 while others are
        // still to be launched.
        flying += coinCount;
        for (int i = 0; i < coinCount; i++)
        {
            // Spreads the directions evenly in radians: 4 coins leave at 0, 90, 180 and 270
            // degrees.
            float a = 360f / coinCount * i * MathF.PI / 180f;
            var copy = World.Instantiate(coin, parent, start);
            StartRoutine(Fly(copy, start, new Vector3(MathF.Cos(a), MathF.Sin(a), 0f)));
        }
    }

    private System.Collections.IEnumerator Fly(SceneObject c, Vector3 start, Vector3 direction)
    {
        c.SetActive(true);
        var out_ = start + direction * MF.RangeI(100, 500);
        float duration = MF.RangeF(0.8f, 1.4f), elapsed = 0f;
        while (elapsed < duration)
        {
            if (!c.Exists()) break;
            // Covers a fraction of the remaining distance per frame, which slows the coin as it
            // nears its ring point; the clamp keeps a long frame from overshooting.
            c.Transform.Position += (out_ - c.Transform.Position) * Math.Clamp(GCM.sfm * 0.1f, 0f, 1f);
            elapsed += GameTime.SmoothDeltaTime;
            yield return null;
        }
        var from = c.Exists() ? c.Transform.Position : out_;
        // The target is read once, when the final flight begins. Without endRt the coin waits out
        // the half second where it stopped.
        var to = endRt != null ? endRt.Transform.Position : from;
        elapsed = 0f;
        while (elapsed < 0.5f && c.Exists())
        {
            c.Transform.Position = from + (to - from) * Math.Clamp(curve.Evaluate(elapsed / 0.5f), 0f, 1f);
            elapsed += GameTime.SmoothDeltaTime;
            yield return null;
        }
        if (c.Exists()) World.Destroy(c);
        // A coin destroyed early must still reach this line, which is why the loops above break
        // out instead of ending the routine; otherwise the fade would never start.
        if (--flying == 0) CanvasScript.Instance?.FadeScreen(true, "afterCoinRV");
    }
}
