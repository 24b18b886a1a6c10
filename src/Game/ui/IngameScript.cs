using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.UI;

/// <summary>
/// The in-run HUD root: whether a death is offered a revive, the revive itself with its shield,
/// and the boss banner's text.
/// </summary>
public sealed class IngameScript : Script
{
    public int deadCount;
    public ReviveView? ReviveView;
    /// <summary>The in-run button of the pilot's ultimate; told when the run starts.</summary>
    public UltimateButton? UltimateButton;
    public Label? bossIncomingTxt;
    public RectTransform? bossInfo;
    /// <summary>Made at the new vehicle when a revive places it.</summary>
    public SceneObject? respawnPrefab;

    /// <summary>A revive happened in this run.</summary>
    public bool revived { get; set; }

    protected override void OnCreate()
    {
        ReviveView?.Object.SetActive(false);
        if (bossIncomingTxt == null) return;
        // The banner follows the raid switch: with raids on, whoever comes at the end is announced as the opponent.
        if (!AB.PVPConfig.IsEnable)
        {
            bossIncomingTxt.Text = Localization.GetTranslation("InGame.BossIncoming");
            return;
        }
        bossIncomingTxt.Text = Localization.GetTranslation("InGame.OpponentIncoming");
        var opponent = Modes.PVPManager.Instance?.CurrentPlayer;
        if (bossInfo != null && opponent != null) Modes.PvpPlayerIcon.FillLabel(bossInfo.Transform, opponent.PlayerInfo);
    }

    /// <summary>The player started running (also after a revive): the ultimate button gets ready.</summary>
    public void OnGameStarted() => UltimateButton?.OnGameStarted();

    /// <summary>The vehicle died: the first death of a run may be revived, any other loses the level.</summary>
    public void DeadTrigger()
    {
        if (CheckReviveEligibility() && ReviveView != null) ReviveView.Show();
        else LevelScript.Instance?.GameEnded(false, -1f);
        deadCount++;
    }

    /// <summary>One offer per run, and only when a video or enough hard currency can pay for it.</summary>
    public bool CheckReviveEligibility()
    {
        if (deadCount != 0) return false;
        if (PelloryBrume.IsRewardedVideoAvailable()) return true;
        return ReviveView != null && DataManager.Hard >= ReviveView.RevivePrice;
    }

    /// <summary>A paid revive: a new vehicle where the old one died, shielded for 6 s.</summary>
    public void DoRevive()
    {
        revived = true;
        var player = PlayerScript.Instance;
        var gcm = GCM.Instance;
        if (!player.Exists() || !gcm.Exists()) return;
        var fresh = gcm.InstantiatePlayer(player.Transform.Position);
        if (fresh == null) return;
        StartRoutine(ApplyShield(6f));
        var prefab = FX.Instance?.respawnPrefab ?? respawnPrefab;
        if (prefab != null)
            World.Instantiate(prefab, fresh.Transform.Position + new Vector3(0f, 1f, -1f), Quaternion.Identity, fresh.Transform);
    }

    /// <summary>The shield: no damage for <paramref name="dur"/> scaled seconds, then its bubble fades for 1 s.</summary>
    public IEnumerator ApplyShield(float dur)
    {
        var player = PlayerScript.Instance;
        if (!player.Exists()) yield break;
        var shield = player.FXs.Length > 3 ? player.FXs[3] : null;
        shield?.SetActive(true);
        player.invincible = true;
        player.colorV = 1f;
        float elapsed = 0f;
        while (elapsed < dur)
        {
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
        if (player.Exists()) player.invincible = false;
        if (shield.Exists())
            for (int i = 0; i < shield!.Transform.ChildCount; i++)
                shield.Transform.GetChild(i).Object.GetComponent<ParticleSystem>()?.Stop();
        elapsed = 0f;
        while (elapsed < 1f)
        {
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
        if (shield.Exists()) shield!.SetActive(false);
    }
}
