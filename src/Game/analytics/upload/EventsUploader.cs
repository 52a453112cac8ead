using System.Collections;
using System.Text.Json.Nodes;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.InstallIdentity;
using Fibers;
using System.Runtime.CompilerServices;

namespace CorvaneModules.Analytics;

/// <summary>
/// The event files of one environment and their upload: one pool per request, oldest first; an
/// accepted pool is deleted, a refused one stays locked until the next start, and a collector that is
/// down (or no answer) moves the device to the next collector and ends the upload. One upload at a
/// time; new events never go into a locked pool, so storing and uploading interleave safely. Main
/// thread, on fibers of the pool.
/// </summary>
public sealed class EventsUploader : AbstractEventsUploader
{
    public const int MAX_TRIES = 10;
    public const int MaxPools = 1000;

    private readonly IUploadRequestRunner _uploadRunner;
    private readonly IInstallId _installId;
    private readonly string _directory;
    private readonly Func<DateTime>? _utcNow;
    private EventsStore _persistedEvents;
    private bool _uploadEventsInProgress;

    /// <remarks>persistentDataPath: The data folder; the pools lie in "CorvaneAnalytics/&lt;environment&gt;/PersistedEvents" below it.</remarks>
    /// <remarks>utcNow: The clock that names pools; the wall clock when null.</remarks>
    public EventsUploader(IUploadRequestRunner uploadRunner, IInstallId installId, string environment, string appId, string userId,
        IReadOnlyList<string> collectUrls, string persistentDataPath, Func<DateTime>? utcNow = null)
        : base(environment, appId, userId, collectUrls)
    {
        _uploadRunner = uploadRunner ?? throw new ArgumentNullException(nameof(uploadRunner));
        _installId = installId ?? throw new ArgumentNullException(nameof(installId));
        _directory = Path.Combine(persistentDataPath, "CorvaneAnalytics", environment, "PersistedEvents") + Path.DirectorySeparatorChar;
        _utcNow = utcNow;
        _persistedEvents = CreateEventsStore();
    }

    public EventsStore Store => _persistedEvents;

    public bool IsUploading => _uploadEventsInProgress;

    /// <summary>(Re)loads the store from the disk.</summary>
    public EventsStore CreateEventsStore()
    {
        _persistedEvents?.Close();
        return _persistedEvents = new EventsStore(_directory, MaxPools, _utcNow);
    }

    /// <summary>
    /// Stores one event, retrying a storage failure up to <see cref="MAX_TRIES"/> attempts in all with a
    /// fresh store each time (after any upload in progress). When the last attempt fails too the event
    /// is dropped with a warning: a full or broken disk must not end the game.
    /// </summary>
    public override IEnumerator DoStoreEvent(string eventJson)
    {
        for (int attempt = 1; ; attempt++)
        {
            Exception? failure = TryAdd(eventJson);
            if (failure is null) yield break;
            if (attempt >= MAX_TRIES)
            {
                Log.Warning(AnalyticsLog.Instance, () => $"CorvaneAnalytics/EventStore/StoreEvent - environment={Environment}, dropped an event after {MAX_TRIES} failed attempts: {failure.Message}");
                yield break;
            }
            while (_uploadEventsInProgress) yield return null;
            TryRecreateStore();
            yield return null;
        }
    }

    /// <summary>Stores at once; a storage failure drops the event. For the move of older stored events.</summary>
    public void StoreEvent(string eventJson)
    {
        if (TryAdd(eventJson) is { } failure)
            Log.Warning(AnalyticsLog.Instance, () => $"CorvaneAnalytics/EventStore/StoreEvent - environment={Environment}, dropped an event: {failure.Message}");
    }

    public override IEnumerator UploadEvents()
    {
        if (_uploadEventsInProgress) yield break;
        _uploadEventsInProgress = true;
        // The loop runs on a fiber of its own so that a storage error, which ends the upload quietly, can be caught.
        var loop = new Fiber(FiberBucket.Manual);
        yield return new Fiber.OnExit(() =>
        {
            _uploadEventsInProgress = false;
            loop.Terminate();
        });
        loop.Start(UploadLoop());
        while (true)
        {
            bool running;
            try
            {
                running = loop.Step();
            }
            catch (Exception e) when (EventsStore.IsStorageException(e))
            {
                Log.Debug(AnalyticsLog.Instance, () => "CorvaneAnalytics/EventStore/UploadEvents - environment=" + Environment + ", storage error: " + e.Message);
                yield break;
            }
            if (!running) yield break;
            yield return null;
        }
    }

    /// <summary>Re-picks the collector from the user id.</summary>
    public void ResetCollector(string userId) => ResetCollectUrl(userId);

    private IEnumerator UploadLoop()
    {
        while (true)
        {
            if (!_installId.IsSet() || !HasCollector) yield break;
            var pool = _persistedEvents.LockNextReadableEventsPool();
            if (pool is null || pool.IsEmpty) yield break;
            var read = new EventsReadResult();
            yield return pool.ReadTextAsync(read);
            string text = read.Data;
            if (text.Length == 0) yield break;
            Log.Debug(AnalyticsLog.Instance, () => "CorvaneAnalytics/EventStore/UploadEvents - environment=" + Environment + ", eventsToUpload.Length=" + text.Length
                + ", number of events=" + (CountOccurrences(text, "},{") + 1));
            string body = "{\"eventList\":" + EventsStore.ConvertToJsonList(text) + "}";
            var answer = new EnumeratorResult<JsonObject>();
            yield return _uploadRunner.Upload(GetCollectUrl(), body, answer);
            int rc = UploadRequestRunner.ReadReturnCode(answer.value);
            Log.Debug(AnalyticsLog.Instance, () => "CorvaneAnalytics/EventStore/UploadEventsInternal - environment=" + Environment + ", response.rc="
                + (Enum.IsDefined((ReturnCode)rc) ? ((ReturnCode)rc).ToString() : rc.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            if (rc == (int)ReturnCode.NoError)
            {
                _persistedEvents.RemovePool(pool);
                continue;
            }
            if (rc > (int)ReturnCode.RetryLater) continue;
            FailoverToNextCollector();
            EventsStore.UnlockPool(pool);
            yield break;
        }
    }

    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Exception? TryAdd(string eventJson)
    {
        try
        {
            _persistedEvents.AddEvent(eventJson);
            return null;
        }
        catch (Exception e) when (EventsStore.IsStorageException(e))
        {
            return e;
        }
    }

    private void TryRecreateStore()
    {
        try
        {
            CreateEventsStore();
        }
        catch (Exception e) when (EventsStore.IsStorageException(e))
        {
            // The next attempt tries again.
        }
    }

    private static int CountOccurrences(string text, string part)
    {
        int count = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }
}
