using System.Numerics;
using System.Text;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Meta;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Core;

/// <summary>
/// Smoke runs and benchmarks: the game plays itself through every screen. Whatever screen or
/// popup is on top (a <see cref="MenuScreen"/> covering the middle of the screen: the win screen,
/// the post-win chain, menu views, popups) is closed or continued as a player would: its close
/// button, else a button whose name says it goes on (continue, next, claim...), else the back key.
/// Any other layer on the back stack while no run is under way (the pause, an offer) gets the back key.
/// With none up, on the menu it spends its coins on the upgrades it can afford, then presses play; in a run the vehicle steers itself
/// (<see cref="PlayerScript.autoplay"/>). Each screen stays up a short look first.
/// A watchdog: when for <see cref="WatchdogSeconds"/> of unscaled game time nothing it knows is up,
/// it logs what is on screen and presses back (Esc) through the player's key input. Inside a run,
/// when for <see cref="StallSeconds"/> of game time the vehicle has gained no distance and nothing
/// was killed, it logs what the run holds, once per stall.
/// As a newcomer (<see cref="PlayerScript.naive"/>) it buys nothing, says no to a revive, and in a run
/// lifts the finger only when the launcher lesson's overlay asks for it.
/// </summary>
public sealed class AutoplayScript : Script
{
    public const float WatchdogSeconds = 10f;
    /// <summary>Seconds of game time in a run without distance gained or a kill before a stall is logged.</summary>
    public const float StallSeconds = 30f;
    /// <summary>Distance the vehicle must cover along the road to count as progress.</summary>
    private const float StallDistance = 2f;
    private static readonly Enemies.HitObjectType[] EnemyTypes = Enum.GetValues<Enemies.HitObjectType>();

    /// <summary>Words of the buttons that go on from a screen, in the order they are preferred.</summary>
    private static readonly string[] GoOnWords =
        ["Continue", "Next", "Claim", "Collect", "Ok", "Close", "Skip", "Later", "NoThanks", "Back"];

    /// <summary>Frames a screen stays up before autoplay acts on it.</summary>
    public int menuFrames = 60;
    /// <summary>Frames a screen with no button that goes on stays up before autoplay presses back.</summary>
    public int backFrames = 180;
    /// <summary>Frames between two purchases on the home screen (longer than a purchase's punch).</summary>
    public const int BuyFrames = 20;
    /// <summary>Frames between two looks for the screens that are up.</summary>
    public int scanFrames = 10;

    [NonSerialized] private readonly List<MenuScreen> screens = new();
    /// <summary>The menu screens that exist, so that a look for the top one does not walk the whole scene.</summary>
    [NonSerialized] private ComponentIndex<MenuScreen>? screenIndex;
    [NonSerialized] private readonly List<Button> buttons = new();
    [NonSerialized] private readonly List<SquadUnitLabel> labels = new();
    [NonSerialized] private MenuScreen? top;
    [NonSerialized] private Facing facing;
    [NonSerialized] private object? facingThing;
    [NonSerialized] private int waited;
    [NonSerialized] private int sinceScan;
    [NonSerialized] private float idle;
    [NonSerialized] private PlayerScript? stallPlayer;
    [NonSerialized] private float stallZ;
    [NonSerialized] private int stallKills;
    [NonSerialized] private float stalled;
    [NonSerialized] private bool stallLogged;
    [NonSerialized] private int stallFrames;

    private enum Facing { Nothing, Screen, Layer, Menu, Run }

    /// <summary>Seconds of unscaled game time since autoplay last saw something it knows.</summary>
    public float IdleSeconds => idle;

    protected override void OnUpdate()
    {
        if (!PlayerScript.autoplay) return;
        if (sinceScan-- <= 0)
        {
            sinceScan = scanFrames;
            top = TopScreen();
        }
        if (Step())
        {
            idle = 0;
            return;
        }
        Face(Facing.Nothing, null);
        idle += GameTime.UnscaledDeltaTime;
        if (idle < WatchdogSeconds) return;
        idle = 0;
        Context.Log.Warning($"Autoplay: nothing it knows has been on screen for {WatchdogSeconds:0} s ({DescribeScreen()}); pressing back");
        PressBack();
    }

