using Roadfire.Engine.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Level;

public sealed partial class LevelScript
{
    /// <summary>Added to every strength threshold; raised by harder level layouts.</summary>
    public int extraDifficulty;

    private int projectedTotal => projectedStrength.totalStrength;

    private static int currentTotal
    {
        get
        {
            var player = PlayerScript.Instance;
            return player.Exists() ? player.currentStrength.totalStrength : 0;
        }
    }

    /// <summary>The projected player is weak.</summary>
    public bool crowdiness1 => projectedTotal < 25 + extraDifficulty;

    /// <summary>The projected player is strong.</summary>
    public bool crowdinessUp5 => projectedTotal >= 55 + extraDifficulty;

    public bool currentCrowdiness1 => currentTotal < 25 + extraDifficulty;
    public bool currentCrowdiness3 => currentTotal < 45 + extraDifficulty;
    public bool currentCrowdiness4 => currentTotal < 55 + extraDifficulty;

    /// <summary>Divisor of the authored maximum of towers, sandbag posts and parked vehicles by the projected strength.</summary>
    public static float overallHealthMultStatic => HealthDivisor(2f, 1f, 0.85f, 0.8f);

    /// <summary>The same divisor for moving vehicles and crates.</summary>
    public static float overallHealthMultVeh => HealthDivisor(1.5f, 1f, 0.85f, 0.8f);

    private static float HealthDivisor(float weak, float fair, float good, float strong)
    {
        var level = Instance;
        if (!level.Exists()) return fair;
        int s = level.projectedTotal, e = level.extraDifficulty;
        return s < 25 + e ? weak : s < 45 + e ? fair : s < 55 + e ? good : strong;
    }
}
