/*
 * Exercises the debug menu from page discovery down to single widgets. The menu scans the
 * publisher assembly and this test assembly for CustomDebugger types, so the two small pages
 * declared here turn up beside the built-in ones. Tests that need a game create a TovinFixture
 * first, then open a page by title with Show and work its widgets as a user would. Results are
 * read from the fixture's log, settings, clipboard and plugin, or from the widgets themselves. The
 * section and label tests need no game and build Screen or DebugTextPair objects directly.
 */
using Roadfire.Engine;
using Roadfire.Publisher.AdSignals;
using Roadfire.Publisher.Debug;
using Roadfire.Publisher.Tests.AdSignals;

namespace Roadfire.Publisher.Tests.Debug;

public sealed class CountingPage : CustomDebugger
{
    /// <summary>
    /// Static because the menu creates the page itself and the test holds no instance to ask. A
    /// test must set it to zero before counting.
    /// </summary>
    public static int Built;
    public override string GetTitle() => "Counting";
    /// <summary>
    /// A negative index puts this page ahead of the built-in ones in the expected order.
    /// </summary>
    public override int GetOrderIndex() => -5;
    public override void SetupScreen(Screen screen)
    {
        Built++;
        screen.Label("Builds", () => Built.ToString());
    }
}

public sealed class HiddenPage : CustomDebugger
{
    public override string GetTitle() => "Hidden";
    public override int GetOrderIndex() => 1;
    /// <summary>
    /// Keeps the page out of the menu's Screens, though the scan still finds and logs it.
    /// </summary>
    public override bool CanDisplay => false;
    public override void SetupScreen(Screen screen) { }
}

public class DebugMenuTests
{
    private static DebugMenu Menu() => new(new[] { typeof(DebugMenu).Assembly, typeof(DebugMenuTests).Assembly });

    [Fact]
    public void PagesAreListedInOrderAndBuiltOnceUnlessTheyAskForMore()
    {
        using var f = new TovinFixture(developerMode: true);
        var menu = Menu();
        Assert.Equal(new[] { "Counting", "ContextSDK Debugger", "TOVIN Debugger", "Analytics Events" }, menu.Screens.Select(s => s.title));
        Assert.DoesNotContain(menu.Screens, s => s.title == "Hidden");
        Assert.True(f.Log.Contains("CustomDebugger 'CountingPage' found"));
        Assert.True(f.Log.Contains("CustomDebugger 'HiddenPage' found"));
        // Reset after the menu exists and before the first Show, so the count covers just the two
        // calls below. One build for two calls means the finished screen is kept and reused.
        CountingPage.Built = 0;
        menu.Show("Counting");
        menu.Show("Counting");
        Assert.Equal(1, CountingPage.Built);
        // This page asks to be rebuilt: showing it again yields a different first widget. A widget
        // reference taken before a second Show therefore belongs to the old build.
        var first = menu.Show("TOVIN Debugger")!.Widgets[0];
        Assert.NotSame(first, menu.Show("TOVIN Debugger")!.Widgets[0]);
    }

    [Fact]
    public void TheAdNetworkPageSwitchesTestAdsAndCopiesOnlyARealSnapshot()
    {
        using var f = new TovinFixture(developerMode: true);
        var page = Menu().Show("TOVIN Debugger")!;
        var toggles = page.Widgets.OfType<DebugToggle>().ToList();
        Assert.Equal(new[] { false, false }, toggles.Select(t => t.Value));
        Assert.Equal("No", page.Widgets.OfType<DebugTextPair>().Single(w => w.Key == "TOVIN Initialized").Value);
        // Flipping the first toggle must do two things: store the choice in the settings and pass
        // it to the plugin.
        toggles[0].Set(true);
        Assert.Equal(1, f.Game.Settings.GetInt(TovinPreferences.TestAdsKey));
        Assert.Contains("setTestMode True", f.Plugin.Calls);

        var copy = page.Widgets.OfType<DebugButton>().Single(b => b.Label == "Copy SDK Info");
        // A marker text makes an unwanted copy visible. At the first press the plugin has no
        // answer set, so the marker must survive; the answer is then supplied without reopening
        // the page, so the button has to ask at the moment it is pressed.
        f.Game.Platform.Clipboard.SetText("before");
        copy.Press();
        Assert.Equal("before", f.Game.Platform.Clipboard.GetText());
        f.Plugin.Answers["logSdkDebugInfo"] = "state: ok";
        copy.Press();
        Assert.Equal("state: ok", f.Game.Platform.Clipboard.GetText());
    }

    [Fact]
    public void TheContextPageNeverShowsTheKeyAndTheMenuStaysShutOutsideDeveloperMode()
    {
        // The braces end the developer-mode fixture before the player one is made. Menu() is given
        // no game, so the two must not overlap.
        using (var f = new TovinFixture(developerMode: true))
        {
            TovinPublisherSignals.Initialize(true, new FakeAppProvider(), new TovinContextSDKConfig { licenseKey = "secret-key" });
            var page = Menu().Show("ContextSDK Debugger")!;
            var rows = page.Widgets.OfType<DebugTextPair>().ToList();
            // Comparing with true turns a row whose value is null into a plain non-match.
            Assert.DoesNotContain(rows, r => r.Value?.Contains("secret-key") == true);
            // Both licence rows say only that a key is present, which is how the page can report
            // on it without printing it.
            Assert.Equal(new[] { "Yes", "Yes" }, rows.Where(r => r.Key == "License Key").Select(r => r.Value));
            Assert.Equal("150 ms", rows.Single(r => r.Key == "Delay").Value);
            Assert.Equal("(none)", rows.Single(r => r.Key == "Placement").Value);
        }
        using var player = new TovinFixture();
        // Opening by position is refused too: outside developer mode the result is null rather
        // than a page.
        Assert.Null(Menu().Show(0));
    }

