/*
 * Fills one result row from the DifficultyManager counters of its enemy kind. UpdateView reads
 * them at the moment of the call and does not follow later changes, so it must run again when they
 * move. An unassigned label or icon is skipped.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;

namespace Roadfire.Game.Meta;

/// <summary>"destroyed/appeared" of one enemy kind on the win screen, green when all were destroyed.</summary>
public sealed class EnemyKilledInfoLabel : Script
{
    public HitObjectType hitObjectType;
    public Label? text;
    public Image? icon;
    public Color iconIncompleteColor = new(0f, 0f, 0f, 1f);
    public Color iconCompleteColor = new(1f, 1f, 1f, 1f);
    public Color textIncompleteColor = new(1f, 1f, 1f, 1f);
    public Color textCompleteColor = new(0f, 1f, 0f, 1f);

    public void UpdateView()
    {
        int appeared = DifficultyManager.GetEnemiesSpawned(hitObjectType);
        int destroyed = DifficultyManager.GetEnemiesKilled(hitObjectType);
        // The colours follow this ratio, not a comparison of the two counts above.
        bool complete = DifficultyManager.GetEnemiesKilled01(hitObjectType) >= 1f;
        if (text is not null)
        {
            text.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", destroyed, appeared);
            text.Color = complete ? textCompleteColor : textIncompleteColor;
        }
        if (icon is not null) icon.Color = complete ? iconCompleteColor : iconIncompleteColor;
        // A kind that did not appear hides its row, so 0/0 is not shown.
        Object.SetActive(appeared > 0);
    }
}
