/*
 * Drives the shop item shine effect frame by frame and checks the texture offset it writes into
 * the glint's UV rectangle. One frame settles the rest position, then 360 frames are recorded. The
 * sweep is located by searching that record, and frame indices divided by 60 give seconds.
 */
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
        var glint = new SceneObject("Glint", card.Object).AddComponent<Image>();
        glint.UVRect = new UIRect(0.3f, 0.1f, 0.25f, 0.8f);
        var shine = card.Object.AddComponent<ShopItemShineFx>();
        shine.image = glint;
        Assert.Equal(ShopItemShineFx.RestX, shine.textureX);
        run.Host.Run(1);
        Assert.Equal(new UIRect(ShopItemShineFx.RestX, 0.1f, 0.25f, 0.8f), glint.UVRect);

        var seen = new List<float>();
        for (int i = 0; i < 6 * 60; i++)
        {
            run.Host.Run(1);
            seen.Add(shine.textureX);
            Assert.Equal(new UIRect(shine.textureX, 0.1f, 0.25f, 0.8f), glint.UVRect);
        }
        // The offset falls during a sweep, so the first value below RestX marks its start and the
        // first at or below EndX its end. FindIndex gives -1 when nothing matches, which fails the
        // first range check.
        int start = seen.FindIndex(x => x < ShopItemShineFx.RestX);
        int end = seen.FindIndex(x => x <= ShopItemShineFx.EndX);
        Assert.InRange(start / 60f, 1.2f, 1.5f);
        Assert.InRange((end - start) / 60f, 0.4f, 0.6f);
        Assert.True(seen.Skip(end).Take(60).All(x => x == ShopItemShineFx.EndX));
        Assert.Contains(ShopItemShineFx.RestX, seen.Skip(end));
    }
}
