using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>A card tile: name, tier icon, level bar, the unlock gate and a frame for its state.</summary>
public sealed class UpgradableElementView : Script
{
    public Label[] Titles = [];
    public Image[] Icons = [];
    public StarsProgressBar? _progress0;
    public StarsProgressBar? _progress1;
    public Label? UnlockLevel;
    public SceneObject? UnlockedDock;
    public SceneObject? LockedDock;
    public SceneObject? SelectedDock;
    public SceneObject? PremiumDock;
    public SceneObject? Notification;
    [NonSerialized] public UpgradableElementConfig? _config;

    /// <summary>The level bar in use: the second style when the remote progress type is 1 and it exists, else the first.</summary>
    public StarsProgressBar? Progress =>
        AB.UpgradeCardsRemoteConfig.ProgressType == 1 && _progress1 != null ? _progress1 : _progress0;

    protected override void OnCreate()
    {
        var used = Progress;
        _progress0?.Object.SetActive(ReferenceEquals(_progress0, used));
        _progress1?.Object.SetActive(ReferenceEquals(_progress1, used));
    }

    public void Refresh(UpgradableElementConfig card)
    {
        if (card.unlockLvl == -1) return;
        _config = card;
        foreach (var title in Titles) title.Text = card.elementName;
        var icon = CardAssets.Icon(card.currentIcon);
        foreach (var image in Icons) image.Sprite = icon;
        Progress?.SetProgress(card.lvlPct, card.starsAmount);

        int level = card.currentLvl;
        bool locked = level == -1 && card.playerLvl < card.unlockLvl;
        bool equipped = card.equipped;
        if (UnlockLevel is not null) UnlockLevel.Text = UnlockGateText(card);
        SetOn(UnlockedDock, !locked && !equipped && !card.isPremium);
        SetOn(PremiumDock, !locked && !equipped && card.isPremium);
        SetOn(LockedDock, locked);
        SetOn(SelectedDock, equipped);
        bool badge = !locked && card.GetAffordability(1) >= 1f;
        if (card.isPremium && level <= 0) badge = false;
        SetOn(Notification, badge);
    }

    /// <summary>"Base N" or "Level N"; these two words are shown as they are, in every language.</summary>
    public static string UnlockGateText(UpgradableElementConfig card) => GateTexts.Of(card.IsUsingBaseLvl ? "Base" : "Level", card.unlockLvl);

    internal static void SetOn(SceneObject? obj, bool on)
    {
        if (obj.Exists() && obj!.ActiveSelf != on) obj.SetActive(on);
    }
}

/// <summary>A word, a space and a number in one text, made once per pair and reused.</summary>
internal static class GateTexts
{
    private sealed class Cache
    {
        public readonly Dictionary<(string, int), string> texts = new();
    }

    public static string Of(string word, int number)
    {
        var cache = PerGame<Cache>.Value.texts;
        if (cache.TryGetValue((word, number), out var text)) return text;
        text = word + " " + NumberTexts.Int(number);
        cache[(word, number)] = text;
        return text;
    }
}
