/*
 * Runs the profile window, where the player equips portraits and frames and edits the name. The
 * first Show calls Init, which copies a template for every selectable part into the panel of its
 * category; later calls only refresh those copies. Tab clicks go through Open, which shows one
 * panel and then updates tabs and badges together. Name editing is tied to the back key, so that
 * leaving the field and closing the window take separate presses.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;

namespace Roadfire.Game.UI;

/// <summary>
/// The profile window: a portrait panel and a frame panel behind two tabs, each a grid of the
/// parts to equip, and the player's name field with a settings shortcut.
/// </summary>
public sealed class AvatarWindow : MenuScreen
{
    [Serializable]
    public sealed class PanelData
    {
        public AvatarManager.AvatarPart Part;
        public AvatarPanelButton? PanelButton;
        public RectTransform? PanelParent;
        public RectTransform? PanelContent;
        public SceneObject? Notif;
    }

    public List<PanelData> _data = new();
    public AvatarPartEquipButton? _portraitPartPrefab;
    public AvatarPartEquipButton? _framePartPrefab;
    public InputField? _nameInput;
    public SceneObject? _inputFieldIcon;
    public SceneObject? _namingNotif;
    public Button? settingsButton;
    [NonSerialized] public bool _isInitialized;
    [NonSerialized] public PanelData? _currentOpenPanel;
    [NonSerialized] public List<AvatarPartEquipButton> _parts = new();
    /// <summary>
    /// Frame in which typing last ended, read by OnBack; -1 until the first edit ends.
    /// </summary>
    [NonSerialized] private int _editEndedFrame = -1;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var panel in _data)
        {
            var tab = panel.PanelButton?.Button;
            if (tab is null) continue;
            // Any category other than Portrait is wired to the frame panel, so a third kind of
            // panel needs a branch here and a template in Init.
            if (panel.Part == AvatarManager.AvatarPart.Portrait) tab.OnClick.AddListener(OpenPortraitPanel);
            else tab.OnClick.AddListener(OpenFramePanel);
        }
        settingsButton?.OnClick.AddListener(OnSettingsClicked);
        if (_nameInput is null) return;
        _nameInput.CharacterLimit = AvatarManager.MaxNameLength;
        _nameInput.OnBeginEdit.AddListener(OnInputStart);
        _nameInput.OnEndEdit.AddListener(_ => OnInputDone());
        // Only submit stores the name; ending the edit merely brings the icon back.
        _nameInput.OnSubmit.AddListener(_ => OnInputField());
    }

    public override void Show()
    {
        // Init already refreshes each part through Initialize, so the loop is needed only on later
        // openings, when parts may have been unlocked or seen since.
        if (!_isInitialized) Init();
        else foreach (var part in _parts) part.Refresh();
        _inputFieldIcon?.SetActive(true);
        _namingNotif?.SetActive(!AvatarManager.HasChangedName());
        // Replaces any text left from an edit that was not submitted with the stored name, without
        // notifying the field's listeners.
        _nameInput?.SetTextWithoutNotify(AvatarManager.GetPlayerName());
        base.Show();
    }

    /// <summary>
    /// Expects to run once: it doesn't clear _parts or the panels, so a second call would add
    /// another full set of copies. Show guards this with _isInitialized.
    /// </summary>
    public void Init()
    {
        var avatars = AvatarManager.Instance;
        foreach (var part in avatars?.AvatarPartList ?? new List<AvatarPartData>())
        {
            if (!part.IsSelectable) continue;
            var panel = GetPanelData(part.PartCategory);
            // A part whose panel or template is missing is logged and skipped, and the rest of the
            // list is still built.
            if (panel?.PanelContent is null)
            {
                Log.Error($"Missing parent container for '{part.PartCategory}' avatar parts");
                continue;
            }
            var template = part.PartCategory switch
            {
                AvatarManager.AvatarPart.Portrait => _portraitPartPrefab,
                AvatarManager.AvatarPart.Frame => _framePartPrefab,
                _ => null,
            };
            if (template is null)
            {
                Log.Error($"Missing prefab for Part '{part.PartCategory}'");
                continue;
            }
            var copy = World.Instantiate(template.Object, panel.PanelContent.Transform);
            copy.SetActive(true);
            var button = copy.GetComponent<AvatarPartEquipButton>()!;
            _parts.Add(button);
            button.Initialize(part);
            var appear = copy.GetComponent<UIAnimation>();
            // Staggers the entrance by place in the grid: sibling index 0 starts at once, index 3
            // after 0.15 seconds.
            if (appear is not null) appear.Delay = copy.Transform.SiblingIndex * 0.05f;
        }
        _currentOpenPanel = null;
        foreach (var panel in _data)
        {
            panel.PanelParent?.Object.SetActive(false);
            var content = panel.PanelContent;
            var grid = content?.Object.GetComponent<GridLayout>();
            // Moves the content vertically by the grid's top padding and keeps its X; a padding of
            // 20 gives Y = -20.
            if (grid is not null) content!.AnchoredPosition = content.AnchoredPosition with { Y = -grid.Padding.Top };
        }
        OpenPortraitPanel();
        _isInitialized = true;
    }

    /// <summary>
    /// Gives the first panel entry of that category, or null when none is authored.
    /// </summary>
    public PanelData? GetPanelData(AvatarManager.AvatarPart part) => _data.Find(p => p.Part == part);

    public void OpenPortraitPanel() => Open(AvatarManager.AvatarPart.Portrait);

    public void OpenFramePanel() => Open(AvatarManager.AvatarPart.Frame);

    private void Open(AvatarManager.AvatarPart part)
    {
        _currentOpenPanel = GetPanelData(part);
        // Compares by reference, so a null current panel hides them all.
        foreach (var panel in _data) panel.PanelParent?.Object.SetActive(ReferenceEquals(panel, _currentOpenPanel));
        SetPanelButtonState(_currentOpenPanel);
    }

    /// <summary>
    /// The open panel's tab gets Deactivate, which makes it unclickable. Its badge stays hidden
    /// because the player is already looking at those parts; the other tabs show theirs if
    /// AvatarManager reports something new.
    /// </summary>
    public void SetPanelButtonState(PanelData? activePanel)
    {
        var avatars = AvatarManager.Instance;
        foreach (var panel in _data)
        {
            bool active = ReferenceEquals(panel, activePanel);
            if (active) panel.PanelButton?.Deactivate();
            else panel.PanelButton?.Activate();
            panel.Notif?.SetActive(!active && (avatars?.HasNotifOfType(panel.Part) ?? false));
        }
    }

    public void OnInputStart()
    {
        _inputFieldIcon?.SetActive(false);
        // Starting to type dismisses the naming badge. Ending the edit doesn't restore it; the
        // next Show decides again.
        _namingNotif?.SetActive(false);
    }

    public void OnInputDone()
    {
        _inputFieldIcon?.SetActive(true);
        _editEndedFrame = Context.Time.FrameCount;
    }

    /// <summary>The back key first ends typing in the name field; only the next press closes the window.</summary>
    public override bool OnBack()
    {
        if (!IsShown) return false;
        if (_nameInput is { IsEditing: true })
        {
            _nameInput.DeactivateInputField();
            return true;
        }
        // If the field ended its own edit earlier in this frame, IsEditing is already false.
        // Without this check the same press would go on to close the window.
        if (_editEndedFrame == Context.Time.FrameCount) return true;
        return base.OnBack();
    }

    public void OnInputField()
    {
        if (_nameInput is not null) AvatarManager.SetPlayerName(_nameInput.Text);
    }

    public void OnSettingsClicked() => CanvasScript.Instance?.OpenSettings(true);
}
