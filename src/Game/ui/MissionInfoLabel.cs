/*
 * Paints one mission's row from the managers' current state whenever the object is enabled or the
 * difficulty changes. UpdateView looks up the mission at index for that difficulty, decides
 * whether it is done, then sets the text, the colours and the star sprite.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;

namespace Roadfire.Game.UI;

/// <summary>One mission of the chosen difficulty: its text and star, coloured by whether it is done.</summary>
public sealed class MissionInfoLabel : Script
{
    public int index;
    public Label? text;
    public Image? icon;
    public Color iconIncompleteColor = new(0f, 0f, 0f, 1f);
    public Color iconCompleteColor = Color.White;
    public Color textIncompleteColor = Color.White;
    public Color textCompleteColor = new(0f, 1f, 0f, 1f);
    [NonSerialized] private Action<int>? _onChanged;

    protected override void OnCreate()
    {
        // Held in a field because OnDestroy must remove this same delegate; a second lambda would
        // not match it.
        _onChanged = _ => UpdateView();
        DifficultyManager.onDifficultyChanged += _onChanged;
    }

    protected override void OnDestroy() => DifficultyManager.onDifficultyChanged -= _onChanged;

    protected override void OnEnable() => UpdateView();

    public void UpdateView()
    {
        int d = DifficultyManager.CurrentDifficultyIndex;
        var config = MissionManager.Instance?.config;
        if (config is null) return;
        var missions = config.MissionsOrNone(d);
        var rewards = RewardsManager.Instance;
        // In the complete phase without a reward the row keeps its previous look, and the forced
        // non-null reads below rely on this return.
        if (GamePhase.Complete && rewards?.GetCurrentReward() is null) return;
        // After completion the current reward decides, and an index past its list counts as not
        // done; in other phases a star count above zero decides.
        bool complete = GamePhase.Complete
            ? rewards!.GetCurrentReward()!.starsPerMission is var earned && index < earned.Count && earned[index]
            : StarsManager.GetStar(GCM.cl, d, index) > 0;
        if (text.Exists())
        {
            text.Text = index < missions.Count ? config.GetDescriptionForMission(missions[index]) : "";
            text.Color = complete ? textCompleteColor : textIncompleteColor;
        }
        if (icon.Exists())
        {
            icon.Color = complete ? iconCompleteColor : iconIncompleteColor;
            icon.Sprite = config.GetStarSpriteImage(d);
        }
    }
}
