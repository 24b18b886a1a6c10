using Roadfire.Game.Core;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.UI;

/// <summary>What one press of the back key did.</summary>
public enum BackResult
{
    Nothing,
    ClosedAdvert,
    ClosedLayer,
    WentHome,
}

/// <summary>
/// The back key (Esc): it closes the simulated advert when one is up, else the layer opened last
/// (popups register while they are shown), else goes back from a menu of the bar to the home
/// screen; on the home screen it does nothing. The key and the autoplay watchdog both come here.
/// </summary>
public static class BackStack
{
    private sealed class Statics
    {
        public readonly List<IBackClosable> layers = new();
    }

    private static List<IBackClosable> Layers => PerGame<Statics>.Value.layers;

    /// <summary>Puts the layer on top (moving it there when it is already registered).</summary>
    public static void Push(IBackClosable layer)
    {
        var layers = Layers;
        layers.Remove(layer);
        layers.Add(layer);
    }

    public static void Remove(IBackClosable layer) => Layers.Remove(layer);

    /// <summary>The topmost layer on screen, or none.</summary>
    public static IBackClosable? Top
    {
        get
        {
            var layers = Layers;
            for (int i = layers.Count - 1; i >= 0; i--)
                if (layers[i].IsOpen) return layers[i];
            return null;
        }
    }

    public static BackResult Back()
    {
        var overlay = PelloryBrume.AdOverlay;
        if (overlay.IsShowing)
        {
            overlay.Close(Engine.Timing.GameTime.RealtimeSinceStartup);
            return BackResult.ClosedAdvert;
        }
        var layers = Layers;
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            var layer = layers[i];
            if (!layer.IsOpen)
            {
                layers.RemoveAt(i);
                continue;
            }
            if (layer.OnBack()) return BackResult.ClosedLayer;
        }
        var manager = NavBarManager.Instance;
        if (GCM.state == 0 && manager is not null && manager.CurrentMenuType is not (ScrollMenuType.Home or ScrollMenuType.None))
        {
            manager.OpenMenu(ScrollMenuType.Home);
            return BackResult.WentHome;
        }
        return BackResult.Nothing;
    }
}
