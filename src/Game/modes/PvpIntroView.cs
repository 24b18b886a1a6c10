using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>
/// The versus intro of a raid: the player's card next to an opponent card that shuffles through
/// made-up players before it settles on the real opponent, then the level starts. It lives on the
/// persistent canvas, so its steps carry on across the reload that starting the level may cause.
/// </summary>
public sealed class PvpIntroView : MenuScreen
{
    public PvpPlayerHandler? PlayerHandler, OpponentHandler;
    public SceneObject? BonusOpponent, PvpOpponent, BonusVS, PvpVS;
    public List<UIAnimation> InitialAnimations = new();
    public List<UIAnimation> RandomiseAnimations = new();
    public List<UIAnimation> FinalAnimations = new();
    public List<PlaySoundOnEnable> RandomiseSounds = new();
    public List<PlaySoundOnEnable> OpoonentReadySounds = new();
    public float RandomiseDelay = 1f;
    public float RandomiseDuration = 1.5f;
    public float RandomiseStepDuration = 0.2f;
    public float SceneLoadDelay = 3f;
    public float SceneLoadDuration = 1f;
    public float FinalAnimDuration = 0.5f;
    public float DelayBeforeHiding = 0.5f;
    public float _duration;
    public float _nextRandomize;
    public int _step;
    [NonSerialized] private bool _bonus;
    [NonSerialized] private bool _running;

    /// <summary>An intro whose level start reloaded the scene: the step and clock it had, carried into the new scene.</summary>
    private sealed class Pending
    {
        public int step = -1;
        public float duration;
        public bool bonus;
    }

    /// <summary>Whether an intro was under way when its scene was unloaded.</summary>
    public static bool HasPending => PerGame<Pending>.Value.step >= 0;

    protected override void OnDestroy()
    {
        // The level start reloads the scene after step 2; the new scene's intro carries on from here.
        if (!_running || _step < 3) return;
        var p = PerGame<Pending>.Value;
        p.step = _step;
        p.duration = _duration;
        p.bonus = _bonus;
    }

    /// <summary>Carries on the intro that the scene load interrupted, at the step and clock it had.</summary>
    public void Resume()
    {
        var p = PerGame<Pending>.Value;
        if (p.step < 0) return;
        _bonus = p.bonus;
        BonusOpponent?.SetActive(_bonus);
        BonusVS?.SetActive(_bonus);
        PvpOpponent?.SetActive(!_bonus);
        PvpVS?.SetActive(!_bonus);
        PlayerHandler?.Refresh();
        OpponentHandler?.Refresh();
        _running = true;
        base.Show();
        _step = p.step;
        _duration = p.duration;
        p.step = -1;
    }

    public override void Show()
    {
        _bonus = GCM.Instance is { isBonusLevel: true };
        BonusOpponent?.SetActive(_bonus);
        BonusVS?.SetActive(_bonus);
        PvpOpponent?.SetActive(!_bonus);
        PvpVS?.SetActive(!_bonus);
        foreach (var a in RandomiseAnimations)
        {
            a.Enabled = false;
            if (a.rect != null) a.rect.Transform.LocalScale = System.Numerics.Vector3.Zero;
        }
        foreach (var s in RandomiseSounds) s.Enabled = false;
        foreach (var s in OpoonentReadySounds) s.Enabled = false;
        foreach (var a in FinalAnimations) a.Enabled = false;
        foreach (var a in InitialAnimations) a.Enabled = true;
        _step = 0;
        _duration = 0f;
        _nextRandomize = 0f;
        PlayerHandler?.Refresh();
        OpponentHandler?.Refresh();
        _running = true;
        base.Show();
    }

    public override void Hide()
    {
        _running = false;
        base.Hide();
    }

    public void NextStep()
    {
        _step++;
        _duration = 0f;
    }

    protected override void OnUpdate()
    {
        _duration += GameTime.DeltaTime;
        switch (_step)
        {
            case 0:
                if (_duration < RandomiseDelay) return;
                NextStep();
                if (_bonus) NextStep();
                break;
            case 1:
                if (_duration >= RandomiseDuration)
                {
                    Haptics.HapticVibrate(1);
                    Replay(RandomiseAnimations);
                    Replay(RandomiseSounds);
                    Replay(OpoonentReadySounds);
                    OpponentHandler?.Refresh();
                    NextStep();
                }
                else if (_duration >= _nextRandomize)
                {
                    Haptics.HapticVibrate(0);
                    Replay(RandomiseAnimations);
                    Replay(RandomiseSounds);
                    OpponentHandler?.ShowRandom(LeaderboardManager.Config.CreatePlayerInfo());
                    _nextRandomize = _duration + RandomiseStepDuration;
                }
                break;
            case 2:
                if (_duration < SceneLoadDelay) return;
                NextStep();
                SagaMapManager.Instance?.TryToStartLevel();
                break;
            case 3:
                if (_duration < SceneLoadDuration) return;
                NextStep();
                foreach (var a in InitialAnimations) a.Enabled = false;
                foreach (var a in FinalAnimations) a.Enabled = true;
                break;
            case 4:
                if (_duration < FinalAnimDuration) return;
                NextStep();
                CanvasScript.Instance?.StartGame();
                break;
            case 5:
                if (_duration >= DelayBeforeHiding) Hide();
                break;
        }
    }

    private static void Replay<T>(List<T> parts) where T : Script
    {
        foreach (var p in parts)
        {
            p.Enabled = false;
            p.Enabled = true;
        }
    }
}
