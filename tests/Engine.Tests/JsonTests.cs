using System.Text.Json;
using System.Text.Json.Serialization;
using JsonText = Roadfire.Engine.Json.Json;

namespace Roadfire.Engine.Tests;

public class JsonTests
{
    public sealed class Record
    {
        public int level;
        public float speed = 1.5f;
        public string name = "default";
        public List<int> stars = new();
        public Dictionary<string, int> counts = new();
        [JsonPropertyName("ts")] public long timestamp;
        public Inner? inner;
        public int Property { get; set; }
    }

    public sealed class Inner
    {
        public bool on;
    }

    [Fact]
    public void Records_with_fields_lists_and_dictionaries_round_trip_under_their_wire_names()
    {
        var r = new Record
        {
            level = 3, speed = 0.1f, name = "Zoë", stars = { 1, 3 }, counts = { ["a"] = 2 },
            timestamp = 1_700_000_000, inner = new Inner { on = true }, Property = 9,
        };

        var text = JsonText.Serialize(r);
        var back = JsonText.Deserialize<Record>(text)!;

        Assert.Contains("\"ts\":1700000000", text);
        Assert.Contains("\"level\":3", text);
        Assert.Equal(3, back.level);
        Assert.Equal(0.1f, back.speed);
        Assert.Equal("Zoë", back.name);
        Assert.Equal(new[] { 1, 3 }, back.stars);
        Assert.Equal(2, back.counts["a"]);
        Assert.Equal(1_700_000_000, back.timestamp);
        Assert.True(back.inner!.on);
        Assert.Equal(9, back.Property);
        Assert.Equal(new[] { 1, 2 }, JsonText.Deserialize<List<int>>("[1,2]"));
        Assert.Equal(4, JsonText.Deserialize<Dictionary<string, int>>("{\"x\":4}")!["x"]);
    }

    [Fact]
    public void Missing_members_keep_their_defaults_and_names_are_case_sensitive()
    {
        var back = JsonText.Deserialize<Record>("{\"Level\":5, \"speed\":2, /* hand-written */ }")!;
        Assert.Equal(0, back.level);
        Assert.Equal(2f, back.speed);
        Assert.Equal("default", back.name);
    }

    [Theory]
    [InlineData(null, "empty")]
    [InlineData("   ", "empty")]
    [InlineData("null", "null")]
    [InlineData("{\"level\":", "")]
    [InlineData("{\"level\":\"three\"}", "level")]
    [InlineData("{\"level\":99999999999}", "level")]
    [InlineData("[1,2]", "")]
    public void TryDeserialize_returns_false_with_a_reason_instead_of_throwing(string? text, string inReason)
    {
        Assert.False(JsonText.TryDeserialize<Record>(text, out var value, out var reason));
        Assert.Null(value);
        Assert.Contains(inReason, reason);
        Assert.NotEmpty(reason);
        if (text is { Length: > 5 }) Assert.Throws<JsonException>(() => JsonText.Deserialize<Record>(text));
    }

    [Fact]
    public void Non_finite_floats_are_written_rather_than_failing_the_whole_record()
    {
        var text = JsonText.Serialize(new Record { speed = float.NaN });
        Assert.True(JsonText.TryDeserialize<Record>(text, out var back, out _));
        Assert.True(float.IsNaN(back.speed));
    }
}
