using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.UI;

/// <summary>
/// The unlock reminder: when progress has just unlocked a gun, missile or vehicle card it shows
/// its name and turning model, with a button to the hangar on that card's own tab.
/// </summary>
public sealed class ReminderPopupScript : MenuScreen
{
    public bool open;
    public Label? nameTxt;
    public Button? garageButton;
    [NonSerialized] public UpgradableElementConfig? _config;

    protected override void OnCreate()
    {
        base.OnCreate();
        garageButton?.OnClick.AddListener(OnGarageClicked);
    }

    /// <summary>Opens on a card that the player's level (or base level) has just reached; true when it opened.</summary>
    public bool CheckItemUnlocked(bool usingBaseLevel)
    {
        if (!usingBaseLevel && (GCM.cl != DataManager.cl.Value || DifficultyManager.CurrentDifficultyIndex != 0)) return false;
        var previous = _config;
        _config = UpgradableManager.Instance?.GetNewUnlockedElement(usingBaseLevel);
        if (_config is null || ReferenceEquals(_config, previous)) return false;
        OpenPopup(_config);
        return true;
    }

    public void OpenPopup(UpgradableElementConfig item)
    {
        if (open) return;
        open = true;
        // After a win the win screen makes way, as for the chests: the model shows through the popup's window.
        if (GCM.state != 0) PersistantCanvasScript.Instance?.WinScreen?.Hide();
        base.Show();
        if (nameTxt is not null) nameTxt.Text = item.elementName;
        var preview = HangarCameraModel.Instance;
        if (preview is null) return;
        preview.Show(item, false);
        if (item.vehicle) preview.HandlePaint(item, 0);
        preview.PlayBounceAnim(0.25f);
        preview.PlayWhiteAnim();
    }

    /// <summary>The close button: the popup goes, and at the end of a level the post-win chain goes on.</summary>
    public override void Hide() => Close();

    public void Close()
    {
        open = false;
        base.Hide();
        MetaLinks.UnlockHangarButton();
        HangarCameraModel.Instance?.Hide();
        if (GCM.state != 0) CanvasScript.Instance?.WinScreenFade("CompleteScreen");
    }

    /// <summary>
    /// To the hangar on the announced card, on the card's own tab: at the end of a level through
    /// the next load of the main scene, in the menu at once.
    /// </summary>
    public void OnGarageClicked()
    {
        var card = _config;
        bool levelEnded = GCM.state != 0;
        if (levelEnded && card is not null && CanvasScript.NextLoading != GameAction.Hero)
        {
            CanvasScript.NextHangarItem = card;
            CanvasScript.NextLoading = GameAction.Hangar;
            CanvasScript.NextHangarMenu = card.GetCardType();
        }
        Close();
        if (levelEnded || card is null) return;
        MetaLinks.OpenHangarOn(card);
    }
}
