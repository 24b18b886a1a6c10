/*
 * Shows the state of the hero's ultimate during a run and starts it on a press. OnGameStarted
 * decides whether the button appears and sets its pictures; from then on each frame reads charge
 * and activity from HeroesManager and switches between three views. A press checks that same state
 * again, activates the player's ultimate and reports it to HeroesManager, whose state then drives
 * the next refresh. The button keeps no charge of its own, only the last percentage it wrote.
 */
using System.Globalization;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Player;

/// <summary>The in-run ultimate button: charging with its bars and percentage, ready to press, or active.</summary>
public sealed class UltimateButton : Script
{
    private sealed class Statics
    {
        public UltimateButton? instance;
    }

    public const string ANIM_STRING_READY = "ready";
    public const string ANIM_STRING_ACTIVE = "active";

    public SceneObject? container;
    public Button? button;
    public Image[] sliders = Array.Empty<Image>();
    public Label? text;
    public SceneObject? chargingView, chargedView, activeView;
    public SceneObject[] raritiesBG = Array.Empty<SceneObject>();
    public Image? Character;
    public Image[] icons = Array.Empty<Image>();
    public Animator? anim;
    public ParticleSystem? clickFX;
    /// <summary>
    /// The percentage now on the label, so the text is set only when it changes. -1 forces a write
    /// at the next refresh.
    /// </summary>
    [NonSerialized] private int shownPercent = -1;

    public static UltimateButton? Instance
    {
        get
        {
            var s = PerGame<Statics>.Value;
            // Searches the world only when no live button is stored, so a destroyed one is
            // replaced at the next read.
            if (!s.instance.Exists()) s.instance = World.FindFirst<UltimateButton>();
            return s.instance;
        }
    }

    public bool isShown => container != null && container.ActiveSelf;

    protected override void OnCreate()
    {
        PerGame<Statics>.Value.instance = this;
        button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        var s = PerGame<Statics>.Value;
        // Clears the entry only if it is still this button, so a newer one that has registered is
        // not lost.
        if (s.instance == this) s.instance = null;
    }

    public void Show() => container?.SetActive(true);
    public void Hide() => container?.SetActive(false);

    public void OnGameStarted()
    {
        var heroes = HeroesManager.Instance;
        var ultimate = heroes?.CurrentUltimate;
        if (ultimate is null)
        {
            Hide();
            return;
        }
        Show();
        var card = DeckManager.Instance?.GetSelectedCard(0);
        if (card is not null)
        {
            if (Character != null) Character.Sprite = card.Icon;
            // Shows one background per rarity, and the last one for any rarity beyond the list:
            // with three backgrounds, rarity 1 shows index 1, while rarity 5 is cut to 3 and shows
            // index 2.
            int r = Math.Min((int)card.Rarity, raritiesBG.Length);
            for (int i = 0; i < raritiesBG.Length; i++)
                raritiesBG[i].SetActive(i == r || (i == raritiesBG.Length - 1 && i < r));
        }
        foreach (var icon in icons) icon.Sprite = ultimate.Icon;
        shownPercent = -1;
    }

    protected override void OnUpdate()
    {
        if (isShown) UpdateView();
    }

    /// <summary>The charge as the label shows it: percent rounded half to even.</summary>
    public static int Percent(float charge01) => (int)MF.RoundHalfEven(charge01 * 100.0);

    public void UpdateView()
    {
        var heroes = HeroesManager.Instance;
        if (heroes is null) return;
        if (!heroes.ultimatesConfig.useUltimatesInBonusLevels && GCM.Instance is { isBonusLevel: true })
        {
            Hide();
            return;
        }
        bool active = heroes.isUltimateActive, charged = heroes.isUltimateCharged;
        anim?.SetBool(ANIM_STRING_ACTIVE, active);
        // Ready stays true while the ultimate is active as well, so the animator gets both flags
        // then.
        anim?.SetBool(ANIM_STRING_READY, active || charged);
        if (button != null) button.Interactable = !active && charged;
        // Active wins over charged, and the conditions exclude each other, so just one of the
        // three views is on.
        SetView(activeView, active);
        SetView(chargedView, !active && charged);
        SetView(chargingView, !active && !charged);
        // Pulses between 0.94 and 1.06 of full size, about 1.3 times a second, on unscaled time so
        // that slowed game time does not affect it.
        if (chargedView != null && !active && charged)
            chargedView.Transform.LocalScale = System.Numerics.Vector3.One * (1f + 0.06f * MathF.Sin(GameTime.UnscaledTime * 8f));
        // Bars and label matter only while charging; they keep their last values otherwise.
        if (active || charged) return;
        float charge = heroes.ultimateCharge01;
        foreach (var s in sliders) s.FillAmount = charge;
        // A charge of 0.125 is 12.5 percent and shows as 12, while 0.375 is 37.5 and shows as 38.
        int percent = Percent(charge);
        if (text != null && percent != shownPercent)
        {
            shownPercent = percent;
            text.Text = PercentTexts[Math.Clamp(percent, 0, 100)];
        }
    }

    /// <summary>
    /// Built once, so that a changing percentage needs no new string during play.
    /// </summary>
    private static readonly string[] PercentTexts = BuildPercentTexts();

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, "{0}%", i);
        return texts;
    }

    private static void SetView(SceneObject? view, bool on)
    {
        if (view != null && view.ActiveSelf != on) view.SetActive(on);
    }

    public void OnClick()
    {
        var heroes = HeroesManager.Instance;
        // Checks the state itself, because Interactable was set at the last refresh and may be out
        // of date by the time of the press.
        if (heroes is null || !heroes.isUltimateCharged || heroes.isUltimateActive) return;
        clickFX?.Play();
        PlayerScript.Instance?.ultimate?.Activate();
        heroes.OnUltimateActivated();
    }
}
