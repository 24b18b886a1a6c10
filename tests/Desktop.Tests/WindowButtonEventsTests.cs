/*
 * Checks the symbol lookup that finds a callback setter inside the native window library, first
 * against the real library in the test output folder, then against damaged headers that must give
 * null.
 */
using Roadfire.Engine.Raylib;

namespace Roadfire.Desktop.Tests;

public class WindowButtonEventsTests
{
    [Fact]
    public void The_shipped_window_library_names_the_button_callback_setter_and_the_anchor()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = WindowButtonEvents.FindSymbols(File.ReadAllBytes(library), "InitWindow", "glfwSetMouseButtonCallback");
        Assert.NotNull(found);
        Assert.NotEqual(found.Value.anchor, found.Value.target);
    }

    [Theory]
    [InlineData("not a library", 2)]
    [InlineData("32-bit", 1)]
    [InlineData("sections past the end", 2)]
    public void A_file_that_is_no_readable_64_bit_library_names_nothing(string what, byte elfClass)
    {
        var data = new byte[128];
        if (what != "not a library") new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', elfClass, 1 }.CopyTo(data, 0);
        // Offset 255 lies outside the 128-byte buffer, so following the 64-bit header's section
        // table without a bounds check would read past the end.
        data[0x28] = 0xFF; // the section table starts far past the end
        data[0x3A] = 64;
        data[0x3C] = 4;
        Assert.Null(WindowButtonEvents.FindSymbols(data, "InitWindow", "glfwSetMouseButtonCallback"));
    }
}
