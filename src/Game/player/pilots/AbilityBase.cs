using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Player;

/// <summary>What both abilities of a pilot card share: the card's stat, icon and level fraction.</summary>
public abstract class PilotAbility : Script
{
    public Curve? StatImprovement;
    public string StatName = "";
    public int StatInfoType;
    public Sprite? Icon;
    public string Description = "";
    public Curve? PowerImprovement;
    public int _level;
    public float lvlPct = 0.5f;

    /// <summary>t of the level formulas: the level fraction clamped to 0..1.</summary>
    protected float T => Math.Clamp(lvlPct, 0f, 1f);
    protected float Lerp(float a, float b) => a + (b - a) * T;

    /// <summary>Stores the level, reads the level fraction from the curve and rides on the player's vehicle.</summary>
    public virtual void Init(int level)
    {
        _level = level;
        lvlPct = PowerImprovement?.Evaluate(level) ?? lvlPct;
        if (PlayerScript.Instance is { } p) Transform.SetParent(p.Transform, false);
    }
}

/// <summary>A pilot card's big ability, fired from the ultimate button once charged.</summary>
public abstract class UltimateBase : PilotAbility
{
    public int state;
    public float elapsed;
    public bool active;

    public virtual void Activate()
    {
        active = true;
        UI.Haptics.HapticVibrate(1);
    }
}

/// <summary>A pilot card's passive, working by itself through the run from the passive unlock level.</summary>
public abstract class PassiveBase : PilotAbility
{
    public int tracker;
}
