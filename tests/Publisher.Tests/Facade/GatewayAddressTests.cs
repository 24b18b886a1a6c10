/*
 * Checks how PelloryLocalSettings turns the gateway text into an address through GatewayUrl, with
 * a MemoryLogSink capturing what it logs. Blanks are trimmed, a path already present is kept, and
 * a refused setting gives an empty address plus a warning.
 */
using Roadfire.Engine.Diagnostics;
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.Tests.Facade;

/// <summary>The upload address built from the gateway setting: the path added, and only HTTPS leaves this machine.</summary>
public sealed class GatewayAddressTests
{
    [Theory]
    [InlineData("", "", false)]
    [InlineData("https://events.example.test", "https://events.example.test/push-analytics-v2", false)]
    [InlineData("https://events.example.test/", "https://events.example.test/push-analytics-v2", false)]
    [InlineData(" https://events.example.test:8443/custom/in ", "https://events.example.test:8443/custom/in", false)]
    [InlineData("http://127.0.0.1:9000", "http://127.0.0.1:9000/push-analytics-v2", false)]
    [InlineData("http://events.example.test", "", true)]
    [InlineData("events.example.test", "", true)]
    [InlineData("ftp://events.example.test", "", true)]
    public void TheSettingGivesTheUploadAddress(string setting, string expected, bool warned)
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        var settings = new PelloryLocalSettings { analyticsGatewayUrl = setting };
        Assert.Equal(expected, settings.GatewayUrl(log));
        Assert.Equal(warned, sink.Contains("nothing is sent"));
        // A refused address must not be quoted in the log. The length guard is needed because a
        // string contains the empty string, so the blank setting would match whatever line was
        // logged.
        Assert.DoesNotContain(sink.Lines, l => setting.Length > 0 && l.Contains(setting.Trim(), StringComparison.Ordinal));
    }
}
