/*
 * Runs as a single pass that neither changes nor stops anything: each test goes through one local
 * function, which logs a failure and adds it to the returned list, so an empty list means no
 * shortfall was found. The level's own lists are tested on every call. The gun and general
 * settings are tested only while their instances exist, and an absent instance is not itself
 * reported.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;

namespace Roadfire.Game.Level;

/// <summary>
/// Checks, when a level's content loads, that the catalogues the builder indexes hold what it
/// indexes: each shortfall is one error line naming the asset, and the builder then leaves out
/// what the entry would have placed.
/// </summary>
public static class LevelContent
{
    /// <summary>The problems found, each already logged as an error.</summary>
    public static List<string> Check(LevelScript level)
    {
        var problems = new List<string>();
        void Need(bool ok, string asset, string what)
        {
            if (ok) return;
            string line = "Level content: " + asset + " " + what;
            problems.Add(line);
            GameContext.Current.Log.Error(line);
        }

        Need(level.vehiclePrefabs0.Count >= 2, "vehiclePrefabs0", "needs at least 2 templates (entry 1 the kamikaze vehicle)");
        // Entry 1 is read only once the count allows it, so a list of one template gives the count
        // problem alone instead of an index exception.
        if (level.vehiclePrefabs0.Count >= 2)
            Need(level.vehiclePrefabs0[1].GetComponent<TNTVehicleScript>() != null, "vehiclePrefabs0[1]", "is not a kamikaze vehicle");
        Need(level.vehiclePrefabs1.Count >= 1, "vehiclePrefabs1", "is empty");
        // Order matters too: entry 0 is used as the tower and entry 1 as the sandbag post. With
        // one entry, a request for kind 1 is capped to Min(1, 0) = 0 and places entry 0.
        Need(level.postPrefabs.Count >= 2, "postPrefabs", "needs a watch tower and a sandbag post");
        Need(level.staticVehDestroyedPrefabs.Count >= 1, "staticVehDestroyedPrefabs", "is empty");
        Need(level.staticVehPrefabs.Count >= 1, "staticVehPrefabs", "is empty");
        Need(level.staticTankPrefabs.Count >= 1, "staticTankPrefabs", "is empty");
        var gunStuff = GunStuffScript.Instance;
        if (gunStuff.Exists())
        {
            Need(gunStuff!.rocketLauncherPrefabs.Length >= 1, "GunStuffScript.rocketLauncherPrefabs", "is empty");
            // The pattern also fails on a null pack or a null array, so "is empty" covers those
            // cases.
            Need(gunStuff.gunPack is { gunPrefabs.Length: >= 1 }, "GunStuffScript.gunPack.gunPrefabs", "is empty");
        }
        var general = GeneralScript.Instance;
        if (general.Exists())
        {
            var intro = general!.introductoryPrefabs;
            Need(intro.Length >= GeneralScript.IntroductoryCount, "GeneralScript.introductoryPrefabs",
                "holds " + intro.Length + " of the " + GeneralScript.IntroductoryCount + " introduced kinds");
            // Walks only the entries present: a short array is reported once by the count above, a
            // null entry by its index.
            for (int i = 0; i < intro.Length; i++) Need(intro[i] != null, "GeneralScript.introductoryPrefabs[" + i + "]", "is missing");
            var limits = general.limitCountPrefabs;
            if (TempAB.HarderDifficulty) Need(limits.Length >= 2, "GeneralScript.limitCountPrefabs", "needs at least 2 kinds with the harder difficulty");
            var ids = new HashSet<int>();
            for (int i = 0; i < limits.Length; i++)
            {
                var p = limits[i];
                string name = "GeneralScript.limitCountPrefabs[" + i + "]";
                Need(p.mxLvl >= 1, name, "has mxLvl " + p.mxLvl + " (at least 1; taken as 1)");
                Need(p.prefab != null, name, "has no template");
                // Add returns false for an id already in the set, so ids 4, 4, 4 give two
                // problems, at the second and third entries.
                Need(ids.Add(p.id), name, "repeats id " + p.id);
                if (p.prefab != null) Need(VehiclePrefabID.IdOf(p.prefab) == p.id, name, "id " + p.id + " differs from its template's vehicle id");
            }
        }
        return problems;
    }
}
