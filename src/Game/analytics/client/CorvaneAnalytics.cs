using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CorvaneAnalytics;
using CorvaneModules.Analytics.Events;
using CorvaneModules.Analytics.EventVerification;
using CorvaneModules.Android;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CrashReporting;
using CorvaneModules.FibersModule;
using CorvaneModules.InstallIdentity;
using CorvaneModules.RuntimeTools;
using Fibers;
using System.Runtime.CompilerServices;

namespace CorvaneModules.Analytics;

/// <summary>
/// The analytics client. Every logged event is decorated, turned into one flat JSON object (seven
/// default members, one member per set parameter under its collector key, the schema hash), counted
/// for verification, appended to the production event file (and, on sampled devices, the staging
/// one) and an upload is started; events of devices without an install id take their own path. It
/// logs the start-of-session events itself when made and at each return to the foreground.
/// </summary>
/// <remarks>
/// Main thread only. <see cref="LogEvent"/> stores synchronously (the file holds the event when it
/// returns) and leaves uploading to routines of the fiber pool. Declaration errors throw; storage and
/// upload failures never reach the caller. The upload secret stays inside the signature generator and
/// is never logged.
/// </remarks>
public sealed class CorvaneAnalytics : SingleInstance<CorvaneAnalytics>, IAnalytics
{
    public const string LastUserIdKey = "CorvaneAnalyticsLastUserId";
    public const string IsFirstSessionKey = "CorvaneAnalyticsIsFirstSession";
    public const string LastActiveTimestampKey = "CorvaneAnalyticsLastActiveTimestamp";
    public const string LastSessionIdKey = "CorvaneAnalyticsLastSessionId";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true };

    private readonly ApplicationData _application;
    private readonly AnalyticsDevice _device;
    private readonly IEventDefinitions _eventDefinitions;
    private readonly ICrashReporter _crashReporter;
    private readonly IInstallId _installId;
    private readonly ICorvaneDateTime _clock;
    private readonly Func<ClientDeviceFacts> _deviceFacts;
    private readonly EventDecoration _decorators = new();
    private readonly CollectorLoadBalancers _collectorLoadBalancers = new();
    private readonly UnregisteredDeviceSession _unregisteredDeviceSessionMonitor;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Utf8JsonWriter _writer;
    private readonly int _sendToStagingModulo;
    private string _sessionId;

    /// <remarks>settings: Addresses, secret and app id.</remarks>
    /// <remarks>sendToStagingModulo: "SendToStagingModulo" of the configuration current now; later changes do not apply.</remarks>
    /// <remarks>persistentDataPath: The data folder; event files go below it.</remarks>
    /// <remarks>clock: The UTC clock of every timestamp.</remarks>
    /// <remarks>deviceFacts: What "clientDevice" reports, read at each session start.</remarks>
    /// <exception cref="InvalidOperationException">A client already exists in this process.</exception>
    public CorvaneAnalytics(CorvaneAnalyticsSettings settings, ApplicationData application, AnalyticsDevice device, IEventDefinitions eventDefinitions,
        int sendToStagingModulo, ICrashReporter crashReporter, IInstallId installId, string persistentDataPath, ICorvaneDateTime clock,
        Func<ClientDeviceFacts> deviceFacts, Func<bool>? holdUploads = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _eventDefinitions = eventDefinitions ?? throw new ArgumentNullException(nameof(eventDefinitions));
        _crashReporter = crashReporter ?? throw new ArgumentNullException(nameof(crashReporter));
        _installId = installId ?? throw new ArgumentNullException(nameof(installId));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _deviceFacts = deviceFacts ?? throw new ArgumentNullException(nameof(deviceFacts));
        _writer = new Utf8JsonWriter(_buffer, WriterOptions);

        string userId = device.UserId;
        _installId.ValueSet += () => FiberCtrl.Pool.Run(UploadBothEnvironments());

        string lastUserId = CorvanePlayerPrefs.GetString(LastUserIdKey, string.Empty);
        if (lastUserId != userId && !CorvanePlayerPrefs.GetBool(IsFirstSessionKey, true))
        {
            CorvanePlayerPrefs.SetBool(IsFirstSessionKey, true);
            Log.Debug(AnalyticsLog.Instance, () => "CorvaneAnalytics/ctor userId changed, resetting PersistedIsFirstSession - PersistedLastUserId=" + lastUserId + ", userId=" + userId);
        }
        CorvanePlayerPrefs.SetString(LastUserIdKey, userId);

        var signature = new AndroidSignatureHeadersGenerator(settings.SecretId, settings.Secret, device.PackageSignature);
        var runner = new UploadRequestRunner(UploadHeadersBuilder.WithInstallId(signature, device.PackageName, application, installId.Get), CorvaneAnalyticsSettings.Production)
        {
            TimeoutSeconds = settings.UploadTimeoutSeconds,
        };
        Production = new EventsUploader(runner, installId, CorvaneAnalyticsSettings.Production, settings.AppId, userId, settings.ProductionCollectors, persistentDataPath, () => _clock.UtcNow);
        Staging = new EventsUploader(runner, installId, CorvaneAnalyticsSettings.Staging, settings.AppId, userId, settings.StagingCollectors, persistentDataPath, () => _clock.UtcNow);
        var unknownRunner = new UploadRequestRunner(UploadHeadersBuilder.WithoutInstallId(signature, device.PackageName, application), CorvaneAnalyticsSettings.Production)
        {
            TimeoutSeconds = settings.UploadTimeoutSeconds,
        };
        UnregisteredDeviceEventsUploader = new UnregisteredDeviceEventsUploader(unknownRunner, CorvaneAnalyticsSettings.Production, settings.AppId, userId, settings.ProductionCollectors);

        LegacyEventsMove.Run(Production, Staging);
        _sendToStagingModulo = sendToStagingModulo;

        ProductionEventCounter = BuildCounter(CorvaneAnalyticsSettings.Production, settings.ProductionCountServices, settings, signature);
        StagingEventCounter = BuildCounter(CorvaneAnalyticsSettings.Staging, settings.StagingCountServices, settings, signature);

        // Held from the first event on: the start-of-session events below are stored and wait too.
        HoldUploads = holdUploads;
        ActivityManager.onResumeEvent += ApplicationWillEnterForeground;
        _sessionId = NewSessionId();
        _unregisteredDeviceSessionMonitor = new UnregisteredDeviceSession(_sessionId);
        LogDefaultEvents(coldBoot: true, lastUserId);
        var lifecycle = new AmberLume.Engine.SceneObject("CorvaneAnalyticsLifecycle") { KeepAcrossLoads = true };
        lifecycle.AddComponent<CorvaneAnalyticsLifecycle>().Client = this;
    }

    public static CorvaneAnalytics? Instance => CurrentInstance;

    public event Action<string, IReadOnlyDictionary<string, object?>>? EventLogged;

    /// <summary>The production uploader and its event files.</summary>
    public EventsUploader Production { get; }

    public EventsUploader Staging { get; }

    public UnregisteredDeviceEventsUploader UnregisteredDeviceEventsUploader { get; }

    public EventCountLogger ProductionEventCounter { get; }

    public EventCountLogger StagingEventCounter { get; }

    public EventsUploader Uploader => Production;

    /// <summary>Whether this device sends copies of its events to staging.</summary>
    public bool IsStagingDevice => _sendToStagingModulo >= 1 && TextHash.PickIndex(_device.UserId, _sendToStagingModulo) == 0;

    public static IReadOnlyList<string> GetValidDefaultEventParamNames() => EventNaming.DefaultEventParamNames;

    public static IReadOnlyList<string> GetValidEventParamNames() => EventNaming.EventParamNames;

    public string GetSessionId() => _sessionId;

    /// <summary>Replaces the session id, logging nothing.</summary>
    public void NewSession() => _sessionId = NewSessionId();

    public void RegisterDecorator(object decorator) => _decorators.Register(decorator);

    /// <summary>Unix seconds (UTC, with fraction) of the client's clock.</summary>
    public double Now() => (_clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LogEvent(object analyticsEvent, double overrideTimestamp = -1, string? overrideSessionId = null)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        if (!_decorators.IsEmpty) _decorators.Decorate(analyticsEvent);
        double now = Now();
        CorvanePlayerPrefs.SetString(LastActiveTimestampKey, now.ToString("R", CultureInfo.InvariantCulture));
        var definition = _eventDefinitions.GetEventDefinition(analyticsEvent.GetType());
        double timestamp = overrideTimestamp == -1 ? now : overrideTimestamp;
        string eventName = definition.EventAttribute.EventName;
        bool staging = IsStagingDevice;

        ProductionEventCounter.LogEvent(definition.SchemaHash, eventName, timestamp);
        if (staging) StagingEventCounter.LogEvent(definition.SchemaHash, eventName, timestamp);

        var parameters = definition.EventParams;
        var values = parameters.Count == 0 ? [] : new object?[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            values[i] = parameters[i].GetValue(analyticsEvent);
            if (values[i] is null && parameters[i].Required && analyticsEvent is not RequiredParamMissing)
                LogEvent(new RequiredParamMissing(eventName, parameters[i].MemberName, definition.EventType.FullName ?? definition.EventType.Name));
        }
        string sessionId = overrideSessionId ?? _sessionId;
        string json = WriteEventObject(definition, eventName, timestamp, sessionId, values);

        bool registered = _installId.IsSet();
        if (!registered) _unregisteredDeviceSessionMonitor.AddEventLoggedData(eventName, timestamp);
        if (definition.UnregisteredDeviceEventAttribute is not null)
        {
            if (registered) return;
            FiberCtrl.Pool.Run(StoreAndUploadUnregistered(json), stepOneTime: true);
        }
        else
        {
            // Checked first: the message's closure would cost an allocation on every event.
            if (Log.logger.IsEnabled(CorvaneModules.CorvaneLogging.Level.Debug, AnalyticsLog.Instance.CategoryName))
            {
                string shown = Loggable(definition, eventName, timestamp, sessionId, values, json);
                Log.Debug(AnalyticsLog.Instance, () => string.Format(CultureInfo.InvariantCulture, "CorvaneAnalytics/LogEvent - '{0}', json={1}", eventName, shown));
            }
            FiberCtrl.Pool.Run(StoreAndUpload(json, staging), stepOneTime: true);
        }
        if (EventLogged is { } logged) logged(eventName, ReadBack(json));
    }

    /// <summary>The return to the foreground: collectors back to the user id's pick, a new session, the start-of-session events.</summary>
    public void ApplicationWillEnterForeground()
    {
        Log.Debug(AnalyticsLog.Instance, () => "CorvaneAnalytics/ApplicationWillEnterForeground");
        _collectorLoadBalancers.Reset();
        Production.ResetCollector(_device.UserId);
        Staging.ResetCollector(_device.UserId);
        _sessionId = NewSessionId();
        LogDefaultEvents(coldBoot: false, lastUserId: null);
    }

    /// <summary>The engine pauses the application: the session's last-active time is now, and the pending state is saved.</summary>
    public void ApplicationPaused()
    {
        CorvanePlayerPrefs.SetString(LastActiveTimestampKey, Now().ToString("R", CultureInfo.InvariantCulture));
        SavePendingState();
    }

    /// <summary>Saves what events changed since the last save and is kept for the frame's end: the unregistered device's session summary.</summary>
    public void SavePendingState() => _unregisteredDeviceSessionMonitor.SaveIfChanged();

    /// <summary>Saves the pending state and unsubscribes from the device's resume notification; the game's instance stays registered.</summary>
    internal void Detach()
    {
        SavePendingState();
        ActivityManager.onResumeEvent -= ApplicationWillEnterForeground;
    }

    /// <summary>Forgets the game's client, detached, for tests that start the game again on one runtime.</summary>
    internal static new void ResetInstance()
    {
        CurrentInstance?.Detach();
        SingleInstance<CorvaneAnalytics>.ResetInstance();
    }

    /// <summary>Starts an upload of both environments on the fiber pool, stepped once now.</summary>
    public void StartUpload() => FiberCtrl.Pool.Run(UploadBothEnvironments(), stepOneTime: true);

    /// <summary>
    /// While true, nothing is uploaded: events, counts and unregistered events are stored and wait on the
    /// device (the privacy gate). Null holds nothing. Read before every upload.
    /// </summary>
    public Func<bool>? HoldUploads
    {
        get => _holdUploads;
        set
        {
            _holdUploads = value;
            ProductionEventCounter.HoldUploads = value;
            StagingEventCounter.HoldUploads = value;
        }
    }

    private Func<bool>? _holdUploads;

    private bool UploadsHeld => _holdUploads?.Invoke() == true;

    /// <summary>Uploads what waited while <see cref="HoldUploads"/> held: both environments' events, the unregistered events and the counts.</summary>
    public void ReleaseUploads()
    {
        StartUpload();
        FiberCtrl.Pool.Run(UnregisteredDeviceEventsUploader.UploadEvents(), stepOneTime: true);
        ProductionEventCounter.UploadWaiting();
        StagingEventCounter.UploadWaiting();
    }

    private void LogDefaultEvents(bool coldBoot, string? lastUserId)
    {
        if (!_installId.IsSet())
        {
            LogEvent(new GameStartedUnregisteredDevice(_device.UserId, _unregisteredDeviceSessionMonitor.GetLogs()));
            _unregisteredDeviceSessionMonitor.ClearSession();
            _unregisteredDeviceSessionMonitor.StartSession(Now());
        }
        double lastActive = ReadLastActiveTimestamp();
        string lastSessionId = CorvanePlayerPrefs.GetString(LastSessionIdKey, string.Empty);
        if (lastActive > 0 && lastSessionId.Length > 0) LogEvent(new GameEndedEvent(), lastActive, lastSessionId);
        if (_crashReporter.DidCrashInLastSession) LogEvent(new GameCrashedLastSessionEvent(lastSessionId));
        bool isFirstSession = CorvanePlayerPrefs.GetBool(IsFirstSessionKey, true);
        if (isFirstSession)
        {
            LogEvent(new NewPlayerEvent(_device.Store));
            if (!string.IsNullOrEmpty(lastUserId) && lastUserId != _device.UserId) LogEvent(new UserIdChangedEvent(lastUserId));
            CorvanePlayerPrefs.SetBool(IsFirstSessionKey, false);
            CorvanePlayerPrefs.Save();
        }
        LogEvent(new GameStartedEvent(isFirstSession, coldBoot, _device.PackageName, _device.PackageSignature, _device.Store));
        LogEvent(new ClientDeviceEvent(_deviceFacts()));
        CorvanePlayerPrefs.SetString(LastActiveTimestampKey, Now().ToString("R", CultureInfo.InvariantCulture));
        CorvanePlayerPrefs.SetString(LastSessionIdKey, _sessionId);
        StartUpload();
    }

    private static double ReadLastActiveTimestamp()
    {
        string text = CorvanePlayerPrefs.GetString(LastActiveTimestampKey, "0").Replace(',', '.');
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) ? seconds : 0;
    }

    private IEnumerator StoreAndUpload(string json, bool staging)
    {
        yield return Production.DoStoreEvent(json);
        if (staging) yield return Staging.DoStoreEvent(json);
        yield return null;
        yield return UploadBothEnvironments();
    }

    private IEnumerator StoreAndUploadUnregistered(string json)
    {
        yield return UnregisteredDeviceEventsUploader.DoStoreEvent(json);
        if (UploadsHeld) yield break;
        yield return UnregisteredDeviceEventsUploader.UploadEvents();
    }

    private IEnumerator UploadBothEnvironments()
    {
        if (UploadsHeld) yield break;
        yield return FiberHelper.RunParallel(Production.UploadEvents(), Staging.UploadEvents());
    }

    /// <summary>The event's text for the debug log: <paramref name="json"/>, or a copy without the values of its parameters that are not logged.</summary>
    private string Loggable(EventDefinition definition, string eventName, double timestamp, string sessionId, object?[] values, string json)
    {
        var parameters = definition.EventParams;
        object?[]? shown = null;
        for (int i = 0; i < parameters.Count; i++)
        {
            if (!parameters[i].NotLogged || values[i] is null) continue;
            shown ??= (object?[])values.Clone();
            shown[i] = "(not logged)";
        }
        return shown is null ? json : WriteEventObject(definition, eventName, timestamp, sessionId, shown);
    }

    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private string WriteEventObject(EventDefinition definition, string eventName, double timestamp, string sessionId, object?[] values)
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteString("eventName", eventName);
        _writer.WriteNumber("eventTimestamp", timestamp);
        _writer.WriteString("userId", _device.UserId);
        _writer.WriteString("sessionId", sessionId);
        _writer.WriteString("platform", _device.Platform);
        _writer.WriteString("versionName", _application.VersionName);
        _writer.WriteNumber("versionCode", _application.VersionCode);
        var parameters = definition.EventParams;
        for (int i = 0; i < values.Length; i++)
        {
            string key = parameters[i].ParamName;
            switch (values[i])
            {
                case null:
                    break;
                case int number:
                    _writer.WriteNumber(key, number);
                    break;
                case double real:
                    _writer.WriteNumber(key, real);
                    break;
                case bool flag:
                    _writer.WriteBoolean(key, flag);
                    break;
                case string text:
                    _writer.WriteString(key, text);
                    break;
                case DateTime moment:
                    // A plain difference of the two date-times: no time-zone conversion.
                    _writer.WriteNumber(key, (moment - DateTime.UnixEpoch).TotalSeconds);
                    break;
                default:
                    _writer.WriteString(key, values[i]!.ToString());
                    break;
            }
        }
        if (definition.SchemaHash is null) _writer.WriteNull("eventSchemaHash");
        else _writer.WriteString("eventSchemaHash", definition.SchemaHash);
        _writer.WriteEndObject();
        _writer.Flush();
        return Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }

    private static Dictionary<string, object?> ReadBack(string json)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse(json);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            map[member.Name] = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString(),
                JsonValueKind.Number => member.Value.TryGetInt32(out int number) ? number : member.Value.GetDouble(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => null,
            };
        }
        return map;
    }

    private EventCountLogger BuildCounter(string environment, IReadOnlyList<string> countServices, CorvaneAnalyticsSettings settings, ISignatureHeadersGenerator signature)
    {
        var balancer = new CollectorLoadBalancer(_device.UserId, countServices);
        _collectorLoadBalancers.Add(balancer);
        return EventVerificationSystemBuilder.Build(balancer, new ServicePath(CorvaneAnalyticsSettings.CountPath, settings.AppId), "CountsStore" + environment,
            "PackagesStore" + environment, _device.UserId, _installId, signature, _device.Platform, _device.PackageName, _application, () => _clock.UtcNow,
            settings.UploadTimeoutSeconds);
    }

    private static string NewSessionId() => Guid.NewGuid().ToString("D");
}
