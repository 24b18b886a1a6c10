/*
 * Checks that the area label takes its name from the environment of the selected level, through a
 * lookup from the roadside object's name to the shown text. The label is rewritten when its object
 * is enabled, so after each change the tests switch it off and on before reading it.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.UI;

public class AreaTextTests
{
    [Fact]
    public void TheLabelNamesTheActiveRoadsideSetAndIsEmptyWithoutOne()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 12));
        var area = World.FindFirst<AreaText>(includeInactive: true)!;
        var env = EnvScript.Instance!;
        // The object counts as enabled only if its parents are active too, so the whole chain is
        // switched on first.
        for (var t = area.Transform; t != null; t = t.Parent) t.Object.SetActive(true);
        void Reopen()
        {
            area.Object.SetActive(false);
            area.Object.SetActive(true);
        }
        Reopen();
        Assert.Equal(env.Transform.GetChild(env.envs[EnvScript.EnvForLevel(12)].staticIndx).Object.Name, area.text!.Text);
        Assert.NotEqual("", area.text.Text);

        // Without an entry in the lookup the label falls back to an empty text instead of showing
        // the object's name.
        area.lookup.Clear();
        Reopen();
        Assert.Equal("", area.text.Text);
        area.lookup[env.Transform.GetChild(0).Object.Name] = "Sands";
        for (int i = 0; i < env.Transform.ChildCount; i++) env.Transform.GetChild(i).Object.SetActive(false);
        Reopen();
        Assert.Equal("", area.text.Text);
        env.Transform.GetChild(0).Object.SetActive(true);
        Reopen();
        Assert.Equal("Sands", area.text.Text);
    }

    [Fact]
    public void AnotherLevelSelectedOnTheMapIsNamedByItsOwnEnvironmentNotTheOneLoaded()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 5));
        var area = World.FindFirst<AreaText>(includeInactive: true)!;
        var env = EnvScript.Instance!;
        for (var t = area.Transform; t != null; t = t.Parent) t.Object.SetActive(true);
        string NameOf(int level) => area.lookup[env.Transform.GetChild(env.envs[EnvScript.EnvForLevel(level)].staticIndx).Object.Name];
        // Guards the test itself: if both levels shared a name, the last check would prove
        // nothing.
        Assert.NotEqual(NameOf(4), NameOf(5));
        GCM.cl = 4; // the map's selection of the level before the one loaded
        area.Object.SetActive(false);
        area.Object.SetActive(true);
        Assert.Equal(NameOf(4), area.text!.Text);
    }
}
