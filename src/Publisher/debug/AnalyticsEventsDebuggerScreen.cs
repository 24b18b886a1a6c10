using Roadfire.Engine;
using Roadfire.Publisher.Analytics;
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.Debug;

/// <summary>
/// The analytics network's page: which event pipeline runs, whether a gateway is set (never its
/// address), the upload outcomes and the newest events of the event console with their status.
/// Copying gives the kept events with their secret fields masked.
/// </summary>
public sealed class AnalyticsEventsDebuggerScreen : CustomDebugger
{
    /// <summary>Event rows on the page; the console keeps more, and copying gives them all.</summary>
    public const int ShownEvents = 12;
    private const int ShownRowLength = 56;
    private const int ShownUploadLength = 36;

    public override bool ReSetupScreenOnShown => true;
    public override string GetTitle() => "Analytics Events";
    public override int GetOrderIndex() => 1;

    private static PelloryBrumeBehaviour? Core => GameContext.HasCurrent ? GameContext.Current.GetSystem<PelloryBrumeBehaviour>() : null;

    private static AnalyticsEventsConsole? Console => Core?.EventsConsole;

    public override void SetupScreen(Screen screen)
    {
        screen.Label("Status");
        screen.Label("Pipeline : ", PipelineText);
        screen.Label("Gateway : ", () => Core is { } core && core.LocalSettings.analyticsGatewayUrl.Length > 0 ? "Yes" : "No");
        screen.Label("Event uploads : ", () => Console is { } c ? $"{c.SentCount} sent, {c.FailedCount} failed" : "none");
        screen.Label("Last upload : ", () => Shorten(Console?.LastUpload ?? "none", ShownUploadLength));
        screen.Label("Events");
        screen.Label("Kept : ", () => $"{Console?.Count ?? 0} of {AnalyticsEventsConsole.Capacity}");
        for (int i = 0; i < ShownEvents; i++)
        {
            int row = i;
            screen.Label($"{row + 1}. ", () => RowText(row));
        }
        screen.Button("Refresh", () => { });
        screen.Button("Copy Events", () =>
        {
            var text = Console?.ToText();
            if (!string.IsNullOrEmpty(text)) text.CopyToClipboard();
        });
        screen.Button("Clear Events", () => Console?.Clear());
    }

    private static string PipelineText()
    {
        var provider = Core?.NetworkProvider;
        if (provider == null) return "Off";
        return provider.UseOptimizedPipeline ? "Optimised" : "Standard";
    }

    /// <summary>The row of the newest event but <paramref name="index"/>: its name, status, time and the start of its error, cut to one line.</summary>
    public static string RowText(int index)
    {
        var events = Console?.Newest(index + 1);
        if (events == null || events.Count <= index) return "";
        var e = events[index];
        return Shorten(e.Name + " " + e.Summary, ShownRowLength);
    }

    private static string Shorten(string text, int length) => text.Length <= length ? text : text[..length] + "…";
}
