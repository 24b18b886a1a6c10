/*
 * Checks how analytics events are built: the type derived from the name, the JSON line an event
 * turns into, the context object and the signature carried as tracking_id. Make runs
 * PelanEvent.Create with fixed session values and, by default, a fixed time, so a test varies just
 * the input it cares about and reads the result through Get, GetId or ToJson. The context test
 * calls PelanContext directly, and the last test recomputes the signature with the framework's
 * HMAC.
 */
using System.Text.Json;
using Roadfire.Engine.Diagnostics;
using Roadfire.Publisher.Analytics;

namespace Roadfire.Publisher.Tests.Analytics;

public class PelanEventTests
{
    /// <summary>
    /// The 42 milliseconds check the zero padding: the timestamp must read 14:05:09.042Z, not
    /// 09.42Z.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 7, 14, 5, 9, 42, DateTimeKind.Utc);

    /// <summary>
    /// Create hands the event to a callback instead of returning it, so the callback must have run
    /// by the time Create returns; otherwise made is still null here. Omitted arguments fall back
    /// to a fixed signing secret and to Now.
    /// </summary>
    private static PelanEvent Make(string name, PelanEventBasicParameters? p = null, string? data = null, string? context = null,
        string? type = null, DateTime? at = null, string? id = null)
    {
        PelanEvent? made = null;
        PelanEvent.Create(name, p ?? new PelanEventBasicParameters { SigningSecret = "secret" }, data, context, type, e => made = e, id,
            new PelanSessionInfo("s-1", 12, 3), at ?? Now);
        return made!;
    }

    [Theory]
    [InlineData("app_open", "app")]
    [InlineData("rv_shown", "impression")]
    [InlineData("ad_revenue", "impression")]
    [InlineData("game_finish", "app")]
    [InlineData("chest_open", "custom")]
    public void TheTypeFollowsTheName(string name, string type) => Assert.Equal(type, Make(name).Get("type"));

    [Fact]
    public void TheLineHoldsTheEnvelopeInOrderThenDataThenContext()
    {
        var p = new PelanEventBasicParameters
        {
            UserId = null, Mediation = null, GamingId = "", InstallStore = "store", DeveloperDeviceId = "AB-CD-ef",
            SigningSecret = "secret",
        };
        var line = Make("chest_open", p, data: "{\"a\":1}", context: "{\"b\":\"x\"}").ToJson();
        using var doc = JsonDocument.Parse(line);
        var keys = doc.RootElement.EnumerateObject().Select(x => x.Name).ToList();

        Assert.Equal(new[] { "id", "name", "type", "created_at", "session_id", "session_length", "session_count", "pb_version" },
            keys.Take(8));
        // A null UserId or Mediation leaves its key out, and so does an empty GamingId; the empty
        // UserId further down is written as an empty string.
        Assert.DoesNotContain("user_id", keys);
        Assert.DoesNotContain("mediation", keys);
        Assert.DoesNotContain("gaming_id", keys);
        Assert.Equal("tracking_id", keys[keys.IndexOf("install_store") - 1]);
        Assert.Equal(new[] { "data", "context" }, keys.TakeLast(2));
        Assert.Equal(1, doc.RootElement.GetProperty("data").GetProperty("a").GetInt32());
        Assert.Equal("2026-03-07T14:05:09.042Z", doc.RootElement.GetProperty("created_at").GetString());
        // AB-CD-ef loses its dashes and is lowercased.
        Assert.Equal("abcdef", doc.RootElement.GetProperty("developer_device_id").GetString());
        Assert.Equal("", JsonDocument.Parse(Make("x", new PelanEventBasicParameters { UserId = "" }).ToJson())
            .RootElement.GetProperty("user_id").GetString());
    }

    [Fact]
    public void IdsAreFreshAndTheSignatureFollowsTheTime()
    {
        var a = Make("x");
        var b = Make("x");
        Assert.NotEqual(a.GetId(), b.GetId());
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", a.GetId());

        // With the id pinned, the three events differ in time alone, so one millisecond must be
        // enough to change tracking_id.
        var early = Make("x", id: "same", at: Now);
        var again = Make("x", id: "same", at: Now);
        var later = Make("x", id: "same", at: Now.AddMilliseconds(1));
        Assert.Equal(early.Get("tracking_id"), again.Get("tracking_id"));
        Assert.NotEqual(early.Get("tracking_id"), later.Get("tracking_id"));
        Assert.Equal(32, Convert.FromBase64String((string)early.Get("tracking_id")!).Length);
    }

    [Fact]
    public void ContextKeysAreNormalisedAndBadOnesDroppedWithAnError()
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        var builder = new PelanContext(log, () => Now) { LocalTimeStamps = true };
        builder.GlobalParameters["analytics_system_version"] = 1;
        builder.GlobalParameters["level_number"] = 99;
        // Level Number becomes level_number and its 4 wins over the global 99. 2x is refused for
        // its name, the list for its type, and the null is left out.
        var json = builder.Build("e", new Dictionary<string, object>
        {
            ["Level Number"] = 4, ["2x"] = 1, ["list"] = new List<int> { 1 }, ["ok"] = "yes", ["none"] = null!,
        });

        using var doc = JsonDocument.Parse(json);
        var ctx = doc.RootElement;
        Assert.Equal(4, ctx.GetProperty("level_number").GetInt32());
        Assert.Equal("yes", ctx.GetProperty("ok").GetString());
        Assert.Equal(1, ctx.GetProperty("analytics_system_version").GetInt32());
        Assert.Equal("2026-03-07T14:05:09.042Z", ctx.GetProperty("local_created_at").GetString());
        Assert.False(ctx.TryGetProperty("2x", out _));
        Assert.False(ctx.TryGetProperty("list", out _));
        Assert.False(ctx.TryGetProperty("none", out _));
        Assert.True(sink.Contains("Context Property name '2x' on PelloryAnalytics event is invalid"));
        Assert.True(sink.Contains("must not be an object of type List`1"));
    }

    [Theory]
    [InlineData("secret", null)]
    [InlineData("another secret, longer than the first one", "ad-1")]
    public void TheTrackingIdIsTheHmacOfTheBase64OfItsFieldsInOrderWithoutNulls(string secret, string? advertisingId)
    {
        // The signed text is spelled out by hand because key order and the absence of spaces
        // count. A null advertising id drops its whole pair, comma included, rather than writing
        // null.
        var fields = "{\"id\":\"e1\",\"name\":\"chest_open\",\"type\":\"custom\",\"session_id\":\"s\",\"created_at\":\"2026-03-07T14:05:09.042Z\","
            + (advertisingId == null ? "" : "\"advertising_id\":\"" + advertisingId + "\",")
            + "\"bundle_id\":\"b\",\"platform\":\"linux\",\"developer_device_id\":\"d\"}";
        var utf8 = System.Text.Encoding.UTF8;
        // The HMAC is taken over the Base64 text of the JSON, not over the JSON bytes, and its
        // result is Base64-encoded again.
        var expected = Convert.ToBase64String(System.Security.Cryptography.HMACSHA256.HashData(utf8.GetBytes(secret),
            utf8.GetBytes(Convert.ToBase64String(utf8.GetBytes(fields)))));
        Assert.Equal(expected, PelanEvent.TrackingId(secret, "e1", "chest_open", "custom", "s", "2026-03-07T14:05:09.042Z", advertisingId, "b", "linux", "d"));
    }
}
