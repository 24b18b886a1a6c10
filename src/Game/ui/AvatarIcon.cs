/*
 * Shows the player's name on the menu and leads to the profile window. The name is written once at
 * start and again each time AvatarManager raises its name change event, while the badge is set at
 * start and cleared by a tap.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;

namespace Roadfire.Game.UI;

/// <summary>The menu's profile icon: the player's picture and name, a badge for unseen parts; a tap opens the profile window.</summary>
public sealed class AvatarIcon : Script
{
    public Label? PlayerName;
    public SceneObject? Notif;
    public Button? button;

    protected override void OnCreate()
    {
        // This event belongs to the manager, not to the icon, so OnDestroy must take the handler
        // off again or a destroyed icon would still be called.
        AvatarManager.OnPlayerNameChanged += Refresh;
        button?.OnClick.AddListener(OnAvatarClicked);
    }

    protected override void OnDestroy() => AvatarManager.OnPlayerNameChanged -= Refresh;

    protected override void OnEnable()
    {
        // With the PVP config off the icon switches its own object off whenever something enables
        // it.
        if (!AB.PVPConfig.IsEnable) Object.SetActive(false);
    }

    protected override void OnStart()
    {
        Notif?.SetActive(AvatarManager.Instance?.HasNotif() ?? false);
        Refresh();
    }

    public void Refresh()
    {
        if (!PlayerName.Exists()) return;
        // The player types this name, so markup in it is shown as plain characters instead of
        // being applied.
        PlayerName!.RichText = false;
        PlayerName.Text = AvatarManager.GetPlayerName();
    }

    public void OnAvatarClicked()
    {
        PersistantCanvasScript.Instance?.AvatarWindow?.Show();
        Notif?.SetActive(false);
    }
}
