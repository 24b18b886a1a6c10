using System.Text.Json;
using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;
using Roadfire.Publisher.AdSignals;

namespace Roadfire.Publisher.Tests.AdSignals;

/// <summary>A plug-in that records its calls by name and answers with set values.</summary>
internal sealed class FakePlugin : ITovinNativePlugin
{
    public readonly List<string> Calls = new();
    public readonly Dictionary<string, object?> Answers = new();
    public Action<string?>? Callback;

    public object? CallStatic(string method, params object?[] args)
    {
        lock (Calls) Calls.Add(args.Length == 0 || args[0] is Delegate ? method : method + " " + string.Join(" ", args));
        if (method == "initialize") Callback = (Action<string?>)args[0]!;
        return Answers.GetValueOrDefault(method);
    }
}

internal sealed class FakeAppProvider : ITovinAppContextProvider
{
    public int? Games = 4;
    public string? GetHostVersion() => "9.9";
    public DateTime? GetFirstAppLaunchDate() => new DateTime(2026, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc);
    public int? GetAppLaunchCount() => 3;
    public int? GetGameCount() => Games;
    public string? GetUserId() => "user";
    public string? GetAppleStoreId() => null;
    public string? GetAttributionUserId() => "";
    public string? GetSessionId() => "session";
    public int? GetSessionCountSinceInstall() => 5;
    public int? GetInterstitialAdCountSinceInstall() => null;
    public int? GetRewardedVideoAdCountSinceInstall() => 2;
}

internal sealed class TovinFixture : IDisposable
{
    public readonly GameContext Game;
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public readonly FakePlugin Plugin = new();
    public readonly FakeClock Clock = new(new DateTime(2026, 3, 7, 14, 5, 9, 42, DateTimeKind.Utc));
    public readonly List<string> Sent = new();

    public TovinFixture(MemorySettingsBackend? store = null, bool developerMode = false)
    {
        var logger = new Logger();
        logger.AddSink(Log);
        Game = new GameContext(new GameOptions { Logger = logger, Clock = Clock, SettingsBackend = store ?? new MemorySettingsBackend(), DeveloperMode = developerMode });
        Game.MakeCurrent();
        Host = new HeadlessHost(Game);
        Game.Scenes.Register(0, "Empty", () => { });
        Game.Start(0);
        var state = TovinState.Current;
        TovinSdk.UsePlatform(new TovinSdkBridge(state, Plugin));
    }

    public TovinState State => TovinState.Current;

    public List<string> SignalsSent => Plugin.Calls.Where(c => c.StartsWith("setPublisherSignals ")).Select(c => c["setPublisherSignals ".Length..]).ToList();

    public JsonElement LastSignals() => JsonDocument.Parse(TovinPublisherSignals.GetLastCollectedSignals()!).RootElement;

    public void Dispose()
    {
        Game.Settings.Save();
        Game.Dispose();
    }
}
