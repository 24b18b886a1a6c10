using Roadfire.Engine.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Core;

// Menu navigation: one menu view at a time, the others hidden.
public sealed partial class CanvasScript
{
    /// <summary>Hides the menu views and shows the target; nothing when the target is the current menu.</summary>
    public void ScrollFromTo(ScrollMenuType from, ScrollMenuType to)
    {
        if (from == to) return;
        var r = PersistantCanvasScript.Instance;
        if (r is null) return;
        r.SagaMapView?.Hide();
        r.ChestOpeningView?.Object.SetActive(false);
        r.HangarView?.Hide();
        r.DeckMobView?.Hide();
        r.DioramaView?.Hide();
        Menu?.Object.SetActive(false);
        r.ShopV2?.Hide();
        switch (to)
        {
            case ScrollMenuType.Home: Menu?.Object.SetActive(true); break;
            case ScrollMenuType.Shop: r.ShopV2?.Show(); break;
            case ScrollMenuType.Hangar: r.HangarView?.Show(); break;
            case ScrollMenuType.Heroes: r.DeckMobView?.Show(); break;
            case ScrollMenuType.Diorama: r.DioramaView?.Show(); break;
        }
    }
}
