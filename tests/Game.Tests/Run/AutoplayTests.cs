using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Run;

public sealed class AutoplayTests
{
    /// <summary>A popup of a kind autoplay has never heard of, with the buttons given by name.</summary>
    private sealed class StrangePopup : MenuScreen
    {
        public readonly List<string> pressed = new();
    }

    private static StrangePopup Popup(params string[] buttonNames)
    {
        var root = UIFactory.Rect("StrangePopup", PersistantCanvasScript.Instance!.Object, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        root.Object.AddComponent<Canvas>();
        var popup = root.Object.AddComponent<StrangePopup>();
        foreach (var name in buttonNames)
        {
            var rect = UIFactory.Rect(name, root.Object, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            var button = rect.Object.AddComponent<Button>();
            button.OnClick.AddListener(() => popup.pressed.Add(name));
            if (name.Contains("Close")) button.OnClick.AddListener(popup.Hide);
        }
        return popup;
    }

    /// <summary>Counts the frames in which the back key reads as pressed.</summary>
    private sealed class BackProbe : Script
    {
        public int presses;
        protected override void OnUpdate()
        {
            if (Context.Input.IsKeyPressed(Key.Escape)) presses++;
        }
    }

    [Fact]
    public void An_unknown_popup_is_left_by_the_button_that_goes_on_or_else_by_back()
    {
        using var run = new RunGame();
        PlayerScript.autoplay = true;
        var back = new SceneObject("BackProbe").AddComponent<BackProbe>();

        var offer = Popup("BuyButton", "ClaimButton");
        offer.Show();
        run.Host.Run(90);
        Assert.Equal(new[] { "ClaimButton" }, offer.pressed);
        Assert.Equal(0, GCM.state);
        offer.Hide();

        var dead = Popup("BuyButton");
        dead.Show();
        run.Host.Run(200);
        Assert.Empty(dead.pressed);
        Assert.Equal(1, back.presses);
        Assert.Contains(run.Log.Lines, l => l.Contains("StrangePopup has no button that goes on; pressing back"));
        dead.Hide();

        // With the popups gone the menu is what is up, and autoplay plays.
        run.Host.Run(90);
        Assert.Equal(1, GCM.state);
    }

    [Fact]
    public void A_registered_screen_on_top_of_the_menu_is_closed_before_play_is_pressed()
    {
        using var run = new RunGame();
        PlayerScript.autoplay = true;
        var settings = PersistantCanvasScript.Instance!.SettingsView!;
        settings.Show();

        run.Host.Run(70);

        Assert.False(settings.IsShown);
        Assert.Equal(0, GCM.state);
    }

    /// <summary>A layer the back key closes that is not a menu screen, such as an in-run offer.</summary>
    private sealed class Offer : Script, IBackClosable
    {
        public bool IsOpen => Object.ActiveSelf;
        public bool OnBack()
        {
            Object.SetActive(false);
            return true;
        }
    }

    [Fact]
    public void A_layer_on_the_back_stack_is_closed_with_the_back_key_in_about_a_second()
    {
        using var run = new RunGame();
        PlayerScript.autoplay = true;
        var offer = new SceneObject("Offer").AddComponent<Offer>();
        BackStack.Push(offer);

        run.Host.Run(70);

        Assert.False(offer.IsOpen);
        Assert.Contains(run.Log.Lines, l => l.Contains("Autoplay: pressing back on Offer"));
        Assert.DoesNotContain(run.Log.Lines, l => l.StartsWith("WARNING Autoplay"));
    }

    [Fact]
    public void A_run_under_way_is_left_to_run_although_its_hud_is_a_back_layer()
    {
        using var run = new RunGame();
        PlayerScript.autoplay = true;
        run.ClickPlay();

        run.Host.Run(300);

        Assert.Equal(1, GCM.state);
        Assert.True(run.Game.Time.TimeScale > 0f);
        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("Autoplay: pressing back"));
    }

    [Fact]
    public void On_the_home_screen_it_spends_its_coins_cheapest_first_on_run_and_card_upgrades_then_plays()
    {
        using var run = new RunGame(beforeStart: g =>
        {
            g.Settings.SetInt("cl", 5);
            g.Settings.SetInt("PL_Cur_soft_currency", 1000);
        });
        PlayerScript.autoplay = true;

        run.Host.RunUntil(() => GCM.state == 1, 2000);

        Assert.Equal(1, GCM.state);
        var bought = run.Log.Lines.Where(l => l.Contains("Autoplay: pressing the ")).ToList();
        int spent = bought.Sum(l => int.Parse(l.Split(" for ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(1000 - spent, DataManager.Coin);
        Assert.Contains(bought, l => l.Contains("Inc_"));
        Assert.Contains(bought, l => l.Contains("Squad"));
        // What is left buys nothing more on offer.
        var inc = IncrementalScript.Instance!;
        var prices = new[] { inc.damage.currentPrice, inc.health.currentPrice, inc.fireRate.currentPrice }.ToList();
        foreach (var kind in new[] { Roadfire.Game.Meta.CardType.Gun, Roadfire.Game.Meta.CardType.Missile, Roadfire.Game.Meta.CardType.Vehicle })
            prices.Add(Roadfire.Game.Meta.UpgradableManager.Instance!.GetEquippedConfigFromType(kind)!.GetCurrentPrice());
        Assert.True(DataManager.Coin < prices.Min(), $"{DataManager.Coin} coins left with {prices.Min()} on offer");
    }

    [Fact]
    public void With_nothing_it_knows_on_screen_for_ten_seconds_it_logs_what_is_there_and_presses_back()
    {
        using var run = new RunGame();
        PlayerScript.autoplay = true;
        var back = new SceneObject("BackProbe").AddComponent<BackProbe>();
        CanvasScript.Instance!.Menu!.Object.SetActive(false);

        run.Host.Run(60 * 9);
        Assert.Equal(0, back.presses);
        run.Host.Run(60 * 1 + 2);

        Assert.Equal(1, back.presses);
        var line = Assert.Single(run.Log.Lines, l => l.StartsWith("WARNING Autoplay"));
        Assert.Contains("scene MainScene, state 0", line);
        Assert.Contains("menu down", line);
    }

    /// <summary>A run of a level whose enemies were taken out, a second under way with autoplay steering.</summary>
    private static RunGame AutoplayOnAClearRoad()
    {
        var run = new RunGame();
        run.ClearLevel();
        PlayerScript.autoplay = true;
        run.ClickPlay();
        run.Host.Run(60);
        return run;
    }

    [Fact]
    public void A_run_without_distance_or_kills_for_thirty_seconds_logs_what_it_holds_once()
    {
        using var run = AutoplayOnAClearRoad();
        var player = run.Player;
        var autoplay = World.FindFirst<AutoplayScript>()!;
        // Moving on keeps the count at nothing.
        Assert.True(autoplay.StalledSeconds < 1f);
        // Held in place: the vehicle goes nowhere and nothing dies.
        var hold = new SceneObject("Hold").AddComponent<HoldInPlace>();
        hold.player = player;
        hold.z = player.Transform.Position.Z;
        run.Host.Run(60 * 29);
        Assert.DoesNotContain(run.Log.Lines, l => l.StartsWith("WARNING Autoplay"));
        run.Host.Run(60 * 2);
        var line = Assert.Single(run.Log.Lines, l => l.StartsWith("WARNING Autoplay"));
        Assert.Contains("no distance and killed nothing for 30 s (level 0, vehicle at", line);
        Assert.Contains("live: 0 soldiers", line);
        run.Host.Run(60 * 40);
        Assert.Single(run.Log.Lines, l => l.StartsWith("WARNING Autoplay"));
        // Let go, it drives on and the count starts again.
        World.Destroy(hold.Object);
        run.Host.Run(60);
        Assert.True(autoplay.StalledSeconds < 1f);
    }

    /// <summary>
    /// A parked gun truck just ahead and to the right of the self-steering vehicle, the vehicle's body
    /// over its rear corner: with the guns off the truck (the vehicle 2 to its left) a player swerves
    /// past on the left, where there is room; with the guns on it (0.2 to its left) they stay lined up
    /// until it falls. Either way the vehicle is not held behind it.
    /// </summary>
    [Theory]
    [InlineData(-3.7f, 500f, false)]
    [InlineData(-1.9f, 20f, true)]
    public void A_parked_truck_at_the_vehicles_front_is_passed_or_shot_never_sat_behind(float x, float health, bool shot)
    {
        using var run = AutoplayOnAClearRoad();
        var player = run.Player;
        player.invincible = true;
        var p = player.Transform.Position;
        player.Transform.Position = new Vector3(x, p.Y, p.Z);
        player.Transform.LocalRotation = MathUtil.Euler(0f, 30f, 0f);
        var truck = World.Instantiate(Roadfire.Game.Content.Templates.EnemyTemplates.Get().parked[3],
            new Vector3(-1.7f, 0f, p.Z + 4.6f), MathUtil.Euler(0f, 180f, 0f)).GetComponent<Roadfire.Game.Enemies.StaticVehScript>()!;
        truck.health = health;
        float truckZ = truck.Transform.Position.Z;

        run.Host.RunUntil(() => truck.dead || player.Transform.Position.Z > truckZ + 4f, 60 * 8);

        Assert.Equal(shot, truck.dead);
        if (!shot) Assert.True(player.Transform.Position.Z > truckZ + 4f, $"held at {player.Transform.Position} behind the truck at {truck.Transform.Position}");
    }

    /// <summary>Puts the vehicle back to one z after every frame's driving.</summary>
    private sealed class HoldInPlace : Script
    {
        public PlayerScript? player;
        public float z;
        protected override void OnLateUpdate()
        {
            if (player == null) return;
            var p = player.Transform.Position;
            player.Transform.Position = p with { Z = z };
        }
    }
}
