/*
 * Drives short pieces of on-screen feedback through one registered instance. OnUpdate shows the
 * release prompt while the launcher is ready and hides it otherwise. The skull badge, the rising
 * texts and the score punch are routines that change position, scale or alpha frame by frame.
 * Badge and punch have a single object each, so a run takes a number from skullRun or punchRun and
 * stops once that number has moved on. The rising texts instead take turns on the labels gathered
 * in OnStart, which must run before a text can show.
 */
using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.UI;

/// <summary>
/// Feedback over the run: the skull badge of a blast that hits a crowd, the pulsing release
/// prompt beside a loaded launcher that may fire, rising texts from a fixed pool (this object's children),
/// the kill-streak counter and the punches of the score text.
/// </summary>
public sealed class PlusPointScript : Script
{
    private sealed class Statics
    {
        public PlusPointScript? Instance;
    }

    public int textCount;
    public int counter;
    public Vector2 tempStart;
    public bool scoreScaling;
    public Transform? scaleUpDownText;
    public Label? killTxt;
    public int currentStreak;
    public bool onStreak;
    public float streakElapsed;
    public float streakMxDur = 0.8f;
    /// <summary>
    /// AerialTargetScript reads timeUp from this timer, so its markers light together with the
    /// prompt.
    /// </summary>
    [NonSerialized] public TimerMF releaseTimer = new(0.1f, false, false);
    public RectTransform? releaseTxt;
    [NonSerialized] public Label? tmproRelease;
    /// <summary>
    /// True once the current prompt has been set up; DisableReleasePrompt clears it so that the
    /// next one grows from zero again.
    /// </summary>
    public bool once;
    public Color[] releaseCols = new Color[2];
    public RectTransform? skullRt;
    public int launchCount;
    public bool playingSkull;
    // Each restart of a badge or a punch takes a new number, so a cut routine knows it was cut.
    [NonSerialized] private int skullRun, punchRun;
    [NonSerialized] private Label?[] texts = Array.Empty<Label?>();

    public static PlusPointScript? Instance => PerGame<Statics>.Value.Instance;

    protected override void OnCreate()
    {
        PerGame<Statics>.Value.Instance = this;
        var green = new Color(0.325f, 0.933f, 0.207f, 1f);
        // The prompt pulses between this green and the same green with HSV component 2 lowered by
        // 0.4.
        releaseCols = new[] { green, MF.ChangeHSV(green, MF.GetValueHSV(green, 2) - 0.4f, 2) };
        tmproRelease = releaseTxt?.Object.GetComponentInChildren<Label>(true);
        releaseTimer = new TimerMF(0.1f, false, false);
    }

