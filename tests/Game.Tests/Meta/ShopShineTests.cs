using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Meta;

public class ShopShineTests
{
    [Fact]
    public void TheGlintWaitsThenSweepsAcrossInHalfASecondAndStaysOffUntilTheNextCycle()
    {
        using var run = new RunGame();
        var card = new SceneObject("Card").AddComponent<RectTransform>();
        card.SizeDelta = new System.Numerics.Vector2(400, 300);
        var band = new SceneObject("Band", card.Object).AddComponent<Image>();
        band.RectTransform.SizeDelta = new System.Numerics.Vector2(90, 300);
        var shine = card.Object.AddComponent<ShopItemShineFx>();
        shine.image = band;
        Assert.Equal(ShopItemShineFx.RestX, shine.textureX);
        run.Host.Run(1);
        float leftOff = band.RectTransform.AnchoredPosition.X;
        Assert.True(leftOff <= -245f, $"{leftOff} {card.Width} {band.RectTransform.Width}");

        var seen = new List<float>();
        for (int i = 0; i < 6 * 60; i++)
        {
            run.Host.Run(1);
            seen.Add(shine.textureX);
            if (seen.Count > 1 && seen[^1] == ShopItemShineFx.EndX && seen[^2] != ShopItemShineFx.EndX)
                Assert.True(band.RectTransform.AnchoredPosition.X >= 245f);
        }
        int start = seen.FindIndex(x => x < ShopItemShineFx.RestX);
        int end = seen.FindIndex(x => x <= ShopItemShineFx.EndX);
        Assert.InRange(start / 60f, 1.2f, 1.5f);
        Assert.InRange((end - start) / 60f, 0.4f, 0.6f);
        Assert.True(seen.Skip(end).Take(60).All(x => x == ShopItemShineFx.EndX));
        Assert.Contains(ShopItemShineFx.RestX, seen.Skip(end));
    }
}
