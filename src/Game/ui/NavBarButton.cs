/*
 * Draws one slot of the navigation bar and turns its clicks into menu requests. Init has to run
 * before the first selection change, because it records the resting icon scale, icon height and
 * slot width that deselecting returns to. ScrollFromTo turns a menu change into SetSelection,
 * which recolours at once and tweens size and position. OnClick leaves the selection look alone:
 * it flashes the lock tooltip or asks NavBarManager to open the menu.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>One button of the navigation bar: its menu, its selected, locked and available looks, its badge and lock tooltip.</summary>
public sealed class NavBarButton : Script
{
    public const float SelectionSeconds = 0.25f;
    public const float TooltipSeconds = 3f;

    public ScrollMenuType ScrollMenuType;
    public bool CanBeClickedWhenSelected;
    public string LockedText = "SOON";
    public string DefaultLoc = "";
    public bool LockedByDefault;
    public float SelectedIconHeight;
    public float SelectedIconScaleMultiply = 1f;
    public float SelectedLayoutWeight = 5f;
    public LayoutElement? Layout;
    public SceneObject? SelectedPanel;
    public SceneObject? LockedPanel;
    public SceneObject? AvailablePanel;
    public Image? Icon;
    public SceneObject? Notification;
    public SceneObject? LockedTooltipPanel;
    public Label? Title;
    public Color SelectedColor = Color.White;
    public Color NonSelectedColor = Color.White;
    public Button? button;
    [NonSerialized] private Vector3 _defaultIconIconScale = Vector3.One;
    [NonSerialized] private float _defaultIconHeight;
    [NonSerialized] private float _defaultLayoutWeight = 1f;
    [NonSerialized] private bool _isLocked;
    [NonSerialized] private Sequence? _sequence;
    [NonSerialized] private Tween? _lockedTween;

    public bool IsLocked => _isLocked;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    /// <summary>Records the unselected look (icon scale and height, the slot's width) and hides the tooltip.</summary>
    public void Init()
    {
        if (Icon.Exists())
        {
            _defaultIconIconScale = Icon.Transform.LocalScale;
            _defaultIconHeight = Icon.RectTransform.AnchoredPosition.Y;
        }
        if (Layout.Exists()) _defaultLayoutWeight = Layout.FlexibleWidth;
        LockedTooltipPanel?.SetActive(false);
    }

    public void ScrollFromTo(ScrollMenuType from, ScrollMenuType to)
    {
        // A move from Home to Shop touches just those two buttons. A move from None names no
        // button to leave, so every button but the target is deselected, while the target takes
        // its selected state without animation.
        if (to == ScrollMenuType) SetSelection(true, from != ScrollMenuType.None);
        else if (from == ScrollMenuType.None || from == ScrollMenuType) SetSelection(false, true);
    }

    public void SetSelection(bool selected, bool animated)
    {
        // Two live sequences would both write the icon's position and scale and the slot's width,
        // so the old one is killed first; the new tweens then start from wherever it stopped.
        if (_sequence is { IsActive: true }) _sequence.Kill();
        _sequence = null;
        SelectedPanel?.SetActive(selected);
        float height = selected ? SelectedIconHeight : _defaultIconHeight;
        var scale = selected ? _defaultIconIconScale * SelectedIconScaleMultiply : _defaultIconIconScale;
        float weight = selected ? SelectedLayoutWeight : _defaultLayoutWeight;
        var colour = selected ? SelectedColor : NonSelectedColor;
        if (Icon.Exists()) Icon.Color = colour;
        if (Title.Exists()) Title.Color = colour;
        if (!animated)
        {
            if (Layout.Exists()) Layout.FlexibleWidth = weight;
            return;
        }
        var sequence = Tweens.Sequence();
        if (Icon.Exists())
        {
            sequence.Insert(0f, Icon.RectTransform.TweenAnchoredPositionY(height, SelectionSeconds).SetEase(Ease.OutQuad));
            sequence.Insert(0f, Icon.Transform.TweenScale(scale, SelectionSeconds).SetEase(Ease.OutQuad));
        }
        if (Layout.Exists())
        {
            var layout = Layout;
            // Width and height travel as one vector: the width goes to the chosen weight, and the
            // height goes to 1 whether the button is being selected or deselected.
            sequence.Insert(0f, Tweens.To(() => new Vector2(layout.FlexibleWidth, layout.FlexibleHeight),
                v => { layout.FlexibleWidth = v.X; layout.FlexibleHeight = v.Y; }, new Vector2(weight, 1f), SelectionSeconds).SetEase(Ease.OutQuad));
        }
        sequence.SetTarget(this);
        _sequence = sequence;
    }

    public void OnClick()
    {
        if (_isLocked)
        {
            TooltipFlash.Show(LockedTooltipPanel, ref _lockedTween, TooltipSeconds);
            return;
        }
        var manager = NavBarManager.Instance;
        if (manager is null) return;
        // Without the flag, a click on the menu already shown does nothing; with it, OpenMenu
        // announces a move from that menu to itself.
        if (!CanBeClickedWhenSelected && manager.CurrentMenuType == ScrollMenuType) return;
        manager.OpenMenu(ScrollMenuType);
    }

    public void SetLocked(bool locked)
    {
        // LockedByDefault wins over the argument, so SetLocked(false) leaves such a button locked
        // and still showing LockedText.
        _isLocked = LockedByDefault || locked;
        LockedPanel?.SetActive(_isLocked);
        AvailablePanel?.SetActive(!_isLocked);
        // The name is translated at the moment of the call, in the language current then.
        if (Title.Exists()) Title.Text = _isLocked ? LockedText : Localization.GetTranslation(DefaultLoc);
    }

    public void SetNotification(bool enable) => Notification?.SetActive(enable);

    protected override void OnDestroy()
    {
        // Both animations act on objects this button refers to, so they are stopped here rather
        // than left running after it is gone.
        if (_sequence is { IsActive: true }) _sequence.Kill();
        if (_lockedTween is { IsActive: true }) _lockedTween.Kill();
    }
}
