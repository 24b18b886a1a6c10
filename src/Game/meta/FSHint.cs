using System.Collections;
using Roadfire.Engine.Core;
using Roadfire.Engine.Routines;
using Roadfire.Game.Core;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Meta;

/// <summary>The main menu's hint that a full-screen advertisement is ready; checked every second while enabled.</summary>
public sealed class FSHint : Script
{
    public const float RefreshInterval = 1f;

    public SceneObject? hintView;
    [NonSerialized] private Routine? _repeat;

    public static bool IsEnabledFromRemoteConfig => AB.MenuRemoteConfig.ShowFSHint;

    public static bool CanShowHint =>
        IsEnabledFromRemoteConfig && PelloryBrume.IsInterstitialAvailable(false) && PelloryBrume.AreInterstitialDisplayConditionsMet();

    protected override void OnEnable()
    {
        if (!hintView.Exists()) return;
        RefreshHintVisibility();
        // With the switch off it is checked once, which hides the hint.
        if (IsEnabledFromRemoteConfig) _repeat = StartRoutine(Repeat());
    }

    protected override void OnDisable()
    {
        if (_repeat is not null) StopRoutine(_repeat);
        _repeat = null;
    }

    private IEnumerator Repeat()
    {
        while (true)
        {
            yield return Wait.RealSeconds(RefreshInterval);
            RefreshHintVisibility();
        }
    }

    public void RefreshHintVisibility()
    {
        bool show = CanShowHint;
        if (hintView.Exists() && hintView!.ActiveSelf != show) hintView.SetActive(show);
    }
}
