using System.Collections.Concurrent;
using System.Security;
using System.Text;
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Publisher.Analytics;

/// <summary>
/// The store-and-forward queue of the analytics network: events are appended as JSON lines to the
/// current file in the events folder, files rotate by count and age, and a timer thread uploads
/// every finished file, deleting it once accepted, rejected or expired. Failed uploads back off.
/// </summary>
public sealed class Tracker
{
    public const string Tag = "Tracker";
    public const string FolderName = "PelloryAnalyticsSDK";
    public const int MAX_SUSPEND_SENDING_COUNT = 16;
    public const int FLUSH_BATCH_SIZE = 10;
    public const int EVENT_FILE_STREAM_BUFFER_CHARS = 65536;

    private static readonly Encoding Utf8WithoutBom = new UTF8Encoding(false);

    private readonly object CurrentFileLock = new();
    private readonly Logger log;
    private readonly MainThreadExecutor executor;
    private readonly AnalyticsApi api;
    private readonly Action<Exception> logException;
    private readonly Func<DateTime> utcNow;
    private string? _currentFilePath;
    private StreamWriter? _currentFileWriter;
    private long _currentFileTimeStamp;
    private int _currentFileEventCount;
    private int _unflushedEventCount;
    private string _bundleId = "";
    private IConfig? _config;
    private Timer? _sendEventsTimer;
    private ConcurrentQueue<string>? _eventFilesToSend;
    private int _currentSendingCount;
    private int _suspendSending;
    private bool _isInitialised;
    private long _fileSequence;

    public Tracker(string saveFolder, Logger log, MainThreadExecutor executor, AnalyticsApi api, Action<Exception> logException,
        Func<DateTime> utcNow)
    {
        SaveFolder = saveFolder;
        this.log = log;
        this.executor = executor;
        this.api = api;
        this.logException = logException;
        this.utcNow = utcNow;
    }

    public string SaveFolder { get; }

    /// <summary>The developer tools' event console: what was written or ignored (it records only when enabled).</summary>
    public AnalyticsEventsConsole? Console { get; set; }

    /// <summary>Whether Initialise starts the system timer (tests drive <see cref="Tick"/> themselves).</summary>
    public bool UseTimer { get; init; } = true;

    public int SuspendSending => Volatile.Read(ref _suspendSending);
    public bool IsInitialised => _isInitialised;
    public IReadOnlyCollection<string> FilesToSend => _eventFilesToSend?.ToArray() ?? Array.Empty<string>();

    private long NowSeconds => new DateTimeOffset(utcNow()).ToUnixTimeSeconds();

    public void Initialise(IConfig config, string? proxyServer, string? gatewayUrl, string bundleId)
    {
        _config = config;
        _bundleId = bundleId ?? "";
        api.SetAnalyticsGatewayUrl(gatewayUrl);
        api.ProxyServer = proxyServer;
        Interlocked.Exchange(ref _suspendSending, 0);
        Interlocked.Exchange(ref _currentSendingCount, 0);
        if (!_isInitialised)
        {
            _isInitialised = true;
            try
            {
                Directory.CreateDirectory(SaveFolder);
            }
            catch (Exception e) when (IsFileError(e))
            {
                LogModuleException(e);
            }
            FillQueue();
        }
        else
        {
            if (_eventFilesToSend == null) FillQueue();
            _sendEventsTimer?.Dispose();
            _sendEventsTimer = null;
        }
        if (UseTimer)
        {
            var period = TimeSpan.FromSeconds(Math.Max(1, config.GetSenderWaitIntervalSeconds()));
            _sendEventsTimer = new Timer(_ => Tick(), null, period, period);
        }
    }

    public void Start()
    {
        if (_sendEventsTimer == null || _config == null) return;
        var period = TimeSpan.FromSeconds(Math.Max(1, _config.GetSenderWaitIntervalSeconds()));
        _sendEventsTimer.Change(period, period);
    }

    public void Stop() => _sendEventsTimer?.Change(Timeout.Infinite, Timeout.Infinite);

    /// <summary>Ends the timer for good (the game is closing).</summary>
    public void Shutdown()
    {
        _sendEventsTimer?.Dispose();
        _sendEventsTimer = null;
        FlushPendingEvents();
    }

    /// <summary>Only the tracker's own files are sent: a file put in the folder by anyone else stays there.</summary>
    public static bool IsEventFileName(string name) =>
        !name.StartsWith('.') && name.StartsWith("events_", StringComparison.Ordinal) && name.EndsWith(".json", StringComparison.Ordinal);

