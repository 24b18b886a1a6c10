using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;

namespace Roadfire.Game.Level;

// The flying-enemy groups the level queues and releases, and the boss of a boss level.
public sealed partial class LevelScript
{
    /// <summary>Flying enemy templates: 0 gun drone, 1 laser drone, 2 helicopter.</summary>
    public List<SceneObject> hoveringEnemyPrefabs = new();
    public SceneObject? aerialTargetPrefab;

    private static readonly float[] LeftBand = { -7.5f, -2f };
    private static readonly float[] RightBand = { 2f, 7.5f };
    private static readonly float[] WholeRoad = { -7.5f, 7.5f };

    /// <summary>
    /// At level build: the introduction levels' groups (20: two laser drones, 25: two gun drones,
    /// 31: a helicopter), and from the first flying level on one group of one enemy, or at times two.
    /// </summary>
    public void InstantiateHoveringEnemies()
    {
        var gcm = GCM.Instance;
        int intro = gcm.Exists() ? gcm!.isHoveringIntro : -1;
        if (hoveringEnemyPrefabs.Count == 0 || (intro < 0 && GCM.cl < nextHoveringAppearance)) return;
        switch (GCM.cl)
        {
            case 20:
                for (int g = 0; g < 2; g++) hoveringEnemies.Add(new[] { MakeHovering(1, SingleBand(), 0f) });
                return;
            case 25:
                for (int g = 0; g < 2; g++) hoveringEnemies.Add(new[] { MakeHovering(0, SingleBand(), 0f) });
                return;
            case 31:
                hoveringEnemies.Add(new[] { MakeHovering(2, SingleBand(), 0f) });
                return;
        }
        int n = hoveringEnemyPrefabs.Count;
        if (GCM.cl <= 50 || MF.RangeI(0, 100) > 24)
        {
            hoveringEnemies.Add(new[] { MakeHovering(MF.RangeI(0, n), SingleBand(), 0f) });
            return;
        }
        int a = MF.RangeI(0, n), b = MF.RangeI(0, n);
        float keep = MF.RangeF(9f, 14f);
        hoveringEnemies.Add(new[] { MakeHovering(a, LeftBand, keep), MakeHovering(b, RightBand, keep) });
    }

    private static float[] SingleBand() => MF.RangeI(0, 100) > 32 ? (MF.randomBool ? LeftBand : RightBand) : WholeRoad;

    /// <summary>One hidden flying enemy below the road, banded and given its kept distance (a pair shares one).</summary>
    private HoveringEnemyScript MakeHovering(int template, float[] band, float sharedKeep)
    {
        int i = Math.Clamp(template, 0, hoveringEnemyPrefabs.Count - 1);
        var obj = World.Instantiate(hoveringEnemyPrefabs[i], new Vector3(0f, -20f, 0f), Quaternion.Identity);
        var enemy = obj.GetComponent<HoveringEnemyScript>()!;
        enemy.Set((float[])band.Clone());
        obj.SetActive(false);
        enemy.keepDstZ = i == 2 ? MF.RangeF(12f, 14f) : sharedKeep > 0f ? sharedKeep : MF.RangeF(9f, 14f);
        return enemy;
    }

    /// <summary>Shows and starts every member of the oldest waiting group once the vehicle carries a launcher; the group leaves the queue either way.</summary>
    public void ReleaseHoveringEnemies()
    {
        if (hoveringEnemies.Count == 0) return;
        var player = PlayerScript.Instance;
        bool launcher = player.Exists() && player!.mech.Exists() && player.mech!.currentLauncher.Exists();
        if (launcher)
            foreach (var enemy in hoveringEnemies[0])
            {
                if (!enemy.Exists()) continue;
                enemy.Object.SetActive(true);
                enemy.StartMoving();
            }
        var gcm = GCM.Instance;
        if (launcher && gcm.Exists() && gcm!.isHoveringIntro >= 0 && OnboardScript.Instance is { } onboard && onboard.Exists())
            StartRoutine(onboard.OverlayInstruction(UI.Localization.GetTranslation("InGame.DroneTutorial"), 1200f));
        hoveringEnemies.RemoveAt(0);
    }

    /// <summary>Once per level: the reverse run, the boss ahead at the top of the screen, the vehicle's turnaround and the boss banner.</summary>
    public void InstantiateBoss()
    {
        var player = PlayerScript.Instance;
        if (!player.Exists() || player!.boss is not null || bossPrefab == null) return;
        var gcm = GCM.Instance;
        if (gcm.Exists()) gcm!.reverseRun = true;
        var boss = World.Instantiate(bossPrefab, new Vector3(0f, 0f, topScreenNowZ - 20f), MathUtil.Euler(0f, 180f, 0f));
        player.boss = boss.GetComponent<BossScript>();
        player.StartRoutine(player.TransitionReverseRun());
        var banner = CanvasScript.Instance?.BossIncomingAnim;
        if (banner != null)
        {
            banner.SetActive(true);
            StartRoutine(HideLater(banner, 2.5f));
        }
    }

    private static IEnumerator HideLater(SceneObject banner, float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            t += Engine.Timing.GameTime.DeltaTime;
            yield return null;
        }
        if (banner.Exists()) banner.SetActive(false);
    }
}
