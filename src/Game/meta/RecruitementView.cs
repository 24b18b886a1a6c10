/*
 * Runs the recruitment screen and the smaller scripts on it. RecruitementView refreshes its
 * recruit buttons and the free chest bar when it is shown and again on each
 * DeckEvents.OnChestDone, as long as it is open. FreeChestButton compares the static
 * ChestsManager.FreeChestScore with the configured target and spends the score when the chest
 * opens. RecruitementInfoPopup works out a chest's expected contents from its curves and forced
 * shares, and fills one RecruitmentStatHandler per line. The two icon replacers work alone, once
 * at start.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Meta;

/// <summary>The recruitment screen: a recruit button per key currency, the free chest's points bar and the chest information popup.</summary>
public sealed class RecruitementView : MenuScreen
{
    public List<RecruitementButton> Buttons = new();
    public FreeChestButton? FreeChestButton;
    public RecruitementInfoPopup? InfoPopup;
    public List<Button> InfoButtons = new();

    /// <summary>
    /// The delegate given to DeckEvents.OnChestDone, kept so that OnDestroy can remove it;
    /// otherwise the event would go on holding this view.
    /// </summary>
    [NonSerialized] private Action? _refresh;

    protected override void OnCreate()
    {
        closeButton?.OnClick.AddListener(OnCloseClicked);
        _refresh = Refresh;
        DeckEvents.OnChestDone += _refresh;
        for (int i = 0; i < InfoButtons.Count && i < Buttons.Count; i++)
        {
            // The local copy gives each listener its own button. The chest is resolved at the tap
            // and not here, so a chest manager that appears later is still found. Info buttons
            // pair with recruit buttons by position, and surplus ones get no listener.
            var button = Buttons[i];
            InfoButtons[i].OnClick.AddListener(() => OnInfoClicked(button.ResolvedChest()));
        }
    }

    protected override void OnDestroy()
    {
        if (_refresh is not null) DeckEvents.OnChestDone -= _refresh;
    }

    public override void Show()
    {
        PersistantCanvasScript.Instance?.TopBarView?.SetRecruitmentScreen();
        base.Show();
        InfoPopup?.Hide();
        // This must follow base.Show, since Refresh does nothing while the screen is not shown.
        Refresh();
    }

    public void Refresh()
    {
        if (!IsShown) return;
        foreach (var button in Buttons) button.Refresh();
        FreeChestButton?.Refresh();
    }

    public override void Hide()
    {
        if (!IsShown) return;
        var top = PersistantCanvasScript.Instance?.TopBarView;
        // The top bar was switched to its recruitment state in Show, so it is set back to suit the
        // menu underneath; without a navigation bar that is the plain menu state.
        if (NavBarManager.Instance?.CurrentMenuType == ScrollMenuType.Heroes) top?.SetHeroesScreen();
        else top?.SetMenu();
        base.Hide();
    }

    public void OnCloseClicked()
    {
        Hide();
        // The check for an unlocked card belongs to the close button alone; a direct call to Hide
        // skips it.
        PersistantCanvasScript.Instance?.CardUnlockedPopup?.CheckUnlockedCard();
    }

    public void OnInfoClicked(ChestConfig? chest)
    {
        if (chest is not null) InfoPopup?.Show(chest);
    }
}

/// <summary>The free chest's points bar: full, it opens the free chest; before that a tap shows a tooltip.</summary>
public sealed class FreeChestButton : Script
{
    public SceneObject? ToolTip;
    public Slider? Fill;
    public Label? PercentText;
    public List<SceneObject> AvailableElements = new(), LockedElements = new();
    public List<Image> ChestIcons = new();
    public Button? Button;
    public Button? TooltipButton;

    protected override void OnCreate()
    {
        Button?.OnClick.AddListener(OnFreeChestClicked);
        TooltipButton?.OnClick.AddListener(OnTooltipClicked);
    }

    private static ChestsGlobalConfig? Config => ChestsManager.Instance?.Config;

    public float PercentScore()
    {
        int needed = Config?.FreeChestScoreNeeded ?? 0;
        // A target of zero, or no configuration, counts as full, which also avoids a division by
        // zero. Otherwise 30 points of 40 give 0.75, and a score above the target stays at 1.
        if (needed <= 0) return 1f;
        return Math.Clamp((float)ChestsManager.FreeChestScore / needed, 0f, 1f);
    }

    public void Refresh()
    {
        ToolTip?.SetActive(false);
        float share = PercentScore();
        Fill?.SetValueWithoutNotify(share);
        // The percentage is cut, not rounded, so 199 points of 200 read 99% while the chest is
        // still locked.
        if (PercentText is not null) PercentText.Text = ((int)(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        foreach (var o in AvailableElements) o.SetActive(share >= 1f);
        foreach (var o in LockedElements) o.SetActive(share < 1f);
        var icon = Config?.FreeChest?.IconClosed;
        foreach (var image in ChestIcons) if (icon is not null) image.Sprite = icon;
    }

    public void OnFreeChestClicked()
    {
        var chests = ChestsManager.Instance;
        // A full bar is not enough: without a configured free chest the tap also ends at the
        // tooltip, and the score is kept.
        if (PercentScore() < 1f || chests?.Config.FreeChest is not { } free)
        {
            ToolTip?.SetActive(true);
            return;
        }
        // The whole score is spent, so points above the target do not carry over to the next
        // chest.
        ChestsManager.FreeChestScore = 0;
        var loot = chests.OpenChest(free, ChestsManager.GetPlayerLevel(), AnalyticsHelper.PlacementEnum.BonusChest, 0, Currency.None);
        PersistantCanvasScript.Instance?.ChestOpeningView?.Show(new List<ChestLoot> { loot }, null, Currency.None);
        Refresh();
    }

    public void OnTooltipClicked() => ToolTip?.SetActive(false);
}

/// <summary>What a chest is expected to hold at the player's level: cash, gold and shards per rarity.</summary>
public sealed class RecruitementInfoPopup : Script
{
    public Label? Title;
    public Image? Icon;
    public RecruitmentStatHandler? SoftStat, HardStat;
    public List<RecruitmentStatHandler> RaritiesStats = new();
    public List<Image> RaritiesIcons = new();
    public Button? CloseButton;
    [NonSerialized] public ChestConfig? _config;

    protected override void OnCreate() => CloseButton?.OnClick.AddListener(Hide);

    public void Show(ChestConfig config)
    {
        _config = config;
        Object.SetActive(true);
        if (Title is not null) Title.Text = Localization.GetTranslation("Chest.Crate." + config.Name);
        if (Icon is not null) Icon.Sprite = config.IconClosed;
        var chests = ChestsManager.Instance;
        int level = ChestsManager.GetPlayerLevel();
        float cards = config.CardAmountCurve?.Evaluate(level) ?? 0f;
        int soft = (int)(config.SoftAmountCurve?.Evaluate(level) ?? 0f);
        // While the manager reports tutorial chests, the default chest shows a fixed 50 cash in
        // place of the curve's value. It is recognised by its ID, whatever the letter case.
        if (chests is not null && chests.HasTutorialChests() && chests.Config.DefaultChest is { } def
            && string.Equals(def.ID, config.ID, StringComparison.OrdinalIgnoreCase))
            soft = 50;
        var inv = CultureInfo.InvariantCulture;
        var softIcon = chests?.Config.SoftIcon;
        var hardIcon = chests?.Config.HardIcon;
        SoftStat?.Object.SetActive(soft > 0);
        if (soft > 0) SoftStat?.Refresh(Localization.GetTranslation("Generic.Cash"), soft.ToString(inv), softIcon);
        HardStat?.Object.SetActive(config.MinHard > 0);
        if (config.MinHard > 0) HardStat?.Refresh(Localization.GetTranslation("Generic.Gold"), config.MinHard.ToString(inv), hardIcon);

        var counts = ExpectedShards(config, cards);
        for (int r = 0; r < RaritiesStats.Count; r++)
        {
            // Rows match rarities by position, so RaritiesStats and RaritiesIcons must follow the
            // order of the Rarity enum. A row past the last rarity counts 0 and is hidden.
            int count = r < counts.Length ? counts[r] : 0;
            var line = RaritiesStats[r];
            line.Object.SetActive(count > 0);
            if (count > 0)
                line.Refresh(Localization.GetTranslation("Deck." + (Rarity)r), count.ToString(inv), r < RaritiesIcons.Count ? RaritiesIcons[r].Sprite : null);
        }
    }

    /// <summary>Shards per rarity as the forced shares give them, without random upgrades.</summary>
    public static int[] ExpectedShards(ChestConfig config, float cardValue)
    {
        // One slot per Rarity value, indexed by the enum's number; a rarity added there needs a
        // longer array here.
        var counts = new int[4];
        int initial = (int)cardValue;
        counts[0] = initial;
        foreach (var forced in config.ForcedRarities)
        {
            if (forced.Rarity == Rarity.Common || forced.percent == 0f) continue;
            // Each forced share is rounded up and taken from Common: 10 cards with a Rare share of
            // 0.25 give 3 Rare and leave 7 Common.
            int f = (int)MathF.Ceiling(forced.percent * initial);
            counts[0] -= f;
            counts[(int)forced.Rarity] += f;
        }
        // Rounding up can take more than there is: 1 card with shares of 0.5 Rare and 0.25 Epic
        // gives 1 of each and leaves Common at -1, shown as 0.
        if (counts[0] < 0) counts[0] = 0;
        return counts;
    }

    public void Hide() => Object.SetActive(false);
}

/// <summary>One line of the information popup: a title, a value and an icon.</summary>
public sealed class RecruitmentStatHandler : Script
{
    public Label? Title, Value;
    public Image? Icon;

    public void Refresh(string title, string value, Sprite? icon)
    {
        if (Title is not null) Title.Text = title;
        if (Value is not null) Value.Text = value;
        // A null icon leaves the sprite already on the line, so a caller may pass none.
        if (Icon is not null && icon is not null) Icon.Sprite = icon;
    }
}

/// <summary>Puts the chests' soft-currency icon on an image (its own object's when none is set).</summary>
public sealed class SoftIconReplacer : Script
{
    public Image? Image;

    protected override void OnStart()
    {
        Image ??= GetComponent<Image>();
        // Without a chest manager or a configured icon the image keeps the sprite it has.
        if (Image is not null && ChestsManager.Instance?.Config.SoftIcon is { } icon) Image.Sprite = icon;
    }
}

/// <summary>Puts the chests' hard-currency icon on an image (its own object's when none is set).</summary>
public sealed class HardIconReplacer : Script
{
    public Image? Image;

    protected override void OnStart()
    {
        Image ??= GetComponent<Image>();
        // The icon is read only at start, so a later change to the chest settings does not reach
        // this image.
        if (Image is not null && ChestsManager.Instance?.Config.HardIcon is { } icon) Image.Sprite = icon;
    }
}
