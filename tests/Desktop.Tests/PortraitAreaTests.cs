using Roadfire.Engine.Raylib;

namespace Roadfire.Desktop.Tests;

public sealed class PortraitAreaTests
{
    [Theory]
    [InlineData(540, 1110, 0, 540)]     // the game's own shape
    [InlineData(360, 740, 0, 360)]
    [InlineData(500, 1110, 0, 500)]     // narrower than portrait: used whole
    [InlineData(1920, 1080, 697, 525)]  // a wide full screen: the portrait middle
    [InlineData(1400, 900, 481, 438)]
    public void AWindowWiderThanThePortraitGameShowsItCentredAtItsPortraitWidth(int w, int h, int offset, int width) =>
        Assert.Equal((offset, width), RaylibHost.PortraitArea(w, h));
}
