/*
 * Covers typed records read from JSON by the core's Configuration and handed out through
 * PelloryBrume.GetItemOrDefault. Text is supplied either with LoadText on a running game or as a
 * file in the data directory, which is read when FacadeTestGame is built. Bad input has to leave
 * the defaults in place, keep the log short and let start-up finish.
 */
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.Tests.Facade;

public class RemoteConfigurationTests
{
    /// <summary>
    /// The class name is the key looked up in the JSON, and the field initialisers are the defaults
    /// the tests expect, so renaming the class or changing a value here breaks the literals below.
    /// </summary>
    [Serializable]
    public class SampleConfig
    {
        public int Count = 3;
        public string[] Names = { "a" };
        public float Factor = 1f;
    }

    [Fact]
    public void EachCallReturnsAnIndependentCopyOrTheDefaults()
    {
        using var t = new FacadeTestGame();
        Assert.Equal(3, PelloryBrume.GetItemOrDefault<SampleConfig>().Count);

        t.Core.Configuration.LoadText("""{ "SampleConfig": { "Count": 7, "Names": ["x", "y"] } }""");
        var first = PelloryBrume.GetItemOrDefault<SampleConfig>();
        var second = PelloryBrume.GetItemOrDefault<SampleConfig>();
        Assert.NotSame(first, second);
        // Factor is absent from the JSON and keeps its initial 1, so a record overrides only the
        // fields it names.
        Assert.Equal((7, 1f), (first.Count, first.Factor));
        Assert.Equal(new[] { "x", "y" }, second.Names);
        // Changing an array element, not just a field, shows that the copy is deep: a shared Names
        // array would make the third read return "changed".
        first.Names[0] = "changed";
        first.Count = 0;
        var third = PelloryBrume.GetItemOrDefault<SampleConfig>();
        Assert.Equal((7, "x"), (third.Count, third.Names[0]));
    }

    [Fact]
    public void AnUnusableRecordIsReportedOnceAndGivesDefaults()
    {
        using var t = new FacadeTestGame();
        t.Core.Configuration.LoadText("""{ "SampleConfig": { "Factor": "big" } }""");
        // Text in a float field leaves that field at 1. The read is repeated because the problem
        // must be logged once, not once per call.
        Assert.Equal(1f, PelloryBrume.GetItemOrDefault<SampleConfig>().Factor);
        Assert.Equal(1f, PelloryBrume.GetItemOrDefault<SampleConfig>().Factor);
        Assert.Equal(1, t.Log.Lines.Count(l => l.Contains("SampleConfig.Factor")));
    }

    [Fact]
    public void AFileOfThousandsOfBadEntriesLogsTheFirstTwentyAndOneSummary()
    {
        using var t = new FacadeTestGame();
        // The known record type is declared before the text is loaded, so the 5000 made-up names
        // can be told apart from SampleConfig.
        t.Core.Configuration.DeclareRecordTypes(new[] { typeof(SampleConfig) });
        var entries = string.Join(", ", Enumerable.Range(0, 5000).Select(i => $"\"Nosuch{i}\": {{}}"));

        t.Core.Configuration.LoadText("{ " + entries + """, "SampleConfig": { "Count": 9 } }""");

        var warnings = t.Log.Lines.Where(l => l.StartsWith("WARNING")).ToList();
        // Twenty single warnings and one summary make 21 lines, and the summary counts the rest:
        // 5000 - 20 = 4980. The valid record placed last must still load.
        Assert.Equal(PelloryCorvelConfigurationManager.MaxProblemLines + 1, warnings.Count);
        Assert.Contains("4980 more unknown record classes ignored", warnings[^1]);
        Assert.Equal(9, PelloryBrume.GetItemOrDefault<SampleConfig>().Count);
    }

    // A class name, a field name and a text escaped as half of a surrogate pair.
    [Theory]
    [InlineData("""{ "\ud800Config": {}, "SampleConfig": { "Count": 9 } }""", 3)]
    [InlineData("""{ "SampleConfig": { "\ud800": 9 } }""", 3)]
    [InlineData("""{ "SampleConfig": { "Count": 9, "Names": ["\udc00"] } }""", 3)]
    public void A_file_that_cannot_be_read_is_one_error_its_records_keep_their_defaults_and_the_start_up_carries_on(string text, int count)
    {
        var dir = Directory.CreateTempSubdirectory("roadfire-remote-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, PelloryCorvelConfigurationManager.FileName), text);
            using var t = new FacadeTestGame(dataDir: dir);

            // The valid Count of 9 is expected to be lost as well: one unreadable escape rejects
            // the whole file, so the default 3 comes back. Reading twice checks that the single
            // error is not repeated.
            Assert.Equal(count, PelloryBrume.GetItemOrDefault<SampleConfig>().Count);
            Assert.Equal(count, PelloryBrume.GetItemOrDefault<SampleConfig>().Count);
            t.Host.Run(120);

            Assert.True(t.Core.InitFinished);
            Assert.Equal(0, t.Game.ExceptionCount);
            Assert.Single(t.Log.Lines, l => l.StartsWith("ERROR"));
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before this delete
            // runs.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(PelloryCorvelConfigurationManager.FileName)]
    [InlineData(PelloryLocalSettings.FileName)]
    public void A_folder_in_place_of_an_optional_file_gives_one_warning_and_the_defaults(string name)
    {
        var dir = Directory.CreateTempSubdirectory("roadfire-remote-").FullName;
        try
        {
            // A directory bearing the file's own name cannot be read as a file, which forces the
            // failure without depending on access rights.
            Directory.CreateDirectory(Path.Combine(dir, name));
            using var t = new FacadeTestGame(dataDir: dir);

            Assert.Equal(3, PelloryBrume.GetItemOrDefault<SampleConfig>().Count);
            Assert.Equal("", t.Core.LocalSettings.analyticsGatewayUrl);
            Assert.Single(t.Log.Lines, l => l.StartsWith("WARNING") && l.Contains(name));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