    /// <summary>Acts on what is up; false when nothing it knows is.</summary>
    private bool Step()
    {
        if (Fading()) return false;
        if (top != null && top.IsShown)
        {
            // The raid's versus intro starts the level by itself.
            if (top is Modes.PvpIntroView) return true;
            if (Face(Facing.Screen, top)) GoOn(top);
            return true;
        }
        // A run under way; the in-run HUD is a layer too, whose back key would pause the run.
        if (GCM.state == 1 && GamePhase.InGame && GameTime.TimeScale > 0f)
        {
            Face(Facing.Run, null);
            InRun();
            return true;
        }
        var layer = BackStack.Top;
        // The run's pause layer is on the stack for the whole run; only a pause it shows needs the back key.
        if (layer is GenUIScript { _paused: false }) layer = null;
        // A popup on the back stack that does not cover the middle of the screen.
        if (layer is MenuScreen popup)
        {
            if (Face(Facing.Screen, popup)) GoOn(popup);
            return true;
        }
        // Any other layer the back key would close (the pause over a stopped run, an offer): back;
        // not while a won run drives out to its win screen, where only the in-run HUD is a layer.
        if (layer != null && GCM.state != 2)
        {
            if (Face(Facing.Layer, layer))
            {
                // The revive offer is taken with its video when one is offered, as a player keen to finish would.
                if (!PlayerScript.naive && layer is ReviveView { ReviveRVBtn: { Interactable: true } revive })
                {
                    Context.Log.Info("Autoplay: pressing ReviveVideo on ReviveView");
                    revive.OnClick.Invoke();
                }
                else
                {
                    Context.Log.Info($"Autoplay: pressing back on {layer.GetType().Name}");
                    PressBack();
                }
            }
            return true;
        }
        if (GCM.state == 0 && GamePhase.Menu)
        {
            if (Face(Facing.Menu, null))
            {
                // Coins are spent before each run, one purchase per short look, cheapest first.
                if (!PlayerScript.naive && BuyUpgrade())
                {
                    waited = menuFrames - BuyFrames;
                    return true;
                }
                // On a boss level the home screen's play opens the boss popup, whose play goes on.
                var play = World.FindFirst<PlayButtonWithFuel>();
                if (play != null) play.OnClick();
                else if (World.FindFirst<Modes.SagaMapPlayButton>() is { } map) map.OnClick();
                else World.FindFirst<BossLevelPlayButton>()?.OnClick();
            }
            return true;
        }
        return false;
    }

    /// <summary>
    /// Buys the cheapest affordable upgrade on the home screen: one of the run's upgrade buttons above
    /// play, or an equipped card's upgrade through its squad label (the call the label's upgrade
    /// button and the hangar's make). False when none is affordable.
    /// </summary>
    private bool BuyUpgrade()
    {
        var incremental = IncrementalScript.Instance;
        Button? button = null;
        SquadUnitLabel? label = null;
        string name = "";
        int price = int.MaxValue;
        if (incremental.Exists() && incremental!.IsActiveAndEnabled && !incremental.scaling)
        {
            Cheaper(incremental.damage, ref button, ref name, ref price);
            Cheaper(incremental.health, ref button, ref name, ref price);
            Cheaper(incremental.fireRate, ref button, ref name, ref price);
        }
        World.FindAll(labels);
        for (int i = 0; i < labels.Count; i++)
        {
            var card = UpgradableManager.Instance?.GetEquippedConfigFromType(labels[i].cardType);
            if (card is null || !card.canUpgrade || DataManager.cl.Value < labels[i].ForceLockLevel || card.GetCurrentPrice() >= price) continue;
            label = labels[i];
            button = null;
            name = label.Name;
            price = card.GetCurrentPrice();
        }
        labels.Clear();
        if (button == null && label == null) return false;
        Context.Log.Info($"Autoplay: pressing the {name} upgrade for {price} coins");
        if (label != null) label.OnUpgradeClicked();
        else button!.OnClick.Invoke();
        return true;
    }

    /// <summary>A run upgrade's affordable look, when it is shown and cheaper than the best so far.</summary>
    private static void Cheaper(UpgradeButton upgrade, ref Button? best, ref string bestName, ref int bestPrice)
    {
        if (upgrade.disabled || upgrade.reachedMax || upgrade.parents.Length < 2) return;
        int price = upgrade.currentPrice;
        var button = upgrade.parents[1]?.GetComponent<Button>();
        if (price >= bestPrice || price > IncrementalScript.CoinBalance || !Usable(button)) return;
        best = button;
        bestName = upgrade.saveString;
        bestPrice = price;
    }

    /// <summary>What a player does during a run beyond steering, which the vehicle does itself.</summary>
    private void InRun()
    {
        if (PlayerScript.naive) LiftForTheLesson();
        else
        {
            ReleaseLauncher();
            PressUltimate();
        }
        WatchRun();
    }

    /// <summary>A newcomer lifts the finger once the launcher lesson's overlay is up, and puts it down again.</summary>
    private void LiftForTheLesson()
    {
        var onboard = Level.OnboardScript.Instance;
        if (!onboard.Exists() || !onboard!.overlayPlaying || onboard.overlay is not { Object.ActiveInHierarchy: true }) return;
        var launcher = PlayerScript.Instance?.mech?.currentLauncher;
        if (launcher.Exists()) launcher!.autoplayRelease = true;
        var at = new Vector2(Context.Screen.Width / 2f, Context.Screen.Height * 0.75f);
        Context.Input.PointerDown(at);
        Context.Input.PointerUp(at);
    }

