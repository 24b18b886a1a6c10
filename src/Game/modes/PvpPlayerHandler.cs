/*
 * Fills one card of the raid's intro from live game state. Refresh turns the layout on and
 * branches on IsPlayer: the player's data comes from the card, deck, avatar and currency managers,
 * the opponent's from PVPManager.CurrentPlayer. ShowRandom overlays just the name, picture and
 * points, so a Refresh must follow to bring the real ones back, as PvpIntroView does when its
 * shuffle ends.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>One side of a raid: the player's card or the opponent's, with name, picture, weapons, pilot and trophies.</summary>
public sealed class PvpPlayerHandler : Script
{
    public bool IsPlayer;
    public SceneObject? Layout;
    /// <summary>
    /// Hides the inherited Name, so in this class Name is the label.
    /// </summary>
    public new Label? Name;
    public PvpPlayerIcon? Icon;
    public UpgradablePvpView? Gun, Missile, Vehicle;
    public HeroPvpItem? Hero;
    public Label? Points;

    public void Refresh()
    {
        Layout?.SetActive(true);
        if (IsPlayer) RefreshPlayer();
        else RefreshOpponent();
    }

    private void RefreshPlayer()
    {
        if (Name != null) Name.Text = AvatarManager.GetPlayerName();
        Icon?.Refresh();
        var cards = UpgradableManager.Instance;
        var gun = cards?.EquippedGun;
        var missile = cards?.EquippedMissile;
        var vehicle = cards?.EquippedVehicle;
        Gun?.Refresh(gun, gun?.currentLvl ?? 0);
        Missile?.Refresh(missile, missile?.currentLvl ?? 0);
        Vehicle?.Refresh(vehicle, vehicle?.currentLvl ?? 0);
        var pilot = DeckManager.Instance?.GetSelectedInstance();
        // One is added to the saved level, so a saved 0 is passed as 1; without a pilot the config
        // is null and the level is also 1.
        Hero?.Refresh(pilot?.Config, (pilot?.Save.level ?? 0) + 1);
        if (Points != null) Points.Text = Trophies().ToString(CultureInfo.InvariantCulture);
    }

    private static int Trophies() => CurrenciesManager.Instance?.Get(AnalyticsHelper.CurrencyEnum.Points, "").Value ?? 0;

    private void RefreshOpponent()
    {
        var opponent = PVPManager.Instance?.CurrentPlayer;
        // Leaves the card's earlier contents in place, with the layout already on.
        if (opponent == null) return;
        if (Name != null) Name.Text = opponent.PlayerInfo.Username;
        Icon?.Refresh();
        var gun = opponent.EquippedGun();
        var missile = opponent.EquippedMissile();
        Gun?.Refresh(gun, gun?.MaxLvl() ?? 0);
        Missile?.Refresh(missile, missile?.MaxLvl() ?? 0);
        // Outside a boss level the vehicle view gets null and 0, even if the opponent has a
        // vehicle.
        bool boss = GCM.Instance is { isBossLevel: true };
        var vehicle = boss ? opponent.EquippedVehicle() : null;
        Vehicle?.Refresh(vehicle, vehicle?.MaxLvl() ?? 0);
        Hero?.Refresh(null, 0);
        if (Points != null) Points.Text = opponent.PlayerInfo.Points.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A made-up player on the opponent card while the intro shuffles: picture and name, no trophies.</summary>
    public void ShowRandom(PlayerInfo info)
    {
        Icon?.Set(info);
        if (Name != null) Name.Text = info.Username;
        if (Points != null) Points.Text = "";
    }
}
