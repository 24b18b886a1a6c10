/*
 * Fills one recycled row of the saga map from an absolute region number. InitItemData looks the
 * region up in SagaMapManager, chains its points into one path by handing each element the
 * position of the point before it, and adds a made-up last point for the stretch to the top edge.
 * SagaMapView sets view before it calls InitItemData, since the nodes and the chest get theirs
 * from here and ItemHeight falls back on it.
 */
using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>One region of the map in the scroll list: its art, title, level nodes, gate and chest.</summary>
public sealed class SagaMapScreen : Script
{
    public Label? Title, WorldNumber;
    public Image? Background;
    public List<SagaMapProgressElement> ProgressElements = new();
    public SagaMapProgressElement? FakeLastElement;
    public SagaMapGateUI? gate;
    public SagaMapRewardItemUI? Chest;
    [NonSerialized] public SagaMapView? view;
    [NonSerialized] public SagaMapRegionData? Region;
    /// <summary>
    /// Stays -1 until the first fill; SagaMapView.GetScreen compares it with the wanted region to
    /// reject a row that shows another one.
    /// </summary>
    [NonSerialized] public int RegionIndex = -1;
    /// <summary>
    /// One object reused by each fill, so its fields are overwritten below before it is handed on.
    /// </summary>
    [NonSerialized] private readonly SagaMapPointData _fakePoint = new();

    private float ItemHeight
    {
        get
        {
            // The row's own height counts once it is above zero; before that the list's row height
            // stands in, and 1920 without a view.
            var rect = GetComponent<RectTransform>();
            return rect != null && rect.Height > 0 ? rect.Height : view?.ItemHeight ?? 1920f;
        }
    }

    /// <summary>Fills the screen for an absolute region number; the map repeats once the regions run out.</summary>
    public void InitItemData(int region)
    {
        RegionIndex = region;
        var saga = SagaMapManager.Instance;
        Region = saga?.GetRegion(region);
        var previous = saga?.GetRegion(region - 1);
        int loop = saga?.GetLoop(region) ?? 0;
        if (WorldNumber.Exists())
            WorldNumber!.Text = Localization.GetTranslation("Saga.World") + " " + (region + 1).ToString(CultureInfo.InvariantCulture);
        if (Region == null)
        {
            foreach (var element in ProgressElements) element.Object.SetActive(false);
            FakeLastElement?.Object.SetActive(false);
            gate?.Object.SetActive(false);
            Chest?.Object.SetActive(false);
            return;
        }
        // With h = 1920 the path enters at y = -940.8 and leaves at 940.8, which is 1% of the
        // height inside either edge.
        float h = ItemHeight;
        var points = Region.Points;
        // The path enters from the bottom edge when a region lies below.
        var start = points.Count == 0 ? Vector2.Zero
            : previous != null && previous.Points.Count > 0 ? new Vector2(0, -0.5f * 0.98f * h)
            : points[0].Position;
        for (int i = 0; i < ProgressElements.Count; i++)
        {
            var element = ProgressElements[i];
            // Elements beyond the region's points are hidden, as a recycled row may still show
            // them from a longer region.
            if (i < points.Count)
            {
                element.view = view;
                element.Setup(points[i], start, loop);
                start = points[i].Position;
            }
            else element.Object.SetActive(false);
        }
        if (FakeLastElement.Exists())
        {
            // The path leaves at the top edge towards the next region's first level.
            _fakePoint.Position = new Vector2(0, 0.5f * 0.98f * h);
            _fakePoint.PathAdditions.Clear();
            _fakePoint.LevelNumber = points.Count > 0 ? points[^1].LevelNumber + 1 : 0;
            FakeLastElement!.view = view;
            FakeLastElement.Setup(_fakePoint, start, loop);
        }
        if (Background.Exists()) Background!.Sprite = Region.Background;
        if (Title.Exists()) Title!.Text = Region.Name;
        gate?.UpdateView(region);
        if (Chest.Exists())
        {
            var rect = Chest!.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = Region.ChestPosition;
            Chest.view = view;
            Chest.UpdateView(region);
        }
    }
}
