namespace CorvaneModules.WebClient;

/// <summary>The one file part of a form.</summary>
public sealed class BinaryData
{
    public BinaryData(string fieldName, byte[] bytes, string fileName, string mimeType)
    {
        FieldName = fieldName ?? throw new ArgumentNullException(nameof(fieldName));
        Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
        FileName = fileName ?? throw new ArgumentNullException(nameof(fileName));
        MimeType = mimeType ?? throw new ArgumentNullException(nameof(mimeType));
    }

    public string FieldName { get; }

    public byte[] Bytes { get; }

    public string FileName { get; }

    public string MimeType { get; }
}

/// <summary>A multipart form: text fields in the order added, and at most one file part.</summary>
public sealed class WebForm
{
    private List<KeyValuePair<string, string>>? _fields;

    /// <summary>The text fields in the order added; null until the first <see cref="AddField"/>.</summary>
    public IReadOnlyList<KeyValuePair<string, string>>? Fields => _fields;

    /// <summary>The file part, or null for none.</summary>
    public BinaryData? BinaryData { get; private set; }

    /// <exception cref="ArgumentException">A field named <paramref name="key"/> is already in the form.</exception>
    public WebForm AddField(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _fields ??= [];
        foreach (var field in _fields)
        {
            if (field.Key == key) throw new ArgumentException($"The form already has a field named '{key}'.", nameof(key));
        }
        _fields.Add(new(key, value));
        return this;
    }

    /// <summary>Sets the file part, replacing an earlier one.</summary>
    public WebForm AddBinaryData(string fieldName, byte[] bytes, string fileName, string mimeType)
    {
        BinaryData = new BinaryData(fieldName, bytes, fileName, mimeType);
        return this;
    }
}

/// <summary>
/// The answer to a request. A network error (no response at all) has status -1 and counts as
/// failed; any HTTP status is a normal response with its body, successful below 400.
/// </summary>
public sealed class HttpResponse
{
    private HttpResponse(long statusCode, string? body, bool wasNetworkError, string? error)
    {
        StatusCode = statusCode;
        Body = body;
        WasNetworkError = wasNetworkError;
        Error = error;
    }

    /// <summary>The HTTP status; -1 for a network error.</summary>
    public long StatusCode { get; }

    /// <summary>The response body as text; null for a network error.</summary>
    public string? Body { get; }

    public bool WasNetworkError { get; }

    /// <summary>What went wrong for a network error ("Cannot connect to destination host", "Request timeout", ...); null otherwise.</summary>
    public string? Error { get; }

    /// <summary>A response arrived with a status below 400.</summary>
    public bool WasSuccessful => !WasNetworkError && StatusCode < 400;

    /// <summary>No response arrived, or its status is 400 or above.</summary>
    public bool HasFailed => !WasSuccessful;

    public static HttpResponse WithNetworkError(string? error = null) => new(-1, null, true, error);

    public static HttpResponse WithBody(long statusCode, string body) => new(statusCode, body, false, null);

    public override string ToString() => WasNetworkError ? $"network error ({Error})" : $"HTTP {StatusCode}";
}

/// <summary>A POST being set up; <see cref="Send"/> hands it to its sender. Main thread only.</summary>
public interface IHttpRequest
{
    string Url { get; }

    WebForm? WebForm { get; }

    /// <summary>Header names to values, in the order first set; null until the first <see cref="WithHeader"/>.</summary>
    IReadOnlyList<KeyValuePair<string, string>>? Headers { get; }

    /// <summary>Adds the header, or replaces the value of one of the same name; returns this request.</summary>
    IHttpRequest WithHeader(string name, string value);

    IHttpRequest WithForm(WebForm form);

    /// <summary>Seconds after which the request gives up with a network error ("Request timeout"); 0 waits forever.</summary>
    IHttpRequest WithTimeout(double seconds);

    /// <summary>
    /// Sends the request; <paramref name="onResponse"/> (may be null) is called on the main thread with
    /// the answer. A send while an earlier one of the same sender is under way is queued behind it, so
    /// every send is answered.
    /// </summary>
    void Send(Action<HttpResponse>? onResponse);
}

/// <summary>Sends requests one after another and answers each through its callback.</summary>
public interface IWebRequestSender
{
    void SendRequest(IHttpRequest request, Action<HttpResponse>? onResponse);
}

/// <summary>Makes requests.</summary>
public interface IWebClient
{
    /// <summary>A new request to <paramref name="url"/> with a sender of its own.</summary>
    IHttpRequest Post(string url);
}

/// <summary>A request with its own <see cref="IWebRequestSender"/>.</summary>
public sealed class HttpRequest : IHttpRequest
{
    /// <summary>The time-out a new request starts with, in seconds; the request configuration's 30 s.</summary>
    public const double DefaultTimeout = 30.0;

    private readonly IWebRequestSender _sender;
    private List<KeyValuePair<string, string>>? _headers;

    public HttpRequest(string url, IWebRequestSender sender)
    {
        Url = url ?? throw new ArgumentNullException(nameof(url));
        _sender = sender ?? throw new ArgumentNullException(nameof(sender));
    }

    public string Url { get; }

    public WebForm? WebForm { get; private set; }

    public IReadOnlyList<KeyValuePair<string, string>>? Headers => _headers;

    /// <summary>Seconds; 0 waits forever.</summary>
    public double Timeout { get; private set; } = DefaultTimeout;

    public IHttpRequest WithHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        _headers ??= [];
        int index = _headers.FindIndex(h => h.Key == name);
        if (index >= 0) _headers[index] = new(name, value);
        else _headers.Add(new(name, value));
        return this;
    }

    public IHttpRequest WithForm(WebForm form)
    {
        WebForm = form ?? throw new ArgumentNullException(nameof(form));
        return this;
    }

    public IHttpRequest WithTimeout(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Timeout = seconds;
        return this;
    }

    public void Send(Action<HttpResponse>? onResponse) => _sender.SendRequest(this, onResponse);
}

/// <summary>Posts over the engine's web requests; holds no state.</summary>
public sealed class EngineHttpWebClient : IWebClient
{
    public IHttpRequest Post(string url) => new HttpRequest(url, new EngineWebRequestSender());
}
