using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Level;

/// <summary>
/// Crowdiness: fixed thresholds on the strength the player is projected to reach (and on the
/// strength it has now) sort the level into seven bands, which set the spacing, the formations
/// and the health divisors of what the builder places.
/// </summary>
public sealed partial class LevelScript
{
    /// <summary>Band thresholds 0..6 before the level's offset.</summary>
    public static readonly int[] CrowdinessThresholds = { 15, 25, 35, 45, 55, 65, 80 };

    /// <summary>Added to every threshold: 0 below level 10, -3 for levels 10..19, -5 from level 20 on.</summary>
    public int extraDifficulty => ExtraDifficultyFor(GCM.cl);

    public static int ExtraDifficultyFor(int level) => level < 10 ? 0 : level < 20 ? -3 : -5;

    private int projectedTotal => projectedStrength.totalStrength;

    private static int currentTotal
    {
        get
        {
            var player = PlayerScript.Instance;
            return player.Exists() ? player!.currentStrength.totalStrength : 0;
        }
    }

    private bool Below(int total, int band) => total < CrowdinessThresholds[band] + extraDifficulty;

    public bool crowdiness0 => Below(projectedTotal, 0);
    public bool crowdiness1 => Below(projectedTotal, 1);
    public bool crowdiness2 => Below(projectedTotal, 2);
    public bool crowdiness3 => Below(projectedTotal, 3);
    public bool crowdiness4 => Below(projectedTotal, 4);
    public bool crowdiness5 => Below(projectedTotal, 5);
    public bool crowdiness6 => Below(projectedTotal, 6);

    public bool currentCrowdiness0 => Below(currentTotal, 0);
    public bool currentCrowdiness1 => Below(currentTotal, 1);
    public bool currentCrowdiness2 => Below(currentTotal, 2);
    public bool currentCrowdiness3 => Below(currentTotal, 3);
    public bool currentCrowdiness4 => Below(currentTotal, 4);
    public bool currentCrowdiness5 => Below(currentTotal, 5);
    public bool currentCrowdiness6 => Below(currentTotal, 6);

    /// <summary>Each "up" test is the negation of the band below it: up6 tests 65, not 80.</summary>
    public bool crowdinessUp1 => !crowdiness0;
    public bool crowdinessUp2 => !crowdiness1;
    public bool crowdinessUp3 => !crowdiness2;
    public bool crowdinessUp4 => !crowdiness3;
    public bool crowdinessUp5 => !crowdiness4;
    public bool crowdinessUp6 => !crowdiness5;

    /// <summary>The projected band 0..6: the first band whose test holds, 6 when none of 0..5 does.</summary>
    public int crowdinessBand => BandOf(projectedTotal, extraDifficulty);

    public static int BandOf(int total, int extra)
    {
        for (int k = 0; k < 6; k++)
            if (total < CrowdinessThresholds[k] + extra) return k;
        return 6;
    }

    /// <summary>Difficulty progress: the level over 75, clamped 0..1.</summary>
    public static float dpp => Math.Clamp(GCM.cl / 75f, 0f, 1f);

    private static readonly float[] SpacingDrop = { 0f, 1f, 2f, 3.5f, 4.5f, 5.5f, 5.5f };
    private static readonly float[] SpacingMult = { 1.5f, 1.35f, 1.2f, 1.05f, 0.9f, 0.8f, 0.8f };

    /// <summary>The gap left after every land block: 16.5 at level 0 down to 13.5 minus the band's drop at level 75.</summary>
    public float overallSpacing => SpacingFor(crowdinessBand, dpp);

    public static float SpacingFor(int band, float progress) => 16.5f - 3f * progress - SpacingDrop[band] * progress;

    /// <summary>The factor on distances inside a group.</summary>
    public float overallSpacingMult => SpacingMult[crowdinessBand];

    /// <summary>Divisor of the authored maximum of towers, sandbag posts and parked vehicles by the projected strength.</summary>
    public static float overallHealthMultStatic => HealthDivisor(2f);

    /// <summary>The same divisor for moving vehicles and crates.</summary>
    public static float overallHealthMultVeh => HealthDivisor(1.5f);

    private static float HealthDivisor(float weak)
    {
        var level = Instance;
        if (!level.Exists()) return 1f;
        return level!.crowdiness1 ? weak : level.crowdiness3 ? 1f : level.crowdiness4 ? 0.85f : 0.8f;
    }
}