    /// <summary>Seconds of game time the run has gone without distance gained or a kill.</summary>
    public float StalledSeconds => stalled;

    /// <summary>Logs once when the run has made no progress for <see cref="StallSeconds"/>: no distance along the road, no kill.</summary>
    private void WatchRun()
    {
        var player = PlayerScript.Instance;
        if (!player.Exists()) return;
        float z = player!.Transform.Position.Z;
        // A new run or a revived vehicle starts the count afresh.
        if (!ReferenceEquals(player, stallPlayer))
        {
            stallPlayer = player;
            Progressed(z, Kills());
            return;
        }
        stalled += GameTime.DeltaTime;
        if (MathF.Abs(z - stallZ) >= StallDistance)
        {
            Progressed(z, stallKills);
            return;
        }
        // Kills are counted every half second; a stall is measured in tens of seconds.
        if (++stallFrames % 30 != 0) return;
        int kills = Kills();
        if (kills != stallKills) Progressed(z, kills);
        else if (stalled >= StallSeconds && !stallLogged)
        {
            stallLogged = true;
            Context.Log.Warning($"Autoplay: the run has gained no distance and killed nothing for {StallSeconds:0} s ({DescribeRun(player)})");
        }
    }

    private void Progressed(float z, int kills)
    {
        stallZ = z;
        stallKills = kills;
        stalled = 0f;
        stallLogged = false;
    }

    private static int Kills()
    {
        int n = 0;
        foreach (var type in EnemyTypes) n += DifficultyManager.GetEnemiesKilled(type);
        return n;
    }

    /// <summary>Presses the pilot's ultimate button once it is charged.</summary>
    private static void PressUltimate()
    {
        var button = UltimateButton.Instance;
        if (!button.Exists() || !button!.isShown || HeroesManager.Instance is not { isUltimateCharged: true, isUltimateActive: false }) return;
        Engine.Diagnostics.Log.Info("Autoplay: pressing the ultimate button");
        button.OnClick();
    }

    /// <summary>Lifts the finger for the launcher once it is loaded and something it can lock is on screen.</summary>
    private static void ReleaseLauncher()
    {
        var launcher = PlayerScript.Instance?.mech?.currentLauncher;
        if (launcher.Exists() && launcher.loadedAndReady && RocketLauncherScript.TargetInRange()) launcher.autoplayRelease = true;
    }

    /// <summary>Counts the frames spent facing the same thing; true when it is time to act on it.</summary>
    private bool Face(Facing what, object? thing)
    {
        if (what != facing || !ReferenceEquals(thing, facingThing))
        {
            facing = what;
            facingThing = thing;
            waited = 0;
        }
        return ++waited == menuFrames || (what == Facing.Screen && waited == backFrames) || waited % (backFrames * 2) == 0;
    }

    /// <summary>Closes or continues a screen: its close button, a button that goes on, else back.</summary>
    private void GoOn(MenuScreen screen)
    {
        var button = GoOnButton(screen);
        if (button != null)
        {
            Context.Log.Info($"Autoplay: pressing {button.Name} on {screen.Name}");
            button.OnClick.Invoke();
            sinceScan = 0;
        }
        else if (waited >= backFrames)
        {
            Context.Log.Info($"Autoplay: {screen.Name} has no button that goes on; pressing back");
            PressBack();
        }
    }

    private Button? GoOnButton(MenuScreen screen)
    {
        if (Usable(screen.closeButton)) return screen.closeButton;
        screen.Object.GetComponentsInChildren(buttons);
        Button? found = null;
        for (int w = 0; w < GoOnWords.Length && found == null; w++)
            for (int i = 0; i < buttons.Count; i++)
            {
                if (!Usable(buttons[i]) || !buttons[i].Name.Contains(GoOnWords[w], StringComparison.OrdinalIgnoreCase)) continue;
                found = buttons[i];
                break;
            }
        buttons.Clear();
        return found;
    }

    private static bool Usable(Button? b) => b.Exists() && b!.IsActiveAndEnabled && b.IsInteractable();

    private void PressBack()
    {
        Context.Input.QueueKeyPress(Key.Escape);
        sinceScan = 0;
    }

    private static bool Fading()
    {
        var fade = PersistantCanvasScript.Instance?.FadeBackground;
        return fade.Exists() && fade!.Object.ActiveInHierarchy;
    }

