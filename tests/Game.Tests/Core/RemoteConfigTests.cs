/*
 * Checks how the AB component turns remote-config.json into its cached records. Each test calls
 * Fetch, which writes the file if there is one, starts a game on a private temporary directory and
 * runs AB.InitializeABTest. The outcome is then read from AB's static properties, either one
 * record at a time or through Cached, which renders the records as JSON text. That text is
 * compared with the Defaults table, so one comparison covers names, field order and values
 * together. The captured log shows which parts of a file were refused.
 */
using System.Text.Json;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;
using Roadfire.Game.Core.Configs;

namespace Roadfire.Game.Tests.Core;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// System.Text.Json writes only properties unless told otherwise. The records keep their values
    /// in fields, so without this option their wire text would lack them.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fresh GUID gives each
    /// case its own directory and no case reads a file left by another.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "roadfire-rc-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// File.WriteAllText does not create directories, so this one must exist before Fetch writes
    /// into it.
    /// </summary>
    public RemoteConfigTests() => Directory.CreateDirectory(dataDir);

    /// <summary>
    /// xUnit calls this after the test method has returned, by which time the test's own "using var
    /// game" has already been disposed.
    /// </summary>
    public void Dispose()
    {
        // Removal is best effort: an IOException, such as a file still held open, does not fail
        // the test, while other exception types still do.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    // The wire format: class names, field names (letter case included), field order and defaults.
    private static readonly Dictionary<string, string> Defaults = new()
    {
        ["LevelsRemoteConfig"] = """{"EnableBossLevels":true,"EnableEndLevelReward":true,"EnableNewBalancing":false,"EnableNewContent":false,"EnableExtraCashOnKill":false,"EnableLevelRewardScaling":false}""",
        ["FlowRemoteConfig"] = """{"EnableDifficultyPicker":false,"EnableCasualProgression":true,"EnableMainMenuSystems":true,"EnableSagaGates":false}""",
        ["PilotsRemoteConfig"] = """{"DelayLevels":0,"RemoveKeys":false,"OnlySilverKeys":false,"Fix":false}""",
        ["RVConfigs"] = """{"DailyRVLimit":2}""",
        ["ParallelConfig"] = """{"MinimumLevelForFS":0,"EnableDifficultyIncrease":false}""",
        ["ShopConfig"] = """{"IsNewShop":true}""",
        ["BuilderRemoteConfig"] = """{"IsEnable":true}""",
        ["PVPConfig"] = """{"IsEnable":true,"SecondaryBalancing":false,"Type":0}""",
        ["FuelRemoteConfig"] = """{"FuelBalancingV2":false,"NoFuelReward":false,"MaxAmount":30,"RefillHardPrice":20,"RefillHardCurrencyAmount":30,"RefillRVAmount":30,"OverrideLevelReward":false,"LevelRewardAmount":[15,10,5],"LevelRewardFrequency":3}""",
        ["SagaMapRemoteConfig"] = """{"AutoOpenPicker":true}""",
        ["DifficultyRemoteConfig"] = """{"HarderDifficulty":false}""",
        ["CameraAngleRemoteConfig"] = """{"HigherCamAngle":false}""",
        ["HitsRemoteConfig"] = """{"PlayerGotHitFactor":1,"EnemiesGotHitFactor":1,"PlayerGotHitFactorPerLevel":[],"EnemiesGotHitFactorPerLevel":[]}""",
        ["BonusLvlRemoteConfig"] = """{"ForceBonusLevel":[]}""",
        ["BossLvlRemoteConfig"] = """{"ForceBossLevel":[],"DisplayHardLabeling":true}""",
        ["InviteFriendsRemoteConfig"] = """{"IsEnable":false,"limitsDaily":3,"subject":"Gravelhorn!","text1":"Play Gravelhorn! with me!","text2":"Download it here:","link":"https://roadfire.example/play","coinRewardPercentage":5}""",
        ["RocketLauncherRemoteConfig"] = """{"EnableUICharge":false}""",
        ["EnemyDioramaEndRemoteConfig"] = """{"EndAttackWhenAllDestroyed":true,"AttackDuration":17}""",
        ["PlayerMovementRemoteConfig"] = """{"HoldToAccelerate":false,"DisableHoldToAccelerateInReverseRun":true,"HoldToShoot":false,"AutoShootMissileWhenNotHolding":false,"BrakeController":false,"MaintainDistanceBattle":false,"DistanceBattleRange":-5,"StopToBattle":false}""",
        ["SlowMotionRemoteConfig"] = """{"SlowmoOnBarrels":false,"BarrelSlowmoForce":0.35,"BarrelSlowmoDuration":0.3}""",
        ["HealthBarRemoteConfig"] = """{"Type":1,"AlwaysShowPlayerHB":false}""",
        ["PopupsRemoteConfig"] = """{"StartWithMissilePopup":false,"StartWithMissileMinLevel":5,"StartWithMissileFreqLevel":3}""",
        ["UpgradeCardsRemoteConfig"] = """{"ProgressType":1}""",
        ["MenuRemoteConfig"] = """{"ShowLogo":false,"ShowProgression":true,"ShowFSHint":false}""",
        ["DioramaRemoteConfig"] = """{"CostOverrides":[]}""",
        ["ScrapRVRemoteConfig"] = """{"IsEnable":false,"PercentOfNextCost":25,"DailyLimit":2}""",
        ["WelcomeBackRemoteConfig"] = """{"IsEnable":false,"MinHoursAway":24,"CoinReward":200}""",
        ["LoginCalendarRemoteConfig"] = """{"IsEnable":false,"Rewards":["coins:200","fuel:30","silverkey:1","coins:400","fuel:30","goldkey:1","pilot:10"]}""",
        ["DailyMissionsRemoteConfig"] = """{"IsEnable":false,"UnlockLevel":3,"MissionPool":["DestroyTanks:10:40","DestroyTanks:15:60","DestroyTanks:20:80","WinRuns:2:40","WinRuns:3:60","WinRuns:4:80","SpendScrap:1500:40","SpendScrap:2500:60","SpendScrap:4000:80"],"CompleteAllReward":1}""",
    };

    /// <summary>Every cached record as its wire text, in fetch order.</summary>
    private static Dictionary<string, string> Cached()
    {
        // Keyed by type name, the same key that Defaults uses, so the two dictionaries can be
        // compared directly.
        var result = new Dictionary<string, string>();
        foreach (var t in AB.RecordTypes)
        {
            // Each record type has a static AB property of the same name. A type added to
            // RecordTypes without such a property makes this line throw, which fails the tests
            // that use Cached.
            var record = typeof(AB).GetProperty(t.Name)!.GetValue(null)!;
            result[t.Name] = JsonSerializer.Serialize(record, t, Fields);
        }
        return result;
    }

    /// <summary>
    /// Starts a game whose configuration file holds the given text; null writes no file at all. The
    /// caller owns the returned game and must dispose it.
    /// </summary>
    private GameContext Fetch(string? fileText, out MemoryLogSink log)
    {
        // The file has to be in place before InitializeABTest runs below, since that call does the
        // reading.
        if (fileText != null) File.WriteAllText(Path.Combine(dataDir, "remote-config.json"), fileText);
        // The sink is attached before the game is built, so lines logged during start-up are
        // captured as well.
        log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        var game = new GameContext(new GameOptions { Seed = 1, Logger = logger, DataDirectory = dataDir });
        // The scene object is given no game argument, so it is created only after the context
        // exists.
        new SceneObject("AB").AddComponent<AB>().InitializeABTest();
        return game;
    }

    /// <summary>
    /// With no file the records must equal the table exactly: a renamed field, a changed letter
    /// case, a moved field or a new default alters the text and fails here.
    /// </summary>
    [Fact]
    public void TheTwentyNineRecordsCarryTheirWireNamesAndDefaults()
    {
        using var game = Fetch(null, out var log);
        Assert.Equal(29, AB.RecordTypes.Count);
        Assert.Equal(Defaults, Cached());
        Assert.All(AB.RecordTypes, t => Assert.Equal("Roadfire.Game.Core.Configs", t.Namespace));
        // A missing file is a normal state, so it must produce neither a warning nor an error.
        Assert.Equal(0, log.Lines.Count(l => l.StartsWith("WARNING") || l.StartsWith("ERROR")));
    }

    /// <summary>
    /// PlaneModeConfig is not in the Defaults table and is read through the PelloryBrume facade
    /// instead of an AB property. Its name must still count as known, so no log line may mention
    /// it.
    /// </summary>
    [Fact]
    public void TheOnlineGatesRecordIsKnownAndRead()
    {
        using var game = Fetch("""{ "PlaneModeConfig": { "AllowedGames": 3 } }""", out var log);
        Assert.Equal(3, Roadfire.Publisher.Facade.PelloryBrume.GetItemOrDefault<PlaneModeConfig>().AllowedGames);
        Assert.DoesNotContain(log.Lines, l => l.Contains("PlaneModeConfig"));
    }

    /// <summary>
    /// Sets one field, one array and two fields in three records. Fields left out of a record, and
    /// records left out of the file, must keep their defaults.
    /// </summary>
    [Fact]
    public void AFileChangesExactlyTheFieldsItSets()
    {
        using var game = Fetch("""
            {
              "LevelsRemoteConfig": { "EnableBossLevels": false },
              "HitsRemoteConfig": { "PlayerGotHitFactorPerLevel": [0.5, 2] },
              "InviteFriendsRemoteConfig": { "subject": "Hi", "limitsDaily": 9 }
            }
            """, out _);
        // The expected text is the default text with the same edits made by Replace. The subject
        // edit includes the start of the text1 key because "Gravelhorn!" also occurs inside the
        // text1 value, which must stay as it is.
        var expected = new Dictionary<string, string>(Defaults)
        {
            ["LevelsRemoteConfig"] = Defaults["LevelsRemoteConfig"].Replace("\"EnableBossLevels\":true", "\"EnableBossLevels\":false"),
            ["HitsRemoteConfig"] = Defaults["HitsRemoteConfig"].Replace("\"PlayerGotHitFactorPerLevel\":[]", "\"PlayerGotHitFactorPerLevel\":[0.5,2]"),
            ["InviteFriendsRemoteConfig"] = Defaults["InviteFriendsRemoteConfig"].Replace("Gravelhorn!\",\"text1", "Hi\",\"text1").Replace("\"limitsDaily\":3", "\"limitsDaily\":9"),
        };
        Assert.Equal(expected, Cached());
    }

    /// <summary>
    /// The cases are a string for a number, a fraction for an integer, a number above the int limit
    /// of 2147483647, a wrong array element, a key in the wrong letter case, an array for an
    /// object, and null for a bool. The good ShopConfig entry follows the bad record, which shows
    /// that reading goes on after a refusal.
    /// </summary>
    [Theory]
    [InlineData("""{ "FuelRemoteConfig": { "MaxAmount": "40", "RefillHardPrice": 1 }, "ShopConfig": { "IsNewShop": false } }""", "FuelRemoteConfig.MaxAmount")]
    [InlineData("""{ "FuelRemoteConfig": { "RefillHardPrice": 1, "MaxAmount": 3.5 }, "ShopConfig": { "IsNewShop": false } }""", "FuelRemoteConfig.MaxAmount")]
    [InlineData("""{ "FuelRemoteConfig": { "RefillHardPrice": 99999999999 }, "ShopConfig": { "IsNewShop": false } }""", "FuelRemoteConfig.RefillHardPrice")]
    [InlineData("""{ "FuelRemoteConfig": { "LevelRewardAmount": [1, "x"] }, "ShopConfig": { "IsNewShop": false } }""", "FuelRemoteConfig.LevelRewardAmount")]
    [InlineData("""{ "FuelRemoteConfig": { "maxAmount": 40 }, "ShopConfig": { "IsNewShop": false } }""", "FuelRemoteConfig.maxAmount")]
    [InlineData("""{ "FuelRemoteConfig": [1, 2], "ShopConfig": { "IsNewShop": false } }""", "FuelRemoteConfig must be an object")]
    [InlineData("""{ "FuelRemoteConfig": { "NoFuelReward": null }, "ShopConfig": { "IsNewShop": false } }""", "FuelRemoteConfig.NoFuelReward")]
    public void ABadRecordIsLoggedAndKeepsItsDefaultsWhileTheRestApplies(string text, string logged)
    {
        using var game = Fetch(text, out var log);
        Assert.True(log.Contains(logged), string.Join("\n", log.Lines));
        // A record is taken whole or not at all. In the second case RefillHardPrice 1 is valid and
        // comes before the bad MaxAmount, yet the price must still read 20.
        Assert.Equal(Defaults["FuelRemoteConfig"], Cached()["FuelRemoteConfig"]);
        Assert.False(AB.ShopConfig.IsNewShop);
    }

    /// <summary>
    /// Two separate failures with their own messages: text that does not parse, and valid JSON
    /// whose root is an array.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "is not valid JSON")]
    [InlineData("[1, 2]", "must hold an object")]
    public void AFileThatIsNotAConfigurationLeavesEveryDefault(string text, string logged)
    {
        using var game = Fetch(text, out var log);
        Assert.True(log.Contains(logged));
        Assert.Equal(Defaults, Cached());
    }

    /// <summary>
    /// An unknown name costs only its own entry. The comparison below is with the full list of
    /// warnings and errors, so a second line of either kind would fail it.
    /// </summary>
    [Fact]
    public void AnUnknownClassIsLoggedAndTheRestApplies()
    {
        using var game = Fetch("""
            { "ShopConfig": { "IsNewShop": false }, "ShoppConfig": { "IsNewShop": false },
              "AdFrequencyConfiguration": { "delayInSecondsBetweenInterstitialAds": 60 } }
            """, out var log);
        Assert.False(AB.ShopConfig.IsNewShop);
        // Only the misspelt class is reported: neither the game's records nor the ads settings.
        Assert.Equal(new[] { "WARNING PelloryCorvel: remote-config.json: unknown record class 'ShoppConfig' ignored" },
            log.Lines.Where(l => l.StartsWith("WARNING") || l.StartsWith("ERROR")));
    }

    /// <summary>
    /// Each InitializeABTest builds new record objects, so code that holds on to an old reference
    /// stops seeing the cache. Reading through the AB property at the moment of use avoids that.
    /// </summary>
    [Fact]
    public void ReadersSeeTheRecordCachedAtTheMomentOfUse()
    {
        using var game = Fetch("""{ "FuelRemoteConfig": { "MaxAmount": 44 } }""", out _);
        var before = AB.FuelRemoteConfig;
        // The file is unchanged, so the second pass yields equal values (MaxAmount 44) in a
        // different object.
        AB.Instance!.InitializeABTest();
        Assert.NotSame(before, AB.FuelRemoteConfig);
        Assert.Equal(44, AB.FuelRemoteConfig.MaxAmount);
        before.MaxAmount = 1; // a changed copy does not reach the cache
        Assert.Equal(44, AB.FuelRemoteConfig.MaxAmount);
    }
}
