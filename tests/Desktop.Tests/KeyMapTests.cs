/*
 * Checks KeyMap's translation from engine keys to raylib's: apart from None, each key needs a
 * window key that no other key shares, and the ends of the letter, digit and function-key ranges
 * must land on their namesakes.
 */
using Raylib_cs;
using Roadfire.Engine.Input;
using Roadfire.Engine.Raylib;

namespace Roadfire.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_reaches_its_own_window_key()
    {
        // Remembers which engine key took each window key, so that a clash can name both.
        var seen = new Dictionary<KeyboardKey, Key>();
        foreach (var key in KeyMap.Keys)
        {
            if (key == Key.None) continue;
            var code = KeyMap.ToRaylib(key);
            Assert.True(code != KeyboardKey.Null, $"{key} has no window key");
            Assert.False(seen.TryGetValue(code, out var other), $"{key} and {other} share {code}");
            seen[code] = key;
        }
    }

    [Theory]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.D0, KeyboardKey.Zero)]
    [InlineData(Key.D9, KeyboardKey.Nine)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    public void Ranges_land_on_the_matching_key(Key key, KeyboardKey expected) =>
        Assert.Equal(expected, KeyMap.ToRaylib(key));
}
