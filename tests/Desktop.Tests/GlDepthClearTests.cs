/*
 * Points GlDepthClear at two library names that do not load and runs it twice: neither call may
 * throw, Available answers false, and the single warning names the first library.
 */
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Raylib.Rendering;

namespace Roadfire.Desktop.Tests;

public class GlDepthClearTests
{
    [Fact]
    public void Without_an_OpenGL_library_the_depth_clear_is_skipped_and_logged_once()
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        var clear = new GlDepthClear("no-such-gl-library.so", "neither-this-one");

        clear.Run(log);
        clear.Run(log);

        Assert.False(clear.Available(log));
        var line = Assert.Single(sink.Lines);
        Assert.StartsWith("WARNING", line);
        Assert.Contains("no-such-gl-library.so", line);
    }
}
