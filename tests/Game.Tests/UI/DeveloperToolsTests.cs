/*
 * Exercises the developer tools: the cheat page, the developer scene with its editor of stored
 * values, the dictionary printer and the saving of recorded takes. The cheat page is built on a
 * bare Screen, so its widgets are found by label and pressed without drawing anything. Cheats that
 * reload the game need some frames before their effect can be read. To notice a reload, tests keep
 * the old canvas and check whether it still exists. The last two tests need no booted run.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Roadfire.Publisher.Debug;
using Roadfire.Publisher.Facade;
using Screen = Roadfire.Publisher.Debug.Screen;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.UI;

/// <summary>The developer debug page's cheats, the developer scene and the small developer helpers.</summary>
public sealed class DeveloperToolsTests
{
    /// <summary>
    /// SetupScreen fills the screen with the page's widgets. The page is returned as well because
    /// some cheats are called on it directly.
    /// </summary>
    private static (RampwiseCustomDebugger Page, Screen Screen) Page()
    {
        var page = new RampwiseCustomDebugger();
        var screen = new Screen(page.GetTitle(), page.GetOrderIndex());
        page.SetupScreen(screen);
        return (page, screen);
    }

    /// <summary>
    /// Single throws when the label is missing or used twice for this type of widget, so a renamed
    /// cheat fails here.
    /// </summary>
    private static T Widget<T>(Screen screen, string label) where T : DebugWidget =>
        screen.Widgets.OfType<T>().Single(w => w.Label == label);

    private static void Submit(Screen screen, string label, string text)
    {
        var field = Widget<DebugInputField>(screen, label);
        field.Text = text;
        field.Submit();
    }

    /// <summary>
    /// The game starts at level 4, shown as 5. Negative numbers and other text leave it there,
    /// while 12 is taken as the zero-based level and shown as 13.
    /// </summary>
    [Theory]
    [InlineData("-3", 4, "5")]
    [InlineData("abc", 4, "5")]
    [InlineData("0", 0, "1")]
    [InlineData("12", 12, "13")]
    public void TheManualLevelTakesAWholeNumberAsTheZeroBasedLevelAndReloads(string text, int level, string label)
    {
        using var run = new RunGame(developer: true, beforeStart: g => g.Settings.SetInt("cl", 4));
        var (_, screen) = Page();
        Assert.Equal("5", Widget<DebugTextPair>(screen, "Level : ").Value);
        var canvas = CanvasScript.Instance;
        Submit(screen, "Manual :", text);
        run.Host.Run(3);
        Assert.Equal(level, GCM.cl);
        Assert.Equal(label, Widget<DebugTextPair>(screen, "Level : ").Value);
        // An accepted level reloads the scene and destroys the old canvas. After rejected text the
        // same canvas must still be there.
        Assert.Equal(level != 4, !canvas.Exists());
    }

    [Fact]
    public void PrevLevelAtTheFirstLevelOnlyReloads()
    {
        using var run = new RunGame(developer: true);
        var (_, screen) = Page();
        var canvas = CanvasScript.Instance;
        // There is no level below 0, so the level stays and only the vanished canvas shows that
        // the button did something.
        Widget<DebugButton>(screen, "PrevLevel").Press();
        run.Host.Run(3);
        Assert.Equal(0, GCM.cl);
        Assert.False(canvas.Exists());
    }

    [Fact]
    public void SettingABalanceBooksTheDifferenceAsACheatAndIgnoresOtherText()
    {
        using var run = new RunGame(developer: true);
        var coins = run.Currency(Currency.soft_currency);
        // Brings the balance to exactly 1000, whatever the game starts with, so that setting 250
        // must book 750 going out.
        coins.Add(1000 - coins.Value, AnalyticsHelper.PlacementEnum.Default, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        var (_, screen) = Page();
        Submit(screen, "Set SoftCurrency", "250");
        Assert.Equal(250, coins.Value);
        var booked = run.Analytics.Items.Last();
        Assert.Equal(("Cheat", 750d, TransactionType.Out), (booked.placement, booked.nbUnits, booked.transactionType));
        Submit(screen, "Set SoftCurrency", "lots");
        Assert.Equal(250, coins.Value);
    }

    [Fact]
    public void CompleteLevelStarsGivesTheSelectedLevelItsStarsAndPassesItOnlyWhenItIsTheCurrentOne()
    {
        using var run = new RunGame(developer: true, beforeStart: g => g.Settings.SetInt("cl", 6));
        var stars = StarsManager.Instance!;
        var (page, _) = Page();
        SagaMapManager.Instance!.SelectedLevel = 3;
        // The level already has a star before the cheat, and the total must still end at 9.
        stars.GiveStar(3, 0, 0);
        page.CompleteLevelStars();
        Assert.Equal(9, stars.GetTotalStarsByLevel(3));
        // Level 3 lies behind the current level 6, so its stars are filled but the progress does
        // not move.
        Assert.Equal(6, DataManager.cl.Value);

        run.Host.Run(3);
        // After these frames the managers are fetched from Instance again and not through the
        // variable taken before the first cheat.
        SagaMapManager.Instance!.SelectedLevel = 6;
        page.CompleteLevelStars();
        Assert.Equal(9, StarsManager.Instance!.GetTotalStarsByLevel(6));
        // The cheat moves the current level on to 7, and the stars must still go to level 6 and
        // not to the new one.
        Assert.Equal(0, StarsManager.Instance.GetTotalStarsByLevel(7));
        Assert.Equal(7, DataManager.cl.Value);
    }

    [Fact]
    public void TheDeveloperSceneOpensOnlyWithTheDeveloperSwitchAndShowsTheProgressPage()
    {
        using (var run = new RunGame())
        {
            CanvasScript.Instance!.LoadDebug();
            run.Host.Run(2);
            Assert.Equal("MainScene", run.Game.Scenes.ActiveScene.Name);
            Assert.Contains("developer switch", PersistantCanvasScript.Instance!.DialogWindow!.contentText!.Text);
        }
        // The first game is disposed at the end of its block, before this one boots with the
        // switch on.
        using (var run = new RunGame(developer: true))
        {
            CanvasScript.Instance!.LoadDebug();
            run.Host.Run(3);
            Assert.Equal("DebugScene", run.Game.Scenes.ActiveScene.Name);
            var rows = new List<Label>();
            World.FindFirst<Canvas>()!.Object.GetComponentsInChildren(rows);
            Assert.Contains(rows, l => l.Text == "Game Progress");
            Assert.Contains(rows, l => l.Text == "NextLevel");
            Assert.Contains(rows, l => l.Text == "cl");
            // A closed section shows its rows once its header is pressed.
            Label Shown(string text) => World.FindFirst<Canvas>()!.Object.GetComponentsInChildren<Label>(true).Single(l => l.Text == text);
            // A label is only the caption, so the press goes to the button above it in the
            // hierarchy.
            void Press(string text) => Shown(text).Object.GetComponentInParent<Button>()!.OnClick.Invoke();
            Assert.False(Shown("UnlockAllPilots").Object.ActiveInHierarchy);
            Press(">  Pilots");
            Assert.True(Shown("UnlockAllPilots").Object.ActiveInHierarchy);
            // The check box and the options act and show their new state.
            bool raids = AB.PVPConfig.IsEnable;
            // The caption carries the state, so it is built from the value read just before; the
            // test works whether raids start on or off.
            Press((raids ? "[x] " : "[  ] ") + "Raids on");
            Assert.Equal(!raids, AB.PVPConfig.IsEnable);
            Press("(  ) Hard");
            Assert.Equal(2, DifficultyManager.currentDifficultyIndex);
            Assert.Equal("(o) Hard", Shown("(o) Hard").Text);
            World.FindFirst<DebugScript>()!.PlayGame();
            run.Host.Run(3);
            Assert.Equal("MainScene", run.Game.Scenes.ActiveScene.Name);
        }
    }

    [Fact]
    public void TheStoredValuesEditorShowsAStoredValueAndStoresOnlyTextThatParses()
    {
        using var run = new RunGame(developer: true, beforeStart: g => g.Settings.SetInt("cl", 7));
        run.Game.Scenes.Load(Content.Scenes.DebugScene.Name);
        run.Host.Run(3);
        // Each editor field is found by an object named after its settings key.
        var field = World.FindFirst<DebugScript>()!.Transform.Find("cl")!.Object.GetComponent<InputField>()!;
        Assert.Equal("7", field.Text);
        // The text x9 is no whole number, so the stored 7 stays; 9 is stored at once.
        field.OnEndEdit.Invoke("x9");
        Assert.Equal(7, run.Game.Settings.GetInt("cl"));
        field.OnEndEdit.Invoke("9");
        Assert.Equal(9, run.Game.Settings.GetInt("cl"));
    }

    [Fact]
    public void ADictionaryPrintsOneLinePerEntryBetweenBraces()
    {
        // Called as a plain static method because null has no type to extend here. An entry shows
        // its value's runtime type, as in Int32, and a null value shows none.
        Assert.Equal("null", YrmUtilities.ToDebugString(null));
        Assert.Equal("{\n}", new Dictionary<string, object?>().ToDebugString());
        Assert.Equal("{\n  a: 3 (Int32)\n  b: null\n}", new Dictionary<string, object?> { ["a"] = 3, ["b"] = null }.ToDebugString());
    }

    [Fact]
    public void ARecordedTakeIsReadBackFromTheFolderItWasSavedIn()
    {
        var dir = Directory.CreateTempSubdirectory("roadfire-takes").FullName;
        try
        {
            var log = new MemoryLogSink();
            var logger = new Logger();
            logger.AddSink(log);
            using var game = new GameContext(new GameOptions { Logger = logger, DataDirectory = dir, SettingsBackend = new Engine.Storage.MemorySettingsBackend() });
            // BinarySaver is given no context, so the game has to be made current before saving
            // for its data folder to be used.
            game.MakeCurrent();
            // The last argument, 12, is the take's number, under which it is loaded again. The
            // vectors come back as arrays of three floats.
            var take = new DataClass([[new(1, 2, 3)]], [new(4, 5, 6)], new(7, 8, 9), 0.5f, 3, 12);
            BinarySaver.SaveData(take);
            var back = BinarySaver.LoadData(12)!;
            Assert.Equal([1f, 2f, 3f], back.listOfVertices[0][0]);
            Assert.Equal([7f, 8f, 9f], back.vertex);
            Assert.Equal((0.5f, 3, 12), (back.floatValue, back.integer, back.take));

            Assert.Null(BinarySaver.LoadData(9));
            Assert.Contains(log.Lines, l => l.Contains("Take 9 not found!"));
            // The file is valid JSON of the wrong shape under the name of take 4. Loading it must
            // give null and not throw.
            File.WriteAllText(Path.Combine(dir, "4.txt"), "[\"not a take\"]");
            Assert.Null(BinarySaver.LoadData(4));
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before its folder is
            // deleted, even when a check fails.
            Directory.Delete(dir, true);
        }
    }
}
