using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>A mission star of the win screen that flies in when its mission was earned.</summary>
public sealed class WinStarAnimHandler : Script
{
    public int index;
    public Image? star;
    public float delay = 0.25f;

    private static readonly Color[] DifficultyColors = [new(0.85f, 0.55f, 0.3f), new(0.82f, 0.85f, 0.9f), new(1f, 0.82f, 0.2f)];

    /// <summary>Bronze, silver or gold for difficulty 0, 1 or 2.</summary>
    public static Color StarColor(int difficulty) => DifficultyColors[Math.Clamp(difficulty, 0, DifficultyColors.Length - 1)];

    public bool Earned { get; private set; }

    public void UpdateView()
    {
        var reward = RewardsManager.Instance?.GetCurrentReward();
        Earned = reward is not null && index >= 0 && index < reward.starsPerMission.Count && reward.starsPerMission[index];
        if (star is null) return;
        Tweens.Kill(star.Transform);
        star.Object.SetActive(Earned);
        if (!Earned) return;
        star.Color = StarColor(DifficultyManager.CurrentDifficultyIndex);
        star.Transform.LocalScale = Vector3.Zero;
        star.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(delay * (index + 1)).SetUnscaled();
    }
}
