using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.UI;

/// <summary>
/// The picker before a level: three difficulties with their stars, the missions, the reward for
/// completing them all and the start button. It opens on the highest unlocked difficulty.
/// </summary>
public sealed class DifficultyPickerCanvas : Script
{
    public SceneObject? inner;
    public RewardInfoLayout? rewards;
    public SquadUnitLabel[] squadUnits = [];
    public HeroSquadItem? heroSquadItem;
    [NonSerialized] private Action<int>? _onChanged;

    protected override void OnCreate()
    {
        _onChanged = OnDifficultyChanged;
        DifficultyManager.onDifficultyChanged += _onChanged;
    }

    protected override void OnDestroy() => DifficultyManager.onDifficultyChanged -= _onChanged;

    private void OnDifficultyChanged(int d) => rewards?.UpdateView(RewardInfoLabel.RewardInfoType.Max);

    public bool IsShown => inner.Exists() && inner.ActiveInHierarchy;

    /// <summary>
    /// Opens on the highest unlocked difficulty; every step raises the change event (0, then each
    /// unlocked one). Each step sets the difficulty itself rather than "one more than now", so a
    /// difficulty unlocked while the one below is not (hand-edited stars) cannot leave the picker
    /// on a locked difficulty.
    /// </summary>
    public void Show()
    {
        foreach (var label in squadUnits)
            if (label.Exists()) label.Refresh();
        if (heroSquadItem.Exists()) heroSquadItem!.Refresh();
        inner?.SetActive(true);
        DifficultyManager.CurrentDifficultyIndex = 0;
        for (int d = 1; d <= DifficultyManager.MaxDifficulty; d++)
            if (DifficultyManager.IsDifficultyUnlocked(d)) DifficultyManager.CurrentDifficultyIndex = d;
    }

    public void Hide() => inner?.SetActive(false);
}
