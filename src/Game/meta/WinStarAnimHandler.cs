using Roadfire.Engine.Core;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>
/// A mission star of the win screen: when this run earned its mission, a star flies after its
/// delay (real time) from the origin into its slot, where the slot's star then shows lit.
/// </summary>
public sealed class WinStarAnimHandler : Script
{
    public int Index;
    /// <summary>The slot's star, lit once the flying star lands.</summary>
    public Image? StarIcon;
    /// <summary>The star that flies.</summary>
    public RectTransform? ObjectToAnimate;
    public Transform? Origin;
    public Transform? Destination;
    public float Delay = 0.25f;
    public float Duration = 0.5f;
    [NonSerialized] private Sequence? _flight;

    private static readonly Color[] DifficultyColors = [new(0.85f, 0.55f, 0.3f), new(0.82f, 0.85f, 0.9f), new(1f, 0.82f, 0.2f)];

    /// <summary>Bronze, silver or gold for difficulty 0, 1 or 2: the colour the difficulties' star images are painted in.</summary>
    public static Color StarColor(int difficulty) => DifficultyColors[Math.Clamp(difficulty, 0, DifficultyColors.Length - 1)];

    public bool Earned { get; private set; }

    public void UpdateView()
    {
        if (_flight is { IsActive: true }) _flight.Kill();
        ObjectToAnimate?.Object.SetActive(false);
        var sprite = MissionManager.Instance?.config.GetStarSpriteImage(DifficultyManager.CurrentDifficultyIndex);
        var reward = RewardsManager.Instance?.GetCurrentReward();
        Earned = reward is not null && Index >= 0 && Index < reward.starsPerMission.Count && reward.starsPerMission[Index];
        if (StarIcon is not null && sprite is not null) StarIcon.Sprite = sprite;
        StarIcon?.Object.SetActive(false);
        if (!Earned) return;
        var flying = ObjectToAnimate;
        if (flying is null || Origin is null || Destination is null)
        {
            StarIcon?.Object.SetActive(true);
            return;
        }
        var flyingImage = flying.Object.GetComponent<Image>();
        if (flyingImage.Exists() && sprite is not null) flyingImage.Sprite = sprite;
        var from = Origin;
        var to = Destination;
        var sequence = Tweens.Sequence();
        sequence.InsertCallback(Delay, () =>
        {
            flying.Transform.Position = from.Position;
            flying.Object.SetActive(true);
        });
        sequence.Insert(Delay, Tweens.To(() => from.Position, p => flying.Transform.Position = p, to.Position, Duration).SetEase(Ease.OutQuad));
        sequence.AppendCallback(() =>
        {
            flying.Object.SetActive(false);
            StarIcon?.Object.SetActive(true);
        });
        sequence.SetUnscaled();
        sequence.SetTarget(this);
        _flight = sequence;
    }

    protected override void OnDisable()
    {
        if (_flight is { IsActive: true }) _flight.Kill();
        _flight = null;
    }
}
