/*
 * Sends pause, focus and quit to a game holding an active and an inactive listener, then compares
 * what they heard and how often the settings were saved. The memory backend counts saves, so no
 * disk is involved.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Storage;

namespace Roadfire.Engine.Tests;

public class ApplicationEventTests
{
    private sealed class Listener : Script
    {
        public readonly List<string> Heard = new();
        protected internal override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused}");
        protected internal override void OnApplicationFocus(bool focused) => Heard.Add($"focus {focused}");
        protected internal override void OnApplicationQuit() => Heard.Add("quit");
    }

    [Fact]
    public void Pause_focus_and_quit_reach_active_scripts_once_per_change_and_pause_and_quit_save_the_settings()
    {
        var backend = new MemorySettingsBackend();
        using var game = new GameContext(new GameOptions { SettingsBackend = backend });
        var active = new SceneObject("active").AddComponent<Listener>();
        var hidden = new SceneObject("hidden").AddComponent<Listener>();
        hidden.Object.SetActive(false);
        Settings.SetInt("k", 1);

        game.SendApplicationPause(true);
        // Repeating the current state is no change: it must neither notify scripts nor save again.
        game.SendApplicationPause(true);
        Assert.Equal(1, backend.SaveCount);
        game.SendApplicationPause(false);
        game.SendApplicationFocus(false);
        game.SendApplicationFocus(true);
        game.SendApplicationQuit();

        Assert.Equal(new[] { "pause True", "pause False", "focus False", "focus True", "quit" }, active.Heard);
        // An inactive object misses pause and focus but still hears quit.
        Assert.Equal(new[] { "quit" }, hidden.Heard);
        // The first pause and the quit account for both saves; resuming and focus changes add
        // none.
        Assert.Equal(2, backend.SaveCount);
    }
}
