/*
 * Gathers the level's state into one text, writes it to the log as a single entry and returns the
 * same text. It assigns no level field itself, so what it prints is whatever the building methods
 * have left at the moment of the call. The pickable bag and the flying queue shrink as pickups are
 * pulled and groups released, so a later call can report fewer of them.
 */
using System.Globalization;
using System.Text;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Level;

public sealed partial class LevelScript
{
    /// <summary>
    /// A diagnostic: one log entry describing the built level (its pattern, flags, difficulty,
    /// projected strength, crowdiness, spacing and distances), then one line per entry of the
    /// pickable bag and one per phase.
    /// </summary>
    public string LogLevelSummary()
    {
        // Passed to each numeric append so that decimals print with a point whatever the machine's
        // locale.
        var c = CultureInfo.InvariantCulture;
        var gcm = GCM.Instance;
        var player = PlayerScript.Instance;
        int cl = GCM.cl;
        bool boss = gcm.Exists() && gcm!.isBossLevel;
        bool bonus = gcm.Exists() && gcm!.isBonusLevel;
        // Without a manager this is -1, which the later test for zero or more reads as no flying
        // introduction.
        int hoveringIntro = gcm.Exists() ? gcm!.isHoveringIntro : -1;
        var bonusGen = BonusGenScript.Instance;
        var p = projectedStrength;
        var sb = new StringBuilder();
        // The level index counts from zero, so index 13 prints as level 14.
        sb.Append(c, $"LEVEL SUMMARY level {cl + 1} (index {cl}), pattern {indx} {PatternName(indx)}, sections {totalPhaseCount}\n");
        sb.Append(c, $"onboarding {cl < 5}, boss {boss}, bonus {bonus}, flying intro {hoveringIntro}, fixed formation {cl == 13}, harder {TempAB.HarderDifficulty}\n");
        sb.Append(c, $"dpp {dpp:0.###}, extraDifficulty {extraDifficulty}, difficulty {DifficultyManager.CurrentDifficultyIndex}, dynamic {DifficultyScript.CurrentDifficultyNow:0.###}, ");
        sb.Append(c, $"player got hit {DifficultyManager.CurrentPlayerGotHitFactor:0.###}, enemies got hit {DifficultyManager.CurrentEnemiesGotHitFactor:0.###}\n");
        if (player.Exists()) sb.Append(c, $"player health {player!.health:0.#} of {player.adjustedMxHealth}, default {player.defaultMxHealth}\n");
        sb.Append(c, $"projected strength main {p.mainGun}, left {p.leftGun}, right {p.rightGun}, launcher {p.launcher}, total {p.totalStrength}\n");
        sb.Append(c, $"crowdiness {crowdinessBand}, spacing {overallSpacing:0.###}, spacing factor {overallSpacingMult:0.###}, health divisors {overallHealthMultStatic:0.###} / {overallHealthMultVeh:0.###}\n");
        // The flying intro counts as made only while a group still waits in the queue.
        sb.Append(c, $"made boss {boss}, made bonus {bonusGen.Exists() && bonusGen!.madeBonusLevel}, made flying intro {hoveringIntro >= 0 && hoveringEnemies.Count > 0}, reverse run {GCM.reverseRunNow}, made {madeLevel}\n");
        sb.Append(c, $"spawnMaxDst {spawnMaxDst:0.##}, mxBulletDst {mxBulletDst:0.##}, startZ {startZ:0.##}, topScreenNowZ {topScreenNowZ:0.##}\n");
        sb.Append(c, $"unlock loop {GCM.debugLoopUnlockLvls}, unlock levels {string.Join(",", GCM.unlockLvls)}\n");
        // Entry 0 is the next pickup PullOutPickable will hand out.
        for (int i = 0; i < pickables.Count; i++)
            sb.Append(c, $"pickable {i}: {(PickableType)pickables[i].type} level {pickables[i].level}\n");
        for (int i = 0; i < levelPhases.Count; i++)
        {
            var phase = levelPhases[i];
            // A phase without a pack prints 0 vehicles.
            sb.Append(c, $"phase {i}: objects {phase.objects.Count}, vehicles {phase.vehiclePack?.vehicles.Count ?? 0}, first {phase.first}\n");
        }
        string text = sb.ToString().TrimEnd('\n');
        Context.Log.Info(text);
        return text;
    }

    /// <summary>
    /// The table wins when it covers the index; beyond it only 5 has a name, and the rest,
    /// negatives included, give onboarding.
    /// </summary>
    private static string PatternName(int index) =>
        index >= 0 && index < PatternNames.Length ? PatternNames[index] : index == 5 ? "LAND,VEH,LAND" : "onboarding";
}
