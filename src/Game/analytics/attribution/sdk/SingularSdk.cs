/*
 * Turns tracked events and ad revenue into signed JSON requests. The tracking methods put a Call
 * in the queue, which simply grows until Initialize stores the configuration and runs Send. That
 * routine sends the start request first, then drains the queue in batches, building each body as
 * its call is dequeued. Once started, Enqueue runs Send again whenever no routine is active;
 * _sending keeps it to one at a time. The start answer may also carry a conversion value, which
 * goes to the registered handler.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.OutsideServices;

namespace CorvaneModules.Singular;

/// <summary>
/// The attribution SDK over our service ("/attribution/v1/start", "/event", "/revenue"), each request
/// signed with the API secret and carrying the API key. Tracking only queues the call; a routine on the
/// fiber pool sends the queue in order, a few requests at a time, once the SDK has started. A request the
/// service refuses is logged (its path and status, never its body) and dropped; nothing is retried.
/// Main thread only.
/// </summary>
public sealed class SingularSdk : ISingularSdk
{
    public const string StartPath = "/attribution/v1/start", EventPath = "/attribution/v1/event", RevenuePath = "/attribution/v1/revenue";
    public const string KeyHeader = "x-attribution-key", SignatureHeader = "x-attribution-signature";

    /// <summary>How many requests are in flight at most.</summary>
    public const int MaxInFlight = 4;

    private readonly Runtime _runtime;
    private readonly Action<IEnumerator> _run;
    private readonly Func<string> _deviceId;
    private readonly Func<bool>? _holdRequests;
    private readonly Queue<Call> _queue = new();
    private readonly Dictionary<string, string> _globalProperties = new(StringComparer.Ordinal);
    private Action<int>? _conversionValueUpdated;
    private SingularConfig? _config;
    /// <summary>
    /// UTF-8 bytes of the configured API secret, set together with _config and used to sign each
    /// request.
    /// </summary>
    private byte[]? _secret;
    /// <summary>
    /// True from the first step of Send until its fiber exits; Enqueue reads it to avoid starting a
    /// second routine.
    /// </summary>
    private bool _sending;
    /// <summary>
    /// Null until a value has been reported, so a first value of 0 still counts as new.
    /// </summary>
    private int? _lastConversionValue;

    /// <param name="runtime">The runtime the requests go through.</param>
    /// <param name="run">Starts a routine (the fiber pool's, stepped once at once).</param>
    /// <param name="deviceId">The device's id, for the service's records.</param>
    /// <param name="holdRequests">While it answers true the start waits (the service is still starting); null never holds.</param>
    public SingularSdk(Runtime runtime, Action<IEnumerator> run, Func<string> deviceId, Func<bool>? holdRequests = null)
    {
        _holdRequests = holdRequests;
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _run = run ?? throw new ArgumentNullException(nameof(run));
        _deviceId = deviceId ?? throw new ArgumentNullException(nameof(deviceId));
    }

    public bool IsInitialized => _config is not null;

    /// <summary>Calls tracked and not yet sent.</summary>
    public int Waiting => _queue.Count;

    /// <summary>Forgets every call not yet sent (a benchmark empties the queue of an SDK that never starts).</summary>
    public void ClearWaiting() => _queue.Clear();

    public void Initialize(SingularConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (_config is not null) return;
        // Checked before _config is set, so a refused address leaves IsInitialized false, keeps
        // the queue and lets a later call try again.
        if (!SignedServiceRequest.IsSafeAddress(config.ServiceUrl))
        {
            Log.Warning(SingularLog.Instance, () => "The attribution service's address is not an https one (or http on loopback); the SDK does not start.");
            return;
        }
        // Both fields must be set before the routine runs: its first step happens at once and may
        // already build the start request, which reads them.
        _config = config;
        _secret = Encoding.UTF8.GetBytes(config.ApiSecret);
        _run(Send(start: true));
    }

    public void SetGlobalProperty(string key, string value, bool overrideExisting)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A null value is stored as an empty string.
        if (overrideExisting || !_globalProperties.ContainsKey(key)) _globalProperties[key] = value ?? string.Empty;
    }

    /// <summary>
    /// Holds one handler, so a later call replaces the earlier one. A value that was read before
    /// the handler was set is not replayed.
    /// </summary>
    public void SetConversionValueUpdatedHandler(Action<int> handler) => _conversionValueUpdated = handler;

    public string GetAdvertisingId() => string.Empty;

    public void Event(string name) => Enqueue(new Call(EventPath, name, null, null, null, null));

    public void Event(string name, string attribute, object? value) => Enqueue(new Call(EventPath, name, attribute, value, null, null));

    /// <summary>
    /// The list is kept by reference and read when the body is built, possibly many frames later,
    /// so the caller must not change it after this call.
    /// </summary>
    public void Event(string name, IReadOnlyList<KeyValuePair<string, object?>> attributes) => Enqueue(new Call(EventPath, name, null, null, attributes, null));

    public void AdRevenue(SingularAdData data) => Enqueue(new Call(RevenuePath, string.Empty, null, null, null, data ?? throw new ArgumentNullException(nameof(data))));

    private void Enqueue(Call call)
    {
        _queue.Enqueue(call);
        // Before the start the call just waits. While a routine is active nothing more is needed,
        // because its loop checks the queue again after each batch.
        if (_config is not null && !_sending) _run(Send(start: false));
    }

    private IEnumerator Send(bool start)
    {
        if (_sending) yield break;
        _sending = true;
        // Ties the reset to the fiber's exit instead of to the last line of this method, so the
        // flag does not depend on reaching it.
        yield return new Fibers.Fiber.OnExit(() => _sending = false);
        if (start)
        {
            // Nothing is retried, so the start must not go before the service listens.
            while (_holdRequests?.Invoke() == true) yield return null;
            // Built after the hold ends, so global properties set during the wait are included.
            // The queue is drained once this request is done, whether or not it succeeded.
            var request = Request(StartPath, StartBody());
            request.Send();
            while (!request.IsDone) yield return null;
            Finish(StartPath, request);
            // Reads the downloaded bytes, so it has to come before Dispose.
            ReadConversionValue(request);
            request.Dispose();
        }
        var inFlight = new List<(string Path, WebRequest Request)>(MaxInFlight);
        while (_queue.Count > 0)
        {
            // Fills a batch of up to MaxInFlight requests, then waits for the whole batch before
            // filling the next: ten waiting calls go as 4, 4 and 2. Requests are started in queue
            // order but may finish in any order within a batch. Calls tracked during the wait join
            // a later batch.
            while (_queue.Count > 0 && inFlight.Count < MaxInFlight)
            {
                var call = _queue.Dequeue();
                var request = Request(call.Path, call.Data is { } revenue ? RevenueBody(revenue) : EventBody(call));
                request.Send();
                inFlight.Add((call.Path, request));
            }
            while (inFlight.Exists(r => !r.Request.IsDone)) yield return null;
            foreach (var (path, request) in inFlight)
            {
                Finish(path, request);
                request.Dispose();
            }
            inFlight.Clear();
        }
    }

    private WebRequest Request(string path, byte[] body)
    {
        var request = SignedServiceRequest.Create(_runtime, _config!.ServiceUrl, path, body, _secret, SignatureHeader);
        request.SetRequestHeader(KeyHeader, _config.ApiKey);
        return request;
    }

    private static void Finish(string path, WebRequest request)
    {
        // Success means exactly 200 without an error; another 2xx status is logged as not taken.
        if (request.Error is null && request.StatusCode == 200) return;
        Log.Info(SingularLog.Instance, () => string.Create(CultureInfo.InvariantCulture, $"{path} was not taken: HTTP {request.StatusCode}{(request.Error is null ? "" : " (" + request.Error + ")")}"));
    }

    private void ReadConversionValue(WebRequest request)
    {
        if (request.StatusCode != 200) return;
        try
        {
            using var answer = JsonDocument.Parse(request.DownloadedBytes);
            // The kind checks come first because the JSON getters throw on a wrong kind. An
            // integer from 0 to 63 passes; 64, 12.5, the text "12" or a missing member is ignored
            // without a log line.
            if (answer.RootElement.ValueKind != JsonValueKind.Object || !answer.RootElement.TryGetProperty("conversionValue", out var value)
                || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int conversion) || conversion is < 0 or > 63) return;
            if (_lastConversionValue == conversion) return;
            _lastConversionValue = conversion;
            _conversionValueUpdated?.Invoke(conversion);
        }
        catch (JsonException)
        {
            Log.Info(SingularLog.Instance, () => "The attribution service's start answer is not JSON.");
        }
    }

    private byte[] StartBody() => Write(writer =>
    {
        writer.WriteString("deviceId", _deviceId());
        // Sent as its own member and again among the global properties; empty when that property
        // was not set.
        writer.WriteString("analyticsUserId", _globalProperties.GetValueOrDefault("analytics_user_id", string.Empty));
        writer.WriteString("platform", "desktop");
        writer.WriteStartObject("globalProperties");
        foreach (var (key, value) in _globalProperties) writer.WriteString(key, value);
        writer.WriteEndObject();
    });

    private byte[] EventBody(Call call) => Write(writer =>
    {
        writer.WriteString("deviceId", _deviceId());
        writer.WriteString("name", call.Name);
        writer.WriteStartObject("attributes");
        // A null attribute name means there is no single attribute, while a null value is still
        // written as JSON null. An event with neither form sends an empty object.
        if (call.Attribute is { } attribute) WriteValue(writer, attribute, call.Value);
        if (call.Attributes is { } attributes)
        {
            foreach (var (key, value) in attributes) WriteValue(writer, key, value);
        }
        writer.WriteEndObject();
    });

    private byte[] RevenueBody(SingularAdData data) => Write(writer =>
    {
        writer.WriteString("deviceId", _deviceId());
        writer.WriteString("adPlatform", data.AdPlatform);
        writer.WriteString("currency", data.Currency);
        // Must be finite, since the JSON writer throws on NaN or infinity. Null texts below are
        // written as JSON null.
        writer.WriteNumber("revenue", data.Revenue);
        writer.WriteString("adUnitId", data.AdUnitId);
        writer.WriteString("adUnitName", data.AdUnitName);
        writer.WriteString("impressionId", data.ImpressionId);
        writer.WriteString("networkName", data.NetworkName);
        writer.WriteString("placementName", data.AdPlacementName);
        writer.WriteString("adType", data.AdType);
    });

    private static void WriteValue(Utf8JsonWriter writer, string key, object? value)
    {
        // Types without a case of their own go as invariant text, so the decimal 1.5 arrives as
        // the string "1.5" in any device culture.
        switch (value)
        {
            case null: writer.WriteNull(key); break;
            case bool flag: writer.WriteBoolean(key, flag); break;
            case int number: writer.WriteNumber(key, number); break;
            case long number: writer.WriteNumber(key, number); break;
            case double number: writer.WriteNumber(key, number); break;
            case float number: writer.WriteNumber(key, number); break;
            default: writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    private static byte[] Write(Action<Utf8JsonWriter> members)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes it, so the buffer must be read after this block.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>One tracked call: an event with no, one or several attributes, or ad revenue.</summary>
    private readonly record struct Call(string Path, string Name, string? Attribute, object? Value, IReadOnlyList<KeyValuePair<string, object?>>? Attributes, SingularAdData? Data);
}
