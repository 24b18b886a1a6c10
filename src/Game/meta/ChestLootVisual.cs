/*
 * Draws one loot of a chest and moves it in two steps. Setup comes first: it builds the picture
 * through CardFabric and shrinks the moving part to nothing. Show then sends it up out of the
 * chest, and Skip brings it to its slot. ChestOpeningView reuses these objects for later chests,
 * so Setup also clears what the last loot left behind. Both movements have MovingObject as their
 * target, which is how a new one stops the old.
 */
using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// One item of an opened chest: its picture and amount, and for a pilot card its shard bar, NEW
/// badge and upgrade arrow. It pops out of the chest, then settles into its slot in the grid.
/// </summary>
public sealed class ChestLootVisual : Script
{
    /// <summary>The picture of a pilot card's shards.</summary>
    public DeckShardItem? cardTemplate;
    public SceneObject? softTemplate, hardTemplate;
    public Transform? MovingObject;
    public Transform? CardParent;
    public Vector3 OutOfChestPosition = new(0, 400, 0);
    public Label? TextAmount;
    public SceneObject? NewParent;
    public SceneObject? UpgradeArrow;
    public ProgressBarHandler? ProgressBar;
    public DeckShardItem? ProgressBarShard;

    [NonSerialized] public SceneObject? _currentVisual;
    /// <summary>
    /// True when the loot is a card. Setup hides the bar, and the callback at the end of Skip reads
    /// this to decide whether to show it.
    /// </summary>
    [NonSerialized] public bool _useProgressBar;
    [NonSerialized] private Tween? _currentTween;
    [NonSerialized] private Vector3 _position;

    public void Setup(ChestLoot.Loot loot, Vector3 position, Dictionary<string, int> cardToIgnore)
    {
        ShowBar(false);
        CardFabric(loot, cardToIgnore);
        _position = position;
        if (MovingObject is not null)
        {
            Tweens.Kill(MovingObject);
            MovingObject.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>Makes the picture of the loot and sets its amount, bar, badge and arrow.</summary>
    public void CardFabric(ChestLoot.Loot loot, Dictionary<string, int> cardToIgnore)
    {
        if (_currentVisual is not null) World.Destroy(_currentVisual);
        _currentVisual = null;
        NewParent?.SetActive(false);
        UpgradeArrow?.SetActive(false);
        _useProgressBar = false;
        var inv = CultureInfo.InvariantCulture;
        if (loot.Config is DeckHeroesConfig card)
        {
            _currentVisual = Make(cardTemplate?.Object);
            _currentVisual?.GetComponent<DeckShardItem>()?.Refresh(card);
            ProgressBarShard?.Refresh(card);
            if (TextAmount is not null) TextAmount.Text = "x" + loot.Amount.ToString(inv);
            _useProgressBar = true;
            var instance = DeckManager.Instance?.GetCardInstance(card.ID);
            // The chests are granted before they are shown, so the saved amount already holds the
            // shards of chests still queued. Taking those off gives the count as of this chest: 30
            // saved and 12 queued reads 18.
            int owned = (instance?.Save.amount ?? 0) - cardToIgnore.GetValueOrDefault(card.ID);
            if (instance is not null && instance.IsUnlocked() && instance.IsLevelMax())
            {
                ProgressBar?.SetMaxed(owned.ToString(inv));
            }
            else
            {
                bool locked = instance is null || !instance.IsUnlocked();
                // A locked card counts towards its unlock, an unlocked one towards its next
                // upgrade. The instance cannot be null in the second case, because locked covers
                // null.
                int needed = locked ? card.UnlockShardRequired : instance!.UpgradeCardsNeeded();
                ProgressBar?.Set(owned, needed);
                // True only for the loot that carries the count over the threshold: with 18 owned,
                // 10 of them from this loot, and 15 needed, 18 >= 15 and 8 < 15. NEW also shows
                // when all the owned shards came from this loot.
                bool crossed = owned >= needed && owned - loot.Amount < needed;
                NewParent?.SetActive(locked && (owned == loot.Amount || crossed));
                UpgradeArrow?.SetActive(!locked && owned >= needed);
            }
        }
        else
        {
            _currentVisual = Make(loot.Config is HardItemConfig ? hardTemplate : softTemplate);
            if (TextAmount is not null) TextAmount.Text = "+" + loot.Amount.ToString(inv);
        }
        _currentVisual?.Transform.SetAsFirstSibling();
    }

    private SceneObject? Make(SceneObject? template)
    {
        if (template is null || CardParent is null) return null;
        var made = World.Instantiate(template, CardParent);
        made.SetActive(true);
        return made;
    }

    private void ShowBar(bool on)
    {
        if (ProgressBar.Exists() && ProgressBar!.Object.ActiveSelf != on) ProgressBar.Object.SetActive(on);
    }

    /// <summary>Pops out of the chest: from the chest's place, grows to twice its size and rises.</summary>
    public void Show()
    {
        if (MovingObject is null) return;
        Tweens.Kill(MovingObject);
        // The world position is set first because start is read back from it in the parent's
        // coordinates, where OutOfChestPosition is added.
        MovingObject.Position = _position;
        var start = MovingObject.LocalPosition;
        MovingObject.LocalScale = Vector3.Zero;
        var s = Tweens.Sequence();
        s.Insert(0f, MovingObject.TweenScale(2f, 0.5f));
        s.Insert(0f, MovingObject.TweenLocalPosition(start + OutOfChestPosition, 0.5f));
        s.SetTarget(MovingObject);
        _currentTween = s;
    }

    /// <summary>Settles into its slot; a card's shard bar shows when it is there.</summary>
    public void Skip()
    {
        if (MovingObject is null) return;
        // Completing the pop puts an interrupted item at its raised, double-size end, so settling
        // starts from there.
        _currentTween?.Complete();
        Tweens.Kill(MovingObject);
        var s = Tweens.Sequence();
        s.Insert(0f, MovingObject.TweenLocalPosition(Vector3.Zero, 0.5f));
        s.Insert(0f, MovingObject.TweenScale(1f, 0.5f));
        s.AppendCallback(() => { if (_useProgressBar) ShowBar(true); });
        s.SetTarget(MovingObject);
        _currentTween = s;
    }
}
