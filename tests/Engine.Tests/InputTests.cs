using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using static Roadfire.Engine.Tests.TestObjects;

namespace Roadfire.Engine.Tests;

public class InputTests
{
    private sealed class PointerWatcher : Script
    {
        public readonly List<string> Frames = new();
        protected internal override void OnUpdate() =>
            Frames.Add($"{(GameInput.PointerPressed ? "P" : "-")}{(GameInput.PointerHeld ? "H" : "-")}{(GameInput.PointerReleased ? "R" : "-")}"
                + $"{(GameInput.IsKeyPressed(Key.Escape) ? "E" : "-")} {GameInput.PointerPosition.X},{GameInput.PointerPosition.Y}");
    }

    [Fact]
    public void A_scripted_press_drag_and_release_shows_once_pressed_held_and_once_released()
    {
        using var game = NewGame();
        var watcher = new SceneObject("w").AddComponent<PointerWatcher>();
        var host = new HeadlessHost(game)
        {
            Script = new InputScript().Drag(2, new Vector2(10, 20), new Vector2(30, 20), 2).Key(3, Key.Escape),
        };

        host.Run(6);

        Assert.Equal(new[]
        {
            "---- 0,0", "PH-- 10,20", "-H-E 20,20", "-H-- 30,20", "--R- 30,20", "---- 30,20",
        }, watcher.Frames);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10_000)]
    public void A_key_value_outside_the_known_keys_reads_as_not_pressed(int raw)
    {
        var input = new InputState();
        var key = (Key)raw;
        input.KeyDown(key);
        input.KeyPressedOnce(key);
        input.KeyUp(key);
        Assert.False(input.IsKeyPressed(key));
        Assert.False(input.IsKeyHeld(key));
    }
}