    private void FillQueue()
    {
        var queue = new ConcurrentQueue<string>();
        try
        {
            if (Directory.Exists(SaveFolder))
            {
                var files = new DirectoryInfo(SaveFolder).GetFiles()
                    .Where(f => IsEventFileName(f.Name))
                    .OrderBy(f => f.CreationTimeUtc)
                    .ThenBy(f => f.Name, StringComparer.Ordinal);
                foreach (var f in files) queue.Enqueue(f.FullName);
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
            LogModuleException(e);
        }
        _eventFilesToSend = queue;
    }

    /// <summary>Filters and saves an event of the standard pipeline.</summary>
    public void TrackEvent(PelanEvent e) => Track(e);

    /// <summary>Filters and saves an event of the optimised pipeline: the same filter, file and line format.</summary>
    public void TrackEventOptimized(PersistableAnalyticsEvent e) => Track(e);

    private void Track(ITrackedEvent e)
    {
        var name = e.GetName();
        if (_config == null)
        {
            log.Error($"{Tag}: Can't track event: {name} because the Tracker is not initialised");
            return;
        }
        var enabled = _config.EnabledEvents();
        if (enabled.Count > 0 && !enabled.Contains(name))
        {
            log.Info($"{Tag}: Event ignored: {name}");
            Console?.Ignored(name);
            return;
        }
        var written = Save(e);
        if (written != null) Console?.Tracked(written);
    }

    /// <summary>Appends the event's line to the current file; returns the line, or null when nothing was written.</summary>
    private string? Save(ITrackedEvent e)
    {
        lock (CurrentFileLock)
        {
            var config = _config!;
            var now = NowSeconds;
            bool keep = _currentFilePath != null && _currentFileEventCount < config.GetMaxNumberOfEventsPerFile()
                && _currentFileTimeStamp + config.GetFileIntervalInSeconds() >= now;
            if (!keep)
            {
                if (_currentFilePath != null) _eventFilesToSend?.Enqueue(_currentFilePath);
                CreateNewFile();
            }
            if (_currentFileWriter == null) return null;
            string text;
            try
            {
                text = e.ToJson().Replace("\n", "");
                if (text.Length == 0) return null;
                _currentFileWriter.Write(text);
                _currentFileWriter.Write('\n');
                if (text.Length >= EVENT_FILE_STREAM_BUFFER_CHARS) Flushed();
                if (++_unflushedEventCount >= FLUSH_BATCH_SIZE)
                {
                    Flushed();
                    _unflushedEventCount = 0;
                }
                _currentFileEventCount++;
            }
            catch (Exception ex) when (IsFileError(ex))
            {
                WriteFailed(ex);
                return null;
            }
            catch (Exception ex)
            {
                logException(ex);
                return null;
            }
            return text;
        }
    }

    /// <summary>Flushes the writer; only a flush that reaches the file shows that writing works again.</summary>
    private void Flushed()
    {
        _currentFileWriter!.Flush();
        WriteWorked();
    }

    private bool _writeFailing;

    /// <summary>
    /// A failed write of the event files (a full disk fails every event) is said once, when writing
    /// starts failing; the events lost meanwhile are not listed one by one.
    /// </summary>
    private void WriteFailed(Exception e)
    {
        if (_writeFailing) return;
        _writeFailing = true;
        log.Error($"{Tag}: Exception happened on Analytics Module: {e.Message}; events are lost until writing works again");
    }

    private void WriteWorked()
    {
        if (!_writeFailing) return;
        _writeFailing = false;
        log.Info($"{Tag}: Writing events works again");
    }

    private void CreateNewFile()
    {
        CloseWriter();
        _currentFilePath = null;
        var now = utcNow();
        var seconds = new DateTimeOffset(now).ToUnixTimeSeconds();
        var ms = new DateTimeOffset(now).ToUnixTimeMilliseconds();
        var seq = Interlocked.Increment(ref _fileSequence);
        var path = Path.Combine(SaveFolder, $"events_{ms}_{seq}.json");
        try
        {
            Directory.CreateDirectory(SaveFolder);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            _currentFileWriter = new StreamWriter(stream, Utf8WithoutBom, EVENT_FILE_STREAM_BUFFER_CHARS) { AutoFlush = false };
            _currentFilePath = path;
            _currentFileTimeStamp = seconds;
            _currentFileEventCount = 0;
        }
        catch (Exception e) when (IsFileError(e))
        {
            _currentFileWriter = null;
            WriteFailed(e);
        }
    }

    private void CloseWriter()
    {
        if (_currentFileWriter == null) return;
        try
        {
            Flushed();
            _currentFileWriter.Dispose();
        }
        catch (Exception e) when (IsFileError(e))
        {
            WriteFailed(e);
            DisposeQuietly(_currentFileWriter);
        }
        _currentFileWriter = null;
        _unflushedEventCount = 0;
    }

    /// <summary>Flushes the written events to disk (on pause, at each timer tick, with each save of the game's settings, and when the game closes).</summary>
    public void FlushPendingEvents()
    {
        lock (CurrentFileLock)
        {
            if (_currentFileWriter == null || _unflushedEventCount == 0) return;
            try
            {
                Flushed();
                _unflushedEventCount = 0;
            }
            catch (Exception e) when (IsFileError(e))
            {
                WriteFailed(e);
            }
        }
    }

    /// <summary>A writer whose flush failed still lets go of its file; what it held is lost either way.</summary>
    private static void DisposeQuietly(StreamWriter writer)
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (IsFileError(e))
        {
        }
    }

