using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Routines;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>
/// The raid summary over the player's base: while the base screen replays the raids of the time
/// away, each raid's flag gets a label with the attacker and the loot, kept clear of the labels above.
/// </summary>
public sealed class PvpDioramaAttackedView : Script
{
    public List<PVPFlagUIVisual> Flags = new();
    public SceneObject? FinishedDock;
    public int _currentIndex;
    [NonSerialized] public Transform? _rootCanvas;
    [NonSerialized] private readonly Action<cDioramaAttackFlag?> _onFlag;

    public PvpDioramaAttackedView() => _onFlag = FlagDisplay;

    protected override void OnCreate() => cDiorama3D.OnFlagDisplay += _onFlag;

    protected override void OnDestroy() => cDiorama3D.OnFlagDisplay -= _onFlag;

    public void Show()
    {
        foreach (var f in Flags) f.Object.SetActive(false);
        _currentIndex = 0;
        FinishedDock?.SetActive(false);
        _rootCanvas = GenericRewardAnimator.FindRootCanvasTransform(Transform);
        Object.SetActive(true);
    }

    public void FlagDisplay(cDioramaAttackFlag? flag)
    {
        if (!Object.ActiveInHierarchy) return;
        if (flag == null)
        {
            FinishedDock?.SetActive(true);
            return;
        }
        if (_currentIndex >= Flags.Count || flag.Attack is null) return;
        var label = Flags[_currentIndex++];
        var raid = flag.Attack;
        bool wait = raid.Success && raid.ScrapStolen > 0;
        StartRoutine(Place(label, flag, raid, wait ? 0.5f : 0f));
    }

    private IEnumerator Place(PVPFlagUIVisual label, cDioramaAttackFlag flag, cDioramaAttacks raid, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var camera = cDiorama3D.Instance?.m_Camera;
        if (flag.Exists() && camera != null)
        {
            var p = camera.WorldToScreenPoint(flag.Position);
            // Screen pixels have y down; the canvas's world space has y up.
            var at = new Vector2(p.X, Context.Screen.Height - p.Y);
            label.Transform.Position = new Vector3(KeepClear(label, at), 0f);
        }
        label.Show(raid);
    }

    /// <summary>Moves a label's centre off every earlier label that shows a theft and lies within half its size on both axes.</summary>
    private Vector2 KeepClear(PVPFlagUIVisual label, Vector2 at)
    {
        foreach (var other in Flags)
        {
            if (ReferenceEquals(other, label)) break;
            if (!other.ShowsTheft) continue;
            var rect = other.Object.GetComponent<RectTransform>();
            if (rect == null) continue;
            var size = rect.WorldBounds;
            var centre = new Vector2(other.Transform.Position.X, other.Transform.Position.Y);
            float dx = MathF.Abs(at.X - centre.X), dy = MathF.Abs(at.Y - centre.Y);
            if (dx == 0f || dy == 0f || dx > size.Width / 2f || dy > size.Height / 2f) continue;
            at.Y = at.Y >= centre.Y ? centre.Y + 0.65f * size.Height : centre.Y - 0.65f * size.Height;
        }
        return at;
    }

    /// <summary>The summary's close: the bars come back and the home menu opens, in place of the base screen.</summary>
    public void Hide()
    {
        var bars = PersistantCanvasScript.Instance;
        bars?.TopBarView?.Show();
        bars?.NavBarView?.Show();
        NavBarManager.Instance?.OpenMenu(ScrollMenuType.Home);
        if (Object.GetComponentInParent<cDioramaView>() is { IsShown: true } screen) screen.Hide();
    }
}