    protected override void OnDestroy()
    {
        var s = PerGame<Statics>.Value;
        if (ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    protected override void OnStart()
    {
        textCount = Transform.ChildCount;
        texts = new Label?[textCount];
        for (int i = 0; i < textCount; i++) texts[i] = Transform.GetChild(i).Object.GetComponent<Label>();
        if (textCount > 0) tempStart = new Vector2(Transform.GetChild(0).Position.X, Transform.GetChild(0).Position.Y);
    }

    protected override void OnUpdate()
    {
        if (!GeneralScript.showGizmos) return;
        var launcher = PlayerScript.Instance?.mech?.currentLauncher;
        // A paused or disabled launcher fires nothing on release, so it asks for none.
        if (!launcher.Exists() || !launcher!.reloadTimer.timeUp || launcher.paused || launcher.state < 0)
        {
            DisableReleasePrompt();
            return;
        }
        if (!releaseTimer.TimeUp()) return;
        if (releaseTxt == null) return;
        if (!once)
        {
            once = true;
            releaseTxt.Transform.LocalScale = Vector3.Zero;
            releaseTxt.Object.SetActive(true);
        }
        if (tmproRelease != null)
            tmproRelease.Color = Color.Lerp(releaseCols[0], releaseCols[1], Math.Clamp(MF.SinShift(launcher.emissionAngle), 0f, 1f));
        ScreenPoint.Place(releaseTxt.Transform, PlayerScript.Instance!.Transform.Position + new Vector3(0f, 1f, 4f));
        var sc = releaseTxt.Transform.LocalScale;
        // Closes 15 % of the remaining gap a frame at an sfm of 1: 0, 0.15, 0.2775 and so on,
        // nearing 1 without overshoot.
        releaseTxt.Transform.LocalScale = sc + (Vector3.One - sc) * Math.Clamp(0.15f * GCM.sfm, 0f, 1f);
    }

    public void DisableReleasePrompt()
    {
        // OnUpdate may call this every frame, so a timer that has not started returns early and
        // launchCount rises only for a wait that had begun.
        if (releaseTimer.elapsed <= 0f) return;
        once = false;
        launchCount++;
        releaseTimer.Reset();
        releaseTxt?.Object.SetActive(false);
    }

    /// <summary>The skull badge with the count of soldiers one blast hit, grown over 1.1 s and shrunk over 1 s.</summary>
    public IEnumerator PlaySkull(int amount, Vector3 worldPos)
    {
        if (skullRt == null) yield break;
        if (playingSkull)
        {
            // The flag must drop before the restart, or the new routine would find it set and
            // restart again without end; the raised number makes the old routine leave at its next
            // check.
            playingSkull = false;
            skullRun++;
            yield return null;
            StartRoutine(PlaySkull(amount, worldPos));
            yield break;
        }
        int run = ++skullRun;
        playingSkull = true;
        var label = skullRt.Transform.ChildCount > 0 ? skullRt.Transform.GetChild(0).Object.GetComponent<Label>() : null;
        if (label != null) label.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var t = skullRt.Transform;
        t.LocalScale = Vector3.Zero;
        skullRt.Object.SetActive(true);
        ScreenPoint.Place(t, worldPos + new Vector3(0f, 2f, 2f));
        float elapsed = 0f;
        while (elapsed < 1.1f)
        {
            if (run != skullRun) yield break;
            t.LocalScale += (Vector3.One - t.LocalScale) * Math.Clamp(0.2f * GCM.sfm, 0f, 1f);
            elapsed += GameTime.DeltaTime;
            yield return null;
        }
        elapsed = 0f;
        while (elapsed < 1f)
        {
            if (run != skullRun) yield break;
            t.LocalScale -= t.LocalScale * Math.Clamp(0.2f * GCM.sfm, 0f, 1f);
            elapsed += GameTime.DeltaTime;
            yield return null;
        }
        // The number may have changed during the last yield, after the loop's own check; without
        // this test a cut run would hide the badge of its successor.
        if (run != skullRun) yield break;
        skullRt.Object.SetActive(false);
        playingSkull = false;
    }

    public void PlayRiseString(Vector3 pos, string st, float height, float startSize) =>
        StartRoutine(PlayPlusString(pos, st, height, startSize));

    /// <summary>A rising text from the pool: it floats up from the projection of a world point and fades.</summary>
    public IEnumerator PlayPlusString(Vector3 worldPos, string st, float height, float startSize)
    {
        // An empty pool has no label to use, and the modulo below would divide by zero.
        if (textCount == 0) yield break;
        int index = counter;
        // The pool is used as a ring: with three children the texts take 0, 1, 2 and then 0 again,
        // whether or not the first has finished.
        counter = (counter + 1) % textCount;
        var label = texts[index];
        var t = Transform.GetChild(index);
        var start = ScreenPoint.Of(worldPos);
        var end = start + new Vector2(0f, height);
        if (label != null)
        {
            label.Color = label.Color with { A = 1f };
            label.Text = st;
        }
        t.Position = new Vector3(start, 0f);
        t.LocalScale = Vector3.One * startSize;
        const float dur = 0.7f;
        float elapsed = 0f;
        while (elapsed < dur)
        {
            elapsed += GameTime.SmoothDeltaTime;
            var p2 = new Vector2(t.Position.X, t.Position.Y);
            p2 += (end - p2) * Math.Clamp(0.15f * GCM.sfm, 0f, 1f);
            t.Position = new Vector3(p2, 0f);
            t.LocalScale += (Vector3.One - t.LocalScale) * Math.Clamp(0.2f * GCM.sfm, 0f, 1f);
            float p = Math.Clamp(elapsed / dur, 0f, 1f);
            // Opaque for the first 0.35 s, then fading: p = 0.75 gives alpha 0.5, and p clamped at
            // 1 gives 0 on the last frame.
            if (p >= 0.5f && label != null) label.Color = label.Color with { A = 1f - Math.Clamp((p - 0.5f) / 0.5f, 0f, 1f) };
            yield return null;
        }
        t.Position = new Vector3(tempStart, 0f);
    }

    /// <summary>Counts a kill; from the second on the count shows with a punch.</summary>
    public void KillStreakReq()
    {
        int before = currentStreak;
        currentStreak++;
        // The first kill only raises the count from 0 to 1; the second finds before at 1 and shows
        // 2.
        if (before < 1) return;
        streakElapsed = 0f;
        onStreak = true;
        if (killTxt != null) killTxt.Text = currentStreak.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The counter's badge stays hidden until there is a streak to show.
        if (scaleUpDownText != null && !scaleUpDownText.Object.ActiveSelf) scaleUpDownText.Object.SetActive(true);
        StartRoutine(ScaleUpDown());
    }

    /// <summary>The score punch: up to 1.5 in 0.03 s and back in 0.14 s; a new one cuts the running one.</summary>
    public IEnumerator ScaleUpDown()
    {
        if (scoreScaling)
        {
            StartRoutine(ScaleUpDownWait());
            yield break;
        }
        var t = scaleUpDownText;
        if (t == null) yield break;
        int run = ++punchRun;
        scoreScaling = true;
        float elapsed = 0f;
        while (elapsed < 0.03f)
        {
            if (run != punchRun) yield break;
            // Halfway, at 0.015 s, this gives 1.25; the last value here can stay below 1.5, and
            // the way back then starts at exactly 1.5.
            t.LocalScale = Vector3.One * (1f + 0.5f * elapsed / 0.03f);
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
        elapsed = 0f;
        while (elapsed < 0.14f)
        {
            if (run != punchRun) yield break;
            t.LocalScale = Vector3.One * (1.5f - 0.5f * elapsed / 0.14f);
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
        // A cut run must leave scale and flag alone here, since both may belong to the newer
        // punch.
        if (run != punchRun) yield break;
        t.LocalScale = Vector3.One;
        scoreScaling = false;
    }

    public IEnumerator ScaleUpDownWait()
    {
        // Clearing the flag lets the new ScaleUpDown start instead of coming back here, and the
        // new number ends the old punch.
        scoreScaling = false;
        punchRun++;
        yield return null;
        StartRoutine(ScaleUpDown());
    }

    /// <summary>The score text shrinks out over 0.15 s.</summary>
    public IEnumerator ScaleDown()
    {
        var t = scaleUpDownText;
        if (t == null) yield break;
        // Taking a number cuts a running punch, and the flag sends a punch requested meanwhile
        // through ScaleUpDownWait.
        int run = ++punchRun;
        scoreScaling = true;
        float elapsed = 0f;
        while (elapsed < 0.15f && run == punchRun)
        {
            t.LocalScale *= 0.7f;
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
        scoreScaling = false;
        // Multiplying by 0.7 a frame gives 0.7, 0.49, 0.343 from a scale of 1 and only nears zero,
        // so zero is set here.
        t.LocalScale = Vector3.Zero;
    }
}