    [Fact]
    public void ALabelIgnoresARepeatedValueAndHidesAnEmptyOne()
    {
        var pair = new DebugTextPair("Key", "a");
        pair.SetValue("b");
        pair.SetValue("b");
        // The sequence a, b, b gives 2: the starting value counts as one change, the first b as
        // another, and the repeated b adds nothing.
        Assert.Equal(2, pair.Changes);
        pair.SetValue("");
        Assert.False(pair.ValueShown);
    }

    [Fact]
    public void WidgetsMadeInASectionStandInsideItAndOptionsJoinTheGroupLastBegun()
    {
        var screen = new Screen("Page", 0);
        var top = screen.Label("Top");
        var section = screen.Foldout("Section");
        var inside = screen.Button("Inside", () => { });
        // Beginning a second section while the first is open redirects new widgets to it, so the
        // row below belongs to Second and not to Section. EndFoldout then returns to the page's
        // top level, where a widget's Section is null.
        var second = screen.Foldout("Second", expanded: true);
        var row = screen.RowLabel("a", "b");
        screen.EndFoldout();
        var after = screen.Separator();
        // Widgets stays a flat list in creation order, including those inside sections; the
        // nesting is held in Section and Children.
        Assert.Equal(new DebugWidget[] { top, section, inside, second, row, after }, screen.Widgets);
        Assert.Equal((null, section, second, null), (top.Section, inside.Section, row.Section, after.Section));
        Assert.Equal([inside], section.Children);
        Assert.False(section.Expanded);
        Assert.True(second.Expanded);

        var picked = new List<int>();
        int onSecond = 0;
        // Radio names no group, so the options join this one and take positions 0, 1 and 2 as they
        // are added.
        var group = screen.RadioGroup("Group", picked.Add);
        screen.Radio("One", false);
        var two = screen.Radio("Two", true, () => onSecond++);
        screen.Radio("Three", false);
        Assert.Equal(1, group.Selected);
        Assert.True(two.IsSelected);
        // Choosing the option already selected reports nothing. Moving to 2 and back to 1 then
        // gives [2, 1], and the second option's own callback runs once, not when it was created as
        // selected.
        group.Select(1);
        Assert.Empty(picked);
        group.Select(2);
        group.Select(1);
        Assert.Equal([2, 1], picked);
        Assert.Equal(1, onSecond);
        Assert.Equal([group], screen.RadioGroups);

        // Starts at -1, apart from both the field's initial 3 and the submitted 12, so the final
        // value can only come from the callback.
        int number = -1;
        var field = screen.IntInputField("Number", 3, v => number = v, null);
        field.Text = "x";
        Assert.False(field.Submit());
        field.Text = "12";
        Assert.True(field.Submit());
        Assert.Equal(12, number);

        var sub = new Screen("Sub", 1) { imageColor = Roadfire.Engine.Core.Color.Red };
        // The item takes its colour from the target screen, and adding it also sets that screen's
        // link back to its parent.
        var item = screen.MenuItem("Open", sub);
        Assert.Same(screen, sub.mainSubScreen);
        Assert.Equal(Roadfire.Engine.Core.Color.Red, item.ImageColor);
    }

    [Fact]
    public void ACopyLabelCopiesItsTextToCopyOrElseItsValueAndRefreshReadsItsCallbacks()
    {
        using var f = new TovinFixture(developerMode: true);
        var screen = new Screen("Page", 0);
        string value = "v1", toCopy = "c1", key = "k1";
        var both = screen.CopyToClipboard("Both", () => value, () => toCopy);
        var plain = screen.CopyToClipboard("Plain", "fixed");
        var named = screen.Label(() => key, () => value);
        Assert.True(both.HasCopyButton);
        Assert.False(named.HasCopyButton);
        both.Copy();
        Assert.Equal("c1", f.Game.Platform.Clipboard.GetText());
        plain.Copy();
        Assert.Equal("fixed", f.Game.Platform.Clipboard.GetText());
        (value, toCopy, key) = ("v2", "c2", "k2");
        // The callbacks capture these local variables, but a shown key or value changes only when
        // Refresh calls them again.
        screen.Refresh();
        Assert.Equal(("v2", "k2"), (both.Value, named.Key));
        both.Copy();
        Assert.Equal("c2", f.Game.Platform.Clipboard.GetText());
        // Nothing to copy leaves the clipboard as it is.
        var empty = screen.CopyToClipboard("Empty", (string?)null);
        empty.Copy();
        Assert.Equal("c2", f.Game.Platform.Clipboard.GetText());
    }
}
