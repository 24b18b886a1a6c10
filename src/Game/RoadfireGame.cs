using Roadfire.Engine;
using Roadfire.Game.Content.Scenes;

namespace Roadfire.Game;

/// <summary>The one entry through which a host wires the game into a running context.</summary>
public static class RoadfireGame
{
    /// <summary>Registers the game's scenes; the host then starts scene 0.</summary>
    public static void Configure(GameContext game)
    {
        game.Scenes.Register(0, BootScene.Name, BootScene.Build);
        game.Scenes.Register(1, MainScene.Name, MainScene.Build);
        game.Scenes.Register(20, UiGalleryScene.Name, UiGalleryScene.Build);
        game.Scenes.Register(Content.Scenes.Gallery.GalleryScene.BuildIndex, Content.Scenes.Gallery.GalleryScene.Name, Content.Scenes.Gallery.GalleryScene.Build);
    }

    /// <summary>The level being played, for the run report; null outside a level.</summary>
    public static int? CurrentLevel(GameContext game) => null;

    /// <summary>A word for what the game is doing (menu, playing, won, lost), for the run report.</summary>
    public static string? CurrentState(GameContext game) => null;
}
