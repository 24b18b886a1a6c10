using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>
/// The level-select screen of the campaign: a vertical scroll of region screens, the first region at
/// the bottom, with the level nodes, the gates between regions and the region chests. Tapping a node
/// selects its level and opens the difficulty picker over the map.
/// </summary>
public sealed class SagaMapView : MenuScreen
{
    /// <summary>The recycled list of region screens; its rows run from the top, so row j shows region count - 1 - j.</summary>
    public RecyclingList? _content;
    public DifficultyPickerCanvas? DifficultyPickerCanvas;
    public SagaMapGatePopup? SagaMapGatePopup;
    public SagamapRewardItemPopup? SagamapRewardItemPopup;
    public SagaMapRewardPointer? SagaMapRewardPointer;
    /// <summary>Shown with the picker: its start, and its back that closes it.</summary>
    public SceneObject? GreenButton, BackButton;
    /// <summary>Shown while browsing: the start, and home.</summary>
    public SceneObject? BlueButton, HomeButton;
    /// <summary>The dim layer under the picker that keeps taps off the map.</summary>
    public SceneObject? pickerDim;
    public float scrollToRegionElementOffset = -0.3f;
    public float scrollToSelectedLevelOffset = -0.2f;

    [NonSerialized] private float _pickerDelay = -1f;
    [NonSerialized] private readonly List<SagaMapScreen> _screens = new();

    /// <summary>A delayed picker opening is waiting.</summary>
    public bool PickerPending => _pickerDelay >= 0f;

    public bool PickerOpen => DifficultyPickerCanvas.Exists() && DifficultyPickerCanvas!.IsShown;

    private static SagaMapManager? Saga => SagaMapManager.Instance;
    private static SagaMapGatesManager? Gates => SagaMapGatesManager.Instance;
    private static bool GatesOn => AB.FlowRemoteConfig.EnableSagaGates;

    /// <summary>Called once when the persistent canvas is created: the list gets the saved level + 100 regions.</summary>
    public void Init()
    {
        Object.SetActive(true);
        if (_content.Exists())
        {
            _content!.BindRow = BindRow;
            _content.ItemCount = DataManager.cl.Value + 100;
        }
        Object.SetActive(false);
    }

    public int RegionCount => _content.Exists() ? _content!.ItemCount : 0;

    private void BindRow(int row, SceneObject obj)
    {
        var screen = obj.GetComponent<SagaMapScreen>();
        if (screen == null) return;
        screen.view = this;
        screen.InitItemData(RegionCount - 1 - row);
    }

    public override void Show()
    {
        RefreshScreens();
        base.Show();
        GreenButton?.SetActive(false);
        BackButton?.SetActive(false);
        pickerDim?.SetActive(false);
        HomeButton?.SetActive(true);
        BlueButton?.SetActive(true);
        DifficultyPickerCanvas?.Hide();
        SagaMapGatePopup?.Object.SetActive(false);
        SagamapRewardItemPopup?.Object.SetActive(false);
        SagaMapRewardPointer?.HideContainer();
        _pickerDelay = -1f;

        bool gates = GatesOn;
        var next = CanvasScript.NextLoading;
        if (next != GameAction.SagaMap)
        {
            if (!gates)
            {
                ScrollToSelectedLevel();
                return;
            }
            if (next != GameAction.Menu) return;
        }
        var saga = Saga;
        if (saga == null) return;
        int level = saga.SelectedLevel;
        int a = saga.GetRegionWithLoop(level);
        int cap = SagaMapGatesManager.currentLevelCap;
        int last = SagaMapGatesManager.LastLevel;
        bool blocked = gates && level > cap;
        bool justOpened = gates && cap - 5 >= 1 && last == Math.Max(0, cap - 5) && DataManager.cl.Value == last + 1;
        if (blocked)
        {
            ScrollTo(a - 0.5f);
            // Just arrived at the gate: say what it asks.
            if (last == cap) SagaMapGatePopup?.Show(a - 1);
            return;
        }
        if (!justOpened)
        {
            ScrollToSelectedLevel();
            if (AB.SagaMapRemoteConfig.AutoOpenPicker) OpenDifficultyPicker();
            return;
        }
        // A gate has just opened: it plays its opening, then the picker comes.
        saga.SelectedLevel = DataManager.cl.Value;
        int b = saga.GetRegionWithLoop(DataManager.cl.Value);
        ScrollTo(b - 0.5f);
        GetScreen(b - 1)?.gate?.Open();
        var config = Gates?.config;
        if (config != null && config.useShowOpenGatesDelay && AB.SagaMapRemoteConfig.AutoOpenPicker)
            _pickerDelay = Math.Max(0f, config.gatesOpeninigDuration);
    }

