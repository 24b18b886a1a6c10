/*
 * Drives the player's profile window: choosing portraits and frames, typing a name, the back key
 * and the shortcut to the settings. Each test starts the menu in a RunGame and works on the
 * canvas's AvatarWindow, which shows buttons for the parts that AvatarManager lists as selectable.
 * Clicking a button changes what AvatarManager has equipped and raises OnAvatarChanged, and a
 * submitted name reaches the profile icon. Window and ButtonOf need a running game, and ButtonOf
 * also needs the window to have built its buttons.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using static Roadfire.Game.Modes.AvatarManager;

namespace Roadfire.Game.Tests.Modes;

public sealed class ProfileWindowTests
{
    private static RunGame Menu() => new(beforeStart: g => g.Settings.SetInt("cl", 8));

    private static AvatarWindow Window => PersistantCanvasScript.Instance!.AvatarWindow!;

    /// <summary>
    /// Single also checks that the window made exactly one button for the id, and throws on none or
    /// two.
    /// </summary>
    private static AvatarPartEquipButton ButtonOf(string id) => Window._parts.Single(p => p._data!.Id == id);

    [Fact]
    public void TheProfileIconOpensAWindowWithAButtonPerSelectablePartInItsCategoryPanel()
    {
        using var run = Menu();
        var avatars = AvatarManager.Instance!;
        // The part is made unselectable before the window opens, so its button is left out and the
        // count is one less than the full list.
        avatars.ValidAvatarParts["portrait_scout"].IsSelectable = false;
        var icon = World.FindFirst<AvatarIcon>()!;
        Assert.Equal("Player name", icon.PlayerName!.Text);
        run.Click(icon.Object.GetComponent<RectTransform>()!);
        Assert.True(Window.IsShown);
        Assert.Equal(avatars.AvatarPartList.Count - 1, Window._parts.Count);
        Assert.DoesNotContain(Window._parts, p => p._data!.Id == "portrait_scout");
        var portraits = Window.GetPanelData(AvatarPart.Portrait)!;
        // Each button must sit under the content of its own category, with Frame expected for
        // whatever is not a Portrait.
        Assert.All(Window._parts, p => Assert.Equal(p._data!.PartCategory == AvatarPart.Portrait ? portraits.PanelContent!.Transform : Window.GetPanelData(AvatarPart.Frame)!.PanelContent!.Transform, p.Transform.Parent));
        Assert.True(portraits.PanelParent!.Object.ActiveSelf);
        Assert.False(portraits.PanelButton!.Button!.Interactable); // the open panel's tab
        Assert.True(ButtonOf("portrait_biker").LockIcon!.ActiveSelf);
        Assert.False(ButtonOf("portrait_rookie").LockIcon!.ActiveSelf);
        // The naming notification is lit while the player still has the default name, and goes out
        // once a name has been stored.
        Assert.True(Window._namingNotif!.ActiveSelf);
    }

    [Fact]
    public void ClickingPartsEquipsUnlockedOnesMarksThemSeenAndLeavesLockedOnesAlone()
    {
        using var run = Menu();
        var avatars = AvatarManager.Instance!;
        // Unlocking before Show leaves the frame owned but unseen, which is what lights its
        // notification until the click.
        avatars.Unlock(avatars.ValidAvatarParts["frame_tread"]);
        Window.Show();
        int changes = 0;
        // The handler is kept in a variable so that the same delegate can be removed.
        // OnAvatarChanged is static, so without the finally block a failed assertion would leave
        // it subscribed for later tests.
        Action count = () => changes++;
        OnAvatarChanged += count;
        try
        {
            Window.OpenFramePanel();
            // The pattern fails on a missing notification as well as on a lit one; the portrait
            // tab has nothing new to announce.
            Assert.True(Window.GetPanelData(AvatarPart.Portrait)!.Notif is { } n && !n.ActiveSelf);
            var tread = ButtonOf("frame_tread");
            Assert.True(tread.Notif!.ActiveSelf);
            tread.OnClicked();
            Assert.Equal(1, changes);
            Assert.False(tread.Notif.ActiveSelf);
            Assert.True(avatars.ValidAvatarParts["frame_tread"].Seen);
            Assert.Equal("frame_tread", avatars.GetEquippedPart(AvatarPart.Frame)!.Id);
            tread.OnClicked(); // already equipped: no change, still pulses
            Assert.Equal(1, changes);

            var locked = ButtonOf("frame_star");
            // With click animation off, a locked part's click must leave the button's rotation at
            // zero, besides changing nothing that is equipped.
            locked.AnimateClicks = false;
            locked.OnClicked();
            Assert.Equal(System.Numerics.Vector3.Zero, locked.Transform.LocalEulerAngles);
            Assert.Equal(1, changes);
            Assert.Equal("frame_tread", avatars.GetEquippedPart(AvatarPart.Frame)!.Id);
        }
        finally { OnAvatarChanged -= count; }

        Window.Hide();
        Window.Show();
        Assert.True(Window.GetPanelData(AvatarPart.Frame)!.PanelParent!.Object.ActiveSelf); // the open panel stays open
        Assert.False(Window.GetPanelData(AvatarPart.Frame)!.PanelButton!.Button!.Interactable);
    }

    [Fact]
    public void TheNameFieldStoresASubmittedNameAsPlainTextAndIgnoresBlanks()
    {
        using var run = Menu();
        var icon = World.FindFirst<AvatarIcon>()!;
        Window.Show();
        var field = Window._nameInput!;
        // A name made only of spaces is ignored on submit, so the default name stays.
        field.Text = "   ";
        field.OnSubmit.Invoke(field.Text);
        Assert.Equal("Player name", GetPlayerName());
        Assert.Equal("   ", field.Text); // kept until the window shows again

        // The field cuts the text as it is assigned. The 16 characters kept are 11 for the opening
        // tag, 3 for Max and 2 for the start of the closing tag, which is the name expected below.
        field.Text = "<color=red>Max</color> the Great";
        Assert.Equal(MaxNameLength, field.Text.Length);
        field.OnSubmit.Invoke(field.Text);
        Assert.Equal("<color=red>Max</", GetPlayerName());
        Assert.Equal(GetPlayerName(), icon.PlayerName!.Text);
        // Rich text is off on the icon, so tags in a name appear as typed characters and cannot
        // style the label.
        Assert.False(icon.PlayerName.RichText);
        Window.Hide();
        Window.Show();
        Assert.False(Window._namingNotif!.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyEndsTypingBeforeItClosesTheWindow()
    {
        using var run = Menu();
        Window.Show();
        var field = Window._nameInput!;
        field.ActivateInputField();
        // Activation needs a frame to take effect before IsEditing can be checked.
        run.Host.Run(1);
        Assert.True(field.IsEditing);
        // The two presses are queued separately with frames between them, so the first is used up
        // by the text field and only the second reaches the window.
        run.Game.Input.QueueKeyPress(Engine.Input.Key.Escape);
        run.Host.Run(2);
        Assert.False(field.IsEditing);
        Assert.True(Window.IsShown);
        Assert.True(Window._inputFieldIcon!.ActiveSelf);
        run.Game.Input.QueueKeyPress(Engine.Input.Key.Escape);
        run.Host.Run(2);
        Assert.False(Window.IsShown);
    }

    [Fact]
    public void TheSettingsShortcutOpensTheSettingsOverTheWindow()
    {
        using var run = Menu();
        Window.Show();
        Window.settingsButton!.OnClick.Invoke();
        run.Host.Run(20);
        var settings = PersistantCanvasScript.Instance!.SettingsView!;
        Assert.True(settings.IsShown);
        // Being shown is not enough, since the settings could lie behind the window. The topmost
        // raycast hit at the screen's centre must belong to the settings.
        var centre = new System.Numerics.Vector2(run.Game.Screen.Width / 2f, run.Game.Screen.Height / 2f);
        var top = run.Game.GetSystem<UISystem>().RaycastTop(centre);
        Assert.NotNull(top);
        Assert.True(top!.Transform.IsChildOf(settings.Transform), $"{top.Object.Name} is on top");
    }
}
