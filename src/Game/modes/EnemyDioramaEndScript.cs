using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>No opponent base is ever built, so the end routing never starts a base attack.</summary>
public sealed class EnemyDioramaEndScript : Script
{
    private sealed class Statics
    {
        public EnemyDioramaEndScript? Instance;
    }

    public bool createdDiorama;
    public List<DioramaHitObject> allItems = new();

    public static EnemyDioramaEndScript? Instance => PerGame<Statics>.Value.Instance;

    protected override void OnCreate() => PerGame<Statics>.Value.Instance = this;

    public void EnableNow()
    {
    }

    /// <summary>The player's weapons resume; the base itself does not fire.</summary>
    public void StartShooting()
    {
        var player = Player.PlayerScript.Instance;
        if (player.Exists()) player.mech?.PauseAllWeapons(false);
    }
}