    public override void Hide()
    {
        if (AB.SagaMapRemoteConfig.AutoOpenPicker) _pickerDelay = -1f;
        base.Hide();
    }

    protected override void OnUpdate()
    {
        if (_pickerDelay < 0f) return;
        _pickerDelay -= GameTime.DeltaTime;
        if (_pickerDelay > 0f) return;
        _pickerDelay = -1f;
        OpenDifficultyPicker();
    }

    /// <summary>Refills every region screen in the list from its region number.</summary>
    public void RefreshScreens()
    {
        if (!_content.Exists()) return;
        _content!.Refresh();
    }

    /// <summary>The region screen in the list showing an absolute region, or none.</summary>
    public SagaMapScreen? GetScreen(int region)
    {
        if (!_content.Exists() || region < 0 || region >= RegionCount) return null;
        var row = _content!.RowFor(RegionCount - 1 - region);
        var screen = row?.GetComponent<SagaMapScreen>();
        return screen != null && screen.RegionIndex == region ? screen : null;
    }

    /// <summary>The height of one region screen, in canvas units.</summary>
    public float ItemHeight => _content.Exists() ? _content!.RowHeight : 1920f;

    /// <summary>
    /// Scroll position in region units from the map's bottom, at the bottom edge of the map's open
    /// view (above the list's bottom padding, where the buttons sit); 3.5 is halfway into region 3.
    /// </summary>
    public float ScrollPosition
    {
        get
        {
            if (!_content.Exists()) return 0f;
            return RegionCount - _content!.ScrollPosition - OpenHeight / ItemHeight;
        }
    }

    private float OpenHeight => Math.Max(1f, ViewHeight - (_content.Exists() ? _content!.Padding.Bottom : 0f));

    private float ViewHeight
    {
        get
        {
            var scroll = _content?.Object.GetComponent<ScrollView>();
            var rect = scroll?.Viewport ?? _content?.Object.GetComponent<RectTransform>();
            return rect?.Height ?? ItemHeight;
        }
    }

    /// <summary>Jumps so that the view's bottom edge is at a position in region units.</summary>
    public void ScrollTo(float position)
    {
        if (!_content.Exists()) return;
        _content!.ScrollPosition = RegionCount - position - OpenHeight / ItemHeight;
    }

    public void ScrollToSelectedLevel()
    {
        var saga = Saga;
        if (saga == null) return;
        int level = saga.SelectedLevel;
        int r = saga.GetRegionWithLoop(level);
        float y = 0f;
        var region = saga.GetRegion(r);
        if (region != null && saga.TotalLevels > 0)
        {
            int node = ((level % saga.TotalLevels) + saga.TotalLevels) % saga.TotalLevels;
            foreach (var point in region.Points)
                if (point.LevelNumber == node) { y = point.Position.Y; break; }
        }
        ScrollTo(Math.Max(0f, r + Math.Max(0f, y / ItemHeight - scrollToSelectedLevelOffset)));
    }

    public void ScrollToRegionElement(int region, RectTransform element)
    {
        float y = element.AnchoredPosition.Y;
        ScrollTo(Math.Max(0f, region + Math.Max(0f, y / ItemHeight + scrollToRegionElementOffset)));
    }

    public void OpenDifficultyPicker()
    {
        _pickerDelay = -1f;
        SagaMapGatePopup?.Hide();
        SagamapRewardItemPopup?.Hide();
        pickerDim?.SetActive(true);
        DifficultyPickerCanvas?.Show();
        GreenButton?.SetActive(true);
        BackButton?.SetActive(true);
        BlueButton?.SetActive(false);
        HomeButton?.SetActive(false);
    }

    public void ClosePicker()
    {
        DifficultyPickerCanvas?.Hide();
        pickerDim?.SetActive(false);
        GreenButton?.SetActive(false);
        BackButton?.SetActive(false);
        BlueButton?.SetActive(true);
        HomeButton?.SetActive(true);
    }