    /// <summary>
    /// One tick of the send timer: the written events reach the disk, so a process killed later
    /// keeps them; with back-off B a send pass runs on every B-th tick. Returns the pass's uploads.
    /// </summary>
    public Task Tick()
    {
        try
        {
            FlushPendingEvents();
            var count = Interlocked.Increment(ref _currentSendingCount);
            var suspend = Volatile.Read(ref _suspendSending);
            if (count < suspend) return Task.CompletedTask;
            var pass = SendPass();
            Interlocked.Exchange(ref _currentSendingCount, 0);
            return pass;
        }
        catch (Exception e)
        {
            executor.Execute(() =>
            {
                log.Error($"{Tag}: Exception happened on Analytics Module: {e}");
                logException(e);
            });
            return Task.CompletedTask;
        }
    }

    private Task SendPass()
    {
        var queue = _eventFilesToSend;
        var config = _config;
        if (config == null || queue == null) return Task.CompletedTask;
        // Without a gateway nothing can be sent: the current file keeps filling (files still rotate
        // by count and age), and the pass only deletes the files that have expired.
        bool canSend = api.AnalyticsGatewayUrl.Length > 0;
        lock (CurrentFileLock)
        {
            if (canSend && _currentFilePath != null)
            {
                CloseWriter();
                queue.Enqueue(_currentFilePath);
                _currentFilePath = null;
            }
        }
        var paths = new List<string>();
        while (queue.TryDequeue(out var p)) paths.Add(p);
        var uploads = new List<Task>();
        var pass = new SendPassState();
        var now = utcNow();
        foreach (var path in paths)
        {
            DateTime written;
            try
            {
                if (!File.Exists(path)) continue;
                written = File.GetLastWriteTimeUtc(path);
            }
            catch (Exception e) when (IsFileError(e))
            {
                ReportFileProblem(e);
                continue;
            }
            if (written.AddDays(config.GetEventLifeTimeInDays()) < now) DeleteFile(path);
            else if (canSend) uploads.Add(Upload(path, pass));
            else queue.Enqueue(path);
        }
        return Task.WhenAll(uploads);
    }

    /// <summary>What the uploads of one send pass share: however many of them fail, the back-off rises one step.</summary>
    private sealed class SendPassState
    {
        public int backedOff;
    }

    private Task Upload(string path, SendPassState pass)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllText(path, Utf8WithoutBom).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (Exception e)
        {
            ReportFileProblem(e);
            return Task.CompletedTask;
        }
        if (lines.Length == 0) return Task.CompletedTask;
        // A line cut short by a failed write would make a strict gateway refuse the whole batch,
        // and a refused batch is deleted: only the whole lines go.
        var whole = WholeLines(lines);
        if (whole.Length < lines.Length)
        {
            int torn = lines.Length - whole.Length;
            executor.Execute(() => log.Warning($"{Tag}: {torn} torn event line(s) of {Path.GetFileName(path)} left out of the upload"));
            if (whole.Length == 0)
            {
                DeleteFile(path);
                return Task.CompletedTask;
            }
        }
        return api.SendEvents(whole, _bundleId, (ok, status) =>
        {
            if (ok)
            {
                Interlocked.Exchange(ref _suspendSending, 0);
                DeleteFile(path);
            }
            else if (status == 400)
            {
                executor.Execute(() => HandleBadRequest(path, lines));
            }
            else
            {
                if (Interlocked.Exchange(ref pass.backedOff, 1) == 0) RaiseBackOff();
                _eventFilesToSend?.Enqueue(path);
            }
        });
    }

    /// <summary>The lines that hold a whole JSON object; the array itself when all do.</summary>
    private static string[] WholeLines(string[] lines)
    {
        List<string>? kept = null;
        for (int i = 0; i < lines.Length; i++)
        {
            if (IsWholeObject(lines[i]))
            {
                kept?.Add(lines[i]);
                continue;
            }
            kept ??= new List<string>(lines[..i]);
        }
        return kept?.ToArray() ?? lines;
    }

    private static bool IsWholeObject(string line)
    {
        if (!line.StartsWith('{') || !line.EndsWith('}')) return false;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    /// <summary>The gateway refused the file as malformed: it is logged and deleted, never resent.</summary>
    private void HandleBadRequest(string path, string[] lines)
    {
        bool truncated = lines.Any(l => l.Length == 0 || !l.EndsWith('}'));
        log.Error($"{Tag}: PELAN rejected the event file (total={lines.Length} truncation_likely={(truncated ? "True" : "False")}). Please check the events console for more information.");
        DeleteFile(path);
    }

    private void RaiseBackOff()
    {
        while (true)
        {
            var current = Volatile.Read(ref _suspendSending);
            var next = current == 0 ? 2 : Math.Min(current * 2, MAX_SUSPEND_SENDING_COUNT);
            if (Interlocked.CompareExchange(ref _suspendSending, next, current) == current) return;
        }
    }

    private void DeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e)
        {
            ReportFileProblem(e);
        }
    }

    private void ReportFileProblem(Exception e)
    {
        if (IsFileError(e)) executor.Execute(() => LogModuleException(e));
        else executor.Execute(() => logException(e));
    }

    private void LogModuleException(Exception e) => log.Error($"{Tag}: Exception happened on Analytics Module: {e.Message}");

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException;
}
