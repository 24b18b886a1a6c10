using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>
/// Numbers the authored map's nodes, converts between level indices and regions (the map repeats
/// once the levels outrun it) and holds the selected level, which is what the next run plays.
/// </summary>
public sealed partial class SagaMapManager : Singletone<SagaMapManager>
{
    private sealed class Statics
    {
        public Action? OnLevelChanged;
    }

    public SagaMapData Config = new();
    public int TotalLevels;
    [NonSerialized] private int _selectedLevel = -1;
    [NonSerialized] private bool _forceReload;

    /// <summary>Raised after every set of the selection, also when it did not change.</summary>
    public static event Action? OnLevelChanged
    {
        add => PerGame<Statics>.Value.OnLevelChanged += value;
        remove => PerGame<Statics>.Value.OnLevelChanged -= value;
    }

    /// <summary>The selection changed since the manager was created: the next start reloads the scene.</summary>
    public bool ForceReload => _forceReload;

    public int SelectedLevel
    {
        get => _selectedLevel == -1 ? DataManager.cl.Value : _selectedLevel;
        set
        {
            if (value != _selectedLevel) _forceReload = true;
            _selectedLevel = value;
            PerGame<Statics>.Value.OnLevelChanged?.Invoke();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Object.IsDestroyed) return;
        if (Transform.Parent == null) World.KeepAcrossLoads(Object);
        InitABData();
        var stored = DataManager.cl.Value;
        var level = GCM.ClampStoredLevel(stored);
        if (level != stored) DataManager.cl.Value = level;
        SelectedLevel = level;
        // Only here: once the selection has changed after start, every start reloads into the run.
        _forceReload = false;
    }

    private void InitABData()
    {
        int count = 0;
        foreach (var region in Config.Regions)
            foreach (var point in region.Points)
                point.LevelNumber = count++;
        TotalLevels = count;
    }

    public int GetRegionIndex(int level)
    {
        if (TotalLevels <= 0) return 0;
        int node = Mod(level, TotalLevels);
        int before = 0;
        for (int r = 0; r < Config.Regions.Count; r++)
        {
            int inRegion = Config.Regions[r].Points.Count;
            if (node < before + inRegion) return r;
            before += inRegion;
        }
        return 0;
    }

    public int GetRegionWithLoop(int level)
    {
        if (TotalLevels <= 0) return 0;
        return GetRegionIndex(level) + FloorDiv(level, TotalLevels) * Config.Regions.Count;
    }

    public SagaMapRegionData? GetRegion(int region)
    {
        if (region < 0 || Config.Regions.Count == 0) return null;
        return Config.Regions[region % Config.Regions.Count];
    }

    public int GetLoop(int region)
    {
        if (region < 0 || Config.Regions.Count == 0) return 0;
        return region / Config.Regions.Count;
    }

    public int GetGameplayLevel() => DataManager.cl.Value;

    public void SetGameplayLevel(int value) => DataManager.cl.Value = value;

    // Levels are non-negative in use; a negative one still maps onto the map rather than off it.
    private static int Mod(int a, int n) => ((a % n) + n) % n;
    private static int FloorDiv(int a, int n) => a >= 0 ? a / n : -((-a + n - 1) / n);
}