    /// <summary>
    /// Start from browsing: the furthest level, or, held at a gate, a level still short of the stars
    /// the gate asks (at the difficulty of those stars), else the last level before the gate.
    /// </summary>
    public void OnBlueStartClicked()
    {
        var saga = Saga;
        if (saga == null) return;
        int cl = DataManager.cl.Value;
        int cap = SagaMapGatesManager.currentLevelCap;
        if (!GatesOn || cl <= cap || Gates == null)
        {
            saga.SelectedLevel = cl;
            OpenDifficultyPicker();
            return;
        }
        int d = (int)MissingSide(Gates.GetRequirementsInfo(saga.GetRegionWithLoop(cl) - 1)).starType;
        // Levels below the gate's own region first; failing those (the first gates), the open level
        // nearest the gate with the fewest of those stars; never a level beyond it.
        int found = ShortOfStars(cap - 6, 1, d);
        if (found < 0) found = FewestStars(cap, Math.Max(1, cap - 5), d);
        if (found >= 0) saga.SelectedLevel = found;
        else if (saga.SelectedLevel > cap) saga.SelectedLevel = cap;
        OpenDifficultyPicker();
        DifficultyManager.CurrentDifficultyIndex = d;
    }

    /// <summary>The level from <paramref name="from"/> down to <paramref name="to"/> with the fewest stars at a difficulty (the higher on a tie), if it has at most 2; else -1.</summary>
    private static int FewestStars(int from, int to, int difficulty)
    {
        var stars = StarsManager.Instance;
        int best = -1, fewest = 3;
        for (int level = from; level >= to; level--)
        {
            int count = StarsAt(stars, level, difficulty);
            if (count >= fewest) continue;
            best = level;
            fewest = count;
        }
        return best;
    }

    /// <summary>The first level from <paramref name="from"/> down to <paramref name="to"/> with at most 2 stars at a difficulty, or -1.</summary>
    private static int ShortOfStars(int from, int to, int difficulty)
    {
        var stars = StarsManager.Instance;
        for (int level = from; level >= to; level--)
            if (StarsAt(stars, level, difficulty) <= 2) return level;
        return -1;
    }

    /// <summary>Jumps to the furthest level; held at a gate, to the gate's last open level with its popup.</summary>
    public void OnLastClicked()
    {
        ClosePicker();
        var saga = Saga;
        if (saga == null) return;
        int cl = DataManager.cl.Value;
        int cap = SagaMapGatesManager.currentLevelCap;
        if (GatesOn && cl > cap)
        {
            saga.SelectedLevel = cap;
            ScrollToSelectedLevel();
            SagaMapGatePopup?.Show(saga.GetRegionWithLoop(cl) - 1);
            return;
        }
        saga.SelectedLevel = cl;
        ScrollToSelectedLevel();
        OpenDifficultyPicker();
    }

    public void OnBackClicked()
    {
        ClosePicker();
        Hide();
        CanvasScript.NextLoading = GameAction.Menu;
        var saga = Saga;
        if (saga != null) saga.SelectedLevel = DataManager.cl.Value;
    }

    /// <summary>Back closes the topmost of: a popup, the picker, the map itself (home).</summary>
    public override bool OnBack()
    {
        if (!IsShown) return false;
        if (SagaMapGatePopup.Exists() && SagaMapGatePopup!.Object.ActiveSelf) SagaMapGatePopup.Hide();
        else if (SagamapRewardItemPopup.Exists() && SagamapRewardItemPopup!.Object.ActiveSelf) SagamapRewardItemPopup.Hide();
        else if (PickerOpen) ClosePicker();
        else OnBackClicked();
        return true;
    }

    /// <summary>The side of a gate requirement still to meet: the left one unless it is met.</summary>
    internal static SagaMapGateSideRequirement MissingSide(SagaMapGateRequirements requirements) =>
        requirements.infoLeft.IsComplete ? requirements.infoRight : requirements.infoLeft;

    internal static int StarsAt(StarsManager? stars, int level, int difficulty) =>
        stars != null ? stars.GetTotalStarsByLevelAndDifficulty(level, difficulty)
            : StarsManager.GetStar(level, difficulty, 0) + StarsManager.GetStar(level, difficulty, 1) + StarsManager.GetStar(level, difficulty, 2);

    internal static string Counter(int have, int need) =>
        have.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
}