    /// <summary>
    /// The shown screen drawn on top (highest canvas order, then the later one in the tree) among
    /// those that cover the middle of the screen; bars along an edge and the menu root are not screens
    /// to leave.
    /// </summary>
    private MenuScreen? TopScreen()
    {
        FindScreens();
        var middle = new Vector2(Context.Screen.Width / 2f, Context.Screen.Height / 2f);
        var menu = CanvasScript.Instance?.Menu;
        MenuScreen? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < screens.Count; i++)
        {
            var s = screens[i];
            var rect = s.GetComponent<RectTransform>();
            if (rect == null || !rect.WorldBounds.Contains(middle) || s is Modes.PvpAttackView) continue;
            if (menu.Exists() && (ReferenceEquals(menu!.Object, s.Object) || menu.Transform.IsChildOf(s.Transform))) continue;
            int order = s.GetComponentInParent<Canvas>()?.EffectiveSortingOrder ?? 0;
            if (order < bestOrder) continue;
            best = s;
            bestOrder = order;
        }
        screens.Clear();
        return best;
    }

    /// <summary>The shown menu screens, in tree order.</summary>
    private void FindScreens() => (screenIndex ??= Context.Objects.Index<MenuScreen>()).FindAll(screens);

    /// <summary>What a stalled run holds, for its log line: the level, the vehicle, the phases and the live enemies with the nearest ahead.</summary>
    private static string DescribeRun(PlayerScript player)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        var p = player.Transform.Position;
        text.Append("level ").Append(GCM.cl)
            .Append(", vehicle at ").Append(p.X.ToString("0.0", inv)).Append(' ').Append(p.Z.ToString("0.0", inv))
            .Append(" speed ").Append(player.varSpeed.ToString("0.00", inv))
            .Append(" health ").Append(player.health.ToString("0", inv))
            .Append(player.dead ? " dead" : "")
            .Append(GCM.reverseRunNow ? ", reverse run" : "")
            .Append(", time scale ").Append(GameTime.TimeScale.ToString(inv));
        var level = Level.LevelScript.Instance;
        if (level.Exists())
            text.Append(", phase ").Append(level!.currentPhaseIndx).Append(" of ").Append(level.levelPhases.Count)
                .Append(level.phaseFinished ? " (last)" : "");
        var gcm = GCM.Instance;
        if (gcm.Exists())
        {
            text.Append(", ending z ").Append(gcm!.endingZ.ToString("0.0", inv))
                .Append(", live: ").Append(gcm.activeSoldiers.Count).Append(" soldiers, ")
                .Append(gcm.activeLandObjects.Count).Append(" land objects, ")
                .Append(gcm.activeVehicles.Count).Append(" vehicles, ")
                .Append(gcm.activeHoveringEnemies.Count).Append(" flyers, ")
                .Append(gcm.activeBonusCrates.Count).Append(" bonus crates");
            Enemies.HitObject? nearest = null;
            float best = float.MaxValue;
            foreach (var s in gcm.activeSoldiers) Nearer(s);
            foreach (var h in gcm.activeLandObjects) Nearer(h);
            foreach (var v in gcm.activeVehicles) Nearer(v.hit);
            if (nearest != null)
            {
                var n = nearest.Transform.Position;
                text.Append(", nearest ").Append(nearest.Object.Name).Append(" at ").Append(n.X.ToString("0.0", inv)).Append(' ')
                    .Append(n.Z.ToString("0.0", inv)).Append(" state ").Append(nearest.state)
                    .Append(" health ").Append(nearest.health.ToString("0", inv)).Append(nearest.dead ? " dead" : "");
            }

            void Nearer(Enemies.HitObject? h)
            {
                if (h == null || !h.Exists()) return;
                float d = MathF.Abs(h.Transform.Position.Z - p.Z);
                if (d >= best) return;
                best = d;
                nearest = h;
            }
        }
        if (player.boss.Exists())
            text.Append(", boss state ").Append(player.boss!.state).Append(" health ").Append(player.boss.hit.health.ToString("0", inv));
        return text.ToString();
    }

    /// <summary>The scene, the game state and the shown screens, for the watchdog's log line.</summary>
    private string DescribeScreen()
    {
        var text = new StringBuilder();
        text.Append("scene ").Append(Context.Scenes.ActiveScene.Name)
            .Append(", state ").Append(GCM.state)
            .Append(", time scale ").Append(GameTime.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Append(", menu ").Append(GamePhase.Menu ? "up" : "down")
            .Append(", fade ").Append(Fading() ? "up" : "down")
            .Append(", shown:");
        FindScreens();
        int shown = 0;
        foreach (var s in screens)
        {
            text.Append(' ').Append(s.Name);
            shown++;
        }
        if (shown == 0) text.Append(" no screen");
        screens.Clear();
        return text.ToString();
    }
}
