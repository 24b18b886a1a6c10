/*
 * Places one level node on the map and decides how it may be used. Setup turns authored data and a
 * loop count into an absolute level, draws the path from the previous node, then compares the
 * level with the saved current level and the gate cap to choose its state. Clicks act on that
 * stored state: a locked node ignores them, the others select the level and open the difficulty
 * picker.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>One level node of the map: locked, current or done, with the path drawn from the node before it.</summary>
public sealed class SagaMapProgressElement : Script
{
    public static readonly Color CompleteColor = new(0f, 1f, 0f, 1f);

    public UILineRenderer? UnCompletedPathRenderer, CompletedPathRenderer;
    public Label? LevelNumber;
    public List<SceneObject> CurrentObjects = new(), LockedObjects = new(), DoneObjects = new();
    public RectTransform? FinalPosition;
    public SceneObject? MedalsParent;
    public Image? MedalIcon;
    public Label? MedalsCount;
    public SceneObject? BossButton, BonusButton, Notification;
    public Button? button;
    [NonSerialized] public SagaMapView? view;
    [NonSerialized] public SagaMapPointData? point;
    [NonSerialized] public int level;
    [NonSerialized] public NodeState state;
    [NonSerialized] private readonly List<Vector2> _path = new();

    public enum NodeState { Locked, Current, Done }

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    private void OnClick()
    {
        if (state == NodeState.Current) OnLevelClicked();
        else if (state == NodeState.Done) OnCompletedLevelClicked();
    }

    public void Setup(SagaMapPointData data, Vector2 start, int loop)
    {
        point = data;
        Object.SetActive(true);
        var saga = SagaMapManager.Instance;
        // The map repeats: with 50 levels in all, node 3 in loop 1 is level 53 and its label reads
        // 54.
        level = data.LevelNumber + loop * (saga?.TotalLevels ?? 0);
        if (LevelNumber.Exists()) LevelNumber!.SetNumber(level + 1, "0");
        if (FinalPosition.Exists()) FinalPosition!.AnchoredPosition = data.Position;

        _path.Clear();
        _path.Add(start);
        _path.AddRange(data.PathAdditions);
        _path.Add(data.Position);
        UnCompletedPathRenderer?.SetPoints(_path);

        // All groups are switched off first, so a node set up again keeps nothing from its earlier
        // state.
        SetAll(CurrentObjects, false);
        SetAll(LockedObjects, false);
        SetAll(DoneObjects, false);
        Notification?.SetActive(false);

        int cl = DataManager.cl.Value;
        bool gates = AB.FlowRemoteConfig.EnableSagaGates;
        int cap = SagaMapGatesManager.currentLevelCap;
        bool boss = false, bonus = false, beyond = false;
        if (level != 0)
        {
            // Levels count from 0, so the boss mark falls on labels 10, 20, 30 and the bonus mark
            // can fall on 5, 15, 25.
            boss = level % 10 == 9;
            bonus = level % 10 == 4 && StarsManager.GetStar(level, 2, 0) != 1;
            // With CurrentRegion 1 the cap is 9, so while gates are on level 10 stays locked even
            // when it is the current level.
            beyond = level > cap;
        }
        if (level > cl || (gates && beyond))
        {
            state = NodeState.Locked;
            SetAll(LockedObjects, true);
            CompletedPathRenderer?.Points.Clear();
        }
        else if (level == cl)
        {
            state = NodeState.Current;
            SetAll(CurrentObjects, true);
            CompletedPathRenderer?.SetPoints(_path);
        }
        else
        {
            state = NodeState.Done;
            SetAll(DoneObjects, true);
            CompletedPathRenderer?.SetPoints(_path);
            var gatesManager = SagaMapGatesManager.Instance;
            // A cap below the current level means the player waits at a closed gate. With cap 9
            // and distance 3, done levels 6 to 9 can be flagged.
            if (gates && cap < cl && level + (gatesManager?.config.levelStarsNotificationDistanceFromFinalLevel ?? 3) >= cap && gatesManager != null && saga != null)
            {
                var side = SagaMapView.MissingSide(gatesManager.GetRequirementsInfo(saga.GetRegionWithLoop(cap)));
                Notification?.SetActive(SagaMapView.StarsAt(StarsManager.Instance, level, (int)side.starType) <= 2);
            }
        }
        BossButton?.SetActive(boss);
        BonusButton?.SetActive(bonus);
        MedalsParent?.SetActive(level < cl);
        var stars = StarsManager.Instance;
        int total = stars?.GetTotalStarsByLevel(level) ?? 0;
        if (MedalsCount.Exists())
        {
            MedalsCount!.Text = SagaMapView.Counter(total, 9);
            MedalsCount.Color = total == 9 ? CompleteColor : Color.White;
        }
        if (MedalIcon.Exists() && stars != null) MedalIcon!.Sprite = stars.GetHighestStarSpriteByLevel(level);
    }

    public void OnLevelClicked() => Select();

    public void OnCompletedLevelClicked() => Select();

    private void Select()
    {
        var saga = SagaMapManager.Instance;
        // The setter raises OnLevelChanged and, when the level differs from the stored selection,
        // makes the next start reload the scene; it runs before the picker opens.
        if (saga != null) saga.SelectedLevel = level;
        view?.OpenDifficultyPicker();
    }

    private static void SetAll(List<SceneObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Exists()) objects[i].SetActive(active);
    }
}
