/*
 * Drives a toggle group and a text input field through the headless host and checks which events
 * they raise, and in what order. Each test builds its own scene and steps a frame after the
 * layout, before the first click. Listeners write to a list, and comparing the whole list also
 * proves that no other event came in between. Clicks are in screen pixels, where 540, 960 is the
 * centre of the default screen.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.UI;

namespace Roadfire.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Toggle_group_keeps_one_on_and_set_without_notify_stays_quiet()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var group = canvas.Object.AddComponent<ToggleGroup>();
        var events = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            // The centres are 300 apart and the boxes 200 wide, so a click 300 right of the middle
            // can hit only the third.
            var t = UITestScene.Box($"t{i}", canvas, -300 + 300 * i, 0, 200, 200).Object.AddComponent<Toggle>();
            // The listener needs its own copy: a for loop has one i for all passes, and each
            // listener would report 3 after the loop.
            int k = i;
            t.OnValueChanged.AddListener(on => events.Add($"{k}:{on}"));
            t.Group = group;
            toggles[i] = t;
        }
        toggles[0].SetIsOnWithoutNotify(true);
        Assert.Empty(events);
        s.Host.Step();

        s.Host.Click(540 + 300, 960); // the third
        // The toggle that loses its place reports before the one that takes it.
        Assert.Equal(new[] { "0:False", "2:True" }, events);
        Assert.Same(toggles[2], group.ActiveToggle);

        // Clicking the one that is on does not leave the group empty.
        events.Clear();
        s.Host.Click(540 + 300, 960);
        Assert.True(toggles[2].IsOn);
        Assert.Empty(events);

        // In code: the state changes with an event, without notify it changes silently.
        toggles[1].IsOn = true;
        Assert.Equal(new[] { "2:False", "1:True" }, events);
        events.Clear();
        // The group rule still holds on the silent path: toggles[1] goes off too, and neither
        // change raises an event.
        toggles[0].SetIsOnWithoutNotify(true);
        Assert.Empty(events);
        Assert.False(toggles[1].IsOn);
    }

    [Fact]
    public void Input_field_edits_with_begin_change_submit_and_end_events()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var box = UITestScene.Box("field", canvas, 0, 0, 600, 100);
        var field = box.Object.AddComponent<InputField>();
        // Anchors from zero to one with no size delta stretch the label over the whole field.
        var label = UITestScene.Rect("text", box, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Object.AddComponent<Label>();
        label.Alignment = TextAlignment.Left;
        field.TextLabel = label;
        field.CharacterLimit = 8;
        var log = new List<string>();
        field.OnBeginEdit.AddListener(() => log.Add("begin"));
        field.OnValueChanged.AddListener(t => log.Add("change " + t));
        field.OnSubmit.AddListener(t => log.Add("submit " + t));
        field.OnEndEdit.AddListener(t => log.Add("end " + t));
        s.Host.Step();

        s.Host.Click(540, 960);
        Assert.True(field.IsEditing);
        s.Host.TypeText("Ivan");
        s.Host.Step();
        s.Host.PressKey(Key.Backspace);
        s.Host.Step();
        // "Iva" leaves room for five more of these nine characters, so "ko Pe" goes in and "trov"
        // is dropped.
        s.Host.TypeText("ko Petrov"); // cut at the limit of 8
        s.Host.Step();
        Assert.Equal("Ivako Pe", field.Text);
        Assert.Equal("Ivako Pe", label.Text);
        s.Host.PressKey(Key.Enter);
        s.Host.Step();
        Assert.False(field.IsEditing);
        Assert.Equal(new[] { "begin", "change Ivan", "change Iva", "change Ivako Pe", "submit Ivako Pe", "end Ivako Pe" }, log);

        // A press elsewhere ends editing without a submit.
        log.Clear();
        s.Host.Click(540, 960);
        // The field covers x 240 to 840 and y 910 to 1010, so this point is outside it.
        s.Host.Click(50, 50);
        Assert.Equal(new[] { "begin", "end Ivako Pe" }, log);
    }

    [Fact]
    public void Input_field_replaces_the_selection_and_filters_integers()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var box = UITestScene.Box("field", canvas, 0, 0, 600, 100);
        var field = box.Object.AddComponent<InputField>();
        field.ContentType = InputContentType.IntegerNumber;
        // The integer filter also applies to text set in code: the letter is dropped and the
        // digits stay.
        field.Text = "12a3";
        Assert.Equal("123", field.Text);
        s.Host.Step();
        s.Host.Click(540, 960); // editing begins with everything selected
        Assert.Equal((0, 3), field.Selection);
        s.Host.TypeText("-4x5");
        s.Host.Step();
        Assert.Equal("-45", field.Text);
        s.Game.Input.KeyDown(Key.LeftShift);
        s.Host.PressKey(Key.Left);
        s.Host.Step();
        Assert.Equal((2, 1), field.Selection);
    }
}
