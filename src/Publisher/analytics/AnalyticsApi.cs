using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Publisher.Analytics;

/// <summary>
/// Uploads one batch of event lines to the analytics gateway as a JSON array and reports
/// (succeeded, status). Without a gateway address nothing is sent and the batch stays unsent.
/// </summary>
public sealed class AnalyticsApi
{
    public const string Tag = "Analytics - Sender";

    private readonly Logger log;
    private readonly MainThreadExecutor executor;
    private readonly Action<Exception> reportCrash;
    private HttpClient? _httpClientOverride;
    private HttpClient? _defaultHttpClient;

    public AnalyticsApi(Logger log, MainThreadExecutor executor, Action<Exception> reportCrash)
    {
        this.log = log;
        this.executor = executor;
        this.reportCrash = reportCrash;
    }

    public string AnalyticsGatewayUrl { get; private set; } = "";

    /// <summary>The developer tools' event console: each upload marks its events sent or failed.</summary>
    public AnalyticsEventsConsole? Console { get; set; }
    public string? ProxyServer { get; set; }

    public void SetAnalyticsGatewayUrl(string? url) => AnalyticsGatewayUrl = url ?? "";

    public void SetHttpClient(HttpClient client) => _httpClientOverride = client;

    public HttpClient DefaultPelloryAnalyticsHttpClient()
    {
        if (_httpClientOverride != null) return _httpClientOverride;
        if (_defaultHttpClient != null) return _defaultHttpClient;
        // A redirect is a failed send: following it would carry the batches and the player's ids
        // to an address that the gateway rule never checked.
        var platform = new HttpClientHandler { AllowAutoRedirect = false };
        if (!string.IsNullOrEmpty(ProxyServer))
        {
            platform.Proxy = new PelloryWebProxy(ProxyServer);
            platform.UseProxy = true;
        }
        _defaultHttpClient = new HttpClient(new LoggingHandler(this, platform));
        return _defaultHttpClient;
    }

    /// <summary>Starts the upload and returns its task; <paramref name="complete"/> runs once, on the thread that ends it.</summary>
    public Task SendEvents(IReadOnlyList<string> events, string bundleId, Action<bool, int?> complete)
    {
        var count = events.Count;
        if (string.IsNullOrEmpty(AnalyticsGatewayUrl))
        {
            // Uploads are off until a gateway address is set; the files wait in the folder.
            complete(false, null);
            return Task.CompletedTask;
        }
        executor.Execute(() => log.Info($"{Tag}: Send {count} event(s)"));
        return Task.Run(() => Upload(events, bundleId, complete));
    }

    private async Task Upload(IReadOnlyList<string> events, string bundleId, Action<bool, int?> complete)
    {
        var count = events.Count;
        HttpResponseMessage response;
        try
        {
            var body = "[" + string.Join(",", events) + "]";
            var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            content.Headers.TryAddWithoutValidation("Charset", "UTF-8");
            content.Headers.TryAddWithoutValidation("X-Pellory-App", bundleId ?? "");
            response = await DefaultPelloryAnalyticsHttpClient().PostAsync(AnalyticsGatewayUrl, content).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            if (e is not (HttpRequestException or WebException or OperationCanceledException))
                executor.Execute(() => reportCrash(e));
            complete(false, null);
            var text = e.Message;
            executor.Execute(() =>
            {
                log.Warning($"{Tag}: {count} event(s) not sent: {text}");
                Console?.MarkFailed(events, text, null);
            });
            return;
        }
        int status = (int)response.StatusCode;
        bool ok = status is >= 200 and < 300;
        var responseText = $"Response: {status} {response.ReasonPhrase}";
        string? error = ok ? null : $"Error when sending events: {response.StatusCode} {response.ReasonPhrase}";
        var consoleError = ok ? null : await ErrorText(response).ConfigureAwait(false);
        response.Dispose();
        complete(ok, status);
        executor.Execute(() =>
        {
            log.Info($"{Tag}: {responseText}");
            if (ok)
            {
                log.Info($"{Tag}: Successfully pushed {count} events");
                Console?.MarkSent(events, status);
            }
            else
            {
                log.Error($"{Tag}: {error}");
                Console?.MarkFailed(events, consoleError!, status);
            }
        });
    }

    /// <summary>The console's text of a refused upload: the response body, or the reason phrase when it has none.</summary>
    private static async Task<string> ErrorText(HttpResponseMessage response)
    {
        string body = "";
        try
        {
            body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            // An unreadable body falls back on the reason phrase.
        }
        return string.IsNullOrWhiteSpace(body) ? response.ReasonPhrase ?? "" : body;
    }

    /// <summary>
    /// Logs each request's method, address and size. The body carries player ids, so it is never
    /// logged, and neither are the address's user part and query, where a gateway key may sit.
    /// </summary>
    private sealed class LoggingHandler(AnalyticsApi api, HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var size = request.Content?.Headers.ContentLength ?? 0;
            var address = request.RequestUri?.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
            var line = $"{Tag}: {request.Method} {address} ({size} bytes)";
            api.executor.Execute(() => api.log.Info(line));
            return base.SendAsync(request, cancellationToken);
        }
    }
}
