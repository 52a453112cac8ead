using System.Net;
using System.Net.Sockets;
using System.Text;

namespace AmberLume.Engine;

/// <summary>
/// One HTTP request: set it up, <see cref="Send"/> it, then poll <see cref="IsDone"/> once per frame
/// (a fiber yields on it). Main thread only, apart from the transfer itself.
/// </summary>
/// <remarks>
/// <para>Completion is published at the start of a frame: <see cref="IsDone"/> and the results change
/// only there. Failures never throw into game code: <see cref="Error"/> carries a readable text
/// ("Cannot connect to destination host", "Request timeout", "Name or service not known", or
/// "HTTP 404" for a status of 400 and above, whose body stays readable).</para>
/// <para>Plain http is allowed only to loopback hosts (127.0.0.0/8, localhost, ::1); https goes
/// anywhere with certificate validation on. Any other URL is refused before sending and reported as
/// an error at the next frame.</para>
/// </remarks>
public sealed partial class WebRequest : IDisposable
{
    private const int ChunkSize = 16 * 1024;

    private readonly WebRequestPump _pump;
    private readonly List<KeyValuePair<string, string>> _requestHeaders = [];
    private CancellationTokenSource? _cancel;
    private Task? _transfer;
    private Outcome? _outcome;
    private volatile bool _aborted;
    private long _uploaded;
    private long _downloaded;
    private long _downloadLength = -1;
    private string? _text;
    private string _method;
    private string _url;

    /// <summary>A request of the current thread's runtime.</summary>
    public WebRequest(string url, string method = "GET") : this(Runtime.Current, url, method) { }

    public WebRequest(Runtime runtime, string url, string method = "GET")
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _pump = runtime.Web;
        _url = url ?? throw new ArgumentNullException(nameof(url));
        _method = method ?? throw new ArgumentNullException(nameof(method));
    }

    private sealed record Outcome(long StatusCode, byte[] Body, Dictionary<string, string> Headers, string? Error);

    public string Method
    {
        get => _method;
        set
        {
            ThrowIfSent();
            _method = value ?? throw new ArgumentNullException(nameof(value));
        }
    }

    public string Url
    {
        get => _url;
        set
        {
            ThrowIfSent();
            _url = value ?? throw new ArgumentNullException(nameof(value));
        }
    }

    /// <summary>The raw request body, or null for none; its type goes in a "Content-Type" request header.</summary>
    public byte[]? UploadData { get; set; }

    /// <summary>Seconds from <see cref="Send"/> until the request gives up with "Request timeout"; 0 waits forever.</summary>
    public double Timeout { get; set; }

    /// <summary>Request headers in the order first set.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _requestHeaders;

    public bool IsSent { get; private set; }

    /// <summary>True from the start of the frame after the transfer ended, or at once after <see cref="Dispose"/>.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise what went wrong, readable (see the class remarks).</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, or 0 when no response arrived (refused, unreachable, timed out, aborted).</summary>
    public long StatusCode { get; private set; }

    /// <summary>The response body; empty until done or when there was none.</summary>
    public byte[] DownloadedBytes { get; private set; } = [];

    /// <summary>The response body as UTF-8 text.</summary>
    public string DownloadedText => _text ??= Encoding.UTF8.GetString(DownloadedBytes);

    /// <summary>Response headers, names case-insensitive, repeated values joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();

    /// <summary>0..1 of the body sent; 1 once done when there is no body.</summary>
    public float UploadProgress => UploadData is { Length: > 0 } data
        ? (float)Math.Min(1.0, Interlocked.Read(ref _uploaded) / (double)data.Length)
        : IsDone ? 1f : 0f;

    /// <summary>0..1 of the body received when its length is known; otherwise 0 until done, then 1.</summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone) return 1f;
            long length = Interlocked.Read(ref _downloadLength);
            return length > 0 ? (float)Math.Min(1.0, Interlocked.Read(ref _downloaded) / (double)length) : 0f;
        }
    }

    internal bool IsTransferFinished => Volatile.Read(ref _outcome) is not null;

    /// <summary>Sets a request header, replacing an earlier value of the same name (any case) in place.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfSent();
        int index = _requestHeaders.FindIndex(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        if (index >= 0) _requestHeaders[index] = new(_requestHeaders[index].Key, value);
        else _requestHeaders.Add(new(name, value));
    }

    public string? GetRequestHeader(string name) =>
        _requestHeaders.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    public string? GetResponseHeader(string name) => ResponseHeaders.GetValueOrDefault(name);

    /// <summary>Starts the transfer on the thread pool. A request is sent once.</summary>
    public void Send()
    {
        _pump.Runtime.AssertMainThread();
        ThrowIfSent();
        ObjectDisposedException.ThrowIf(_aborted, this);
        IsSent = true;

        if (_pump.IsShutDown)
        {
            Finish(Failed("The engine has shut down"));
            return;
        }
        var refusal = Refusal(_url, out var uri);
        if (refusal is not null)
        {
            _outcome = Failed(refusal);
            _pump.Track(this);
            return;
        }

        var message = BuildMessage(uri!);
        _cancel = new CancellationTokenSource();
        if (Timeout > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
        var client = _pump.Client;
        var token = _cancel.Token;
        _pump.Track(this);
        _transfer = Task.Run(() => TransferAsync(client, message, token), CancellationToken.None);
    }

    /// <summary>
    /// Aborts an unfinished request: the transfer is cancelled and the request is done at once with
    /// "Request aborted". Disposing a finished request does nothing.
    /// </summary>
    public void Dispose()
    {
        if (IsDone || _aborted) return;
        _aborted = true;
        if (!IsSent) return;
        _pump.Untrack(this);
        _cancel?.Cancel();
        Finish(Failed("Request aborted"));
    }

    /// <summary>Why this URL may not be requested, or null when it may.</summary>
    internal static string? Refusal(string url, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri)) return "Malformed URL";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme != Uri.UriSchemeHttp) return $"Unsupported protocol '{uri.Scheme}': use https";
        return uri.IsLoopback ? null : $"Insecure connection not allowed: plain http is only for loopback hosts, use https for '{uri.Host}'";
    }

    internal void Complete()
    {
        if (_aborted) return;
        Finish(Volatile.Read(ref _outcome)!);
        _cancel?.Dispose();
        _cancel = null;
    }

    private void Finish(Outcome outcome)
    {
        StatusCode = outcome.StatusCode;
        DownloadedBytes = outcome.Body;
        ResponseHeaders = outcome.Headers;
        Error = outcome.Error;
        _text = null;
        IsDone = true;
    }

    private void ThrowIfSent()
    {
        if (IsSent) throw new InvalidOperationException($"The request to '{_url}' was already sent; make a new {nameof(WebRequest)} to send again.");
    }

    private static Outcome Failed(string error, long statusCode = 0) =>
        new(statusCode, [], new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase), error);

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(_method), uri);
        if (UploadData is { } data) message.Content = new UploadContent(data, this);
        foreach (var (name, value) in _requestHeaders)
        {
            // Content headers (Content-Type, ...) belong to the body; without a body they are dropped.
            if (!message.Headers.TryAddWithoutValidation(name, value)) message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private async Task TransferAsync(HttpClient client, HttpRequestMessage message, CancellationToken token)
    {
        long status = 0;
        Outcome outcome;
        try
        {
            using (message)
            {
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                status = (long)response.StatusCode;
                long? length = response.Content.Headers.ContentLength;
                Interlocked.Exchange(ref _downloadLength, length ?? -1);
                using var body = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length.Value : 0);
                var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                await using (stream.ConfigureAwait(false))
                {
                    var chunk = new byte[ChunkSize];
                    int read;
                    while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
                    {
                        body.Write(chunk, 0, read);
                        Interlocked.Add(ref _downloaded, read);
                    }
                }
                outcome = new Outcome(status, body.ToArray(), HeadersOf(response), status >= 400 ? $"HTTP {status}" : null);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            outcome = Failed(_aborted ? "Request aborted" : "Request timeout", status);
        }
        catch (HttpRequestException e)
        {
            outcome = Failed(Describe(e), status);
        }
        catch (Exception e)
        {
            // Whatever else the transfer throws is reported, never raised into game code.
            outcome = Failed(e.Message, status);
        }
        Volatile.Write(ref _outcome, outcome);
    }

    private static Dictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers) headers[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers) headers[name] = string.Join(", ", values);
        return headers;
    }

    private static string Describe(HttpRequestException e)
    {
        for (Exception? inner = e.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (inner is SocketException socket)
            {
                switch (socket.SocketErrorCode)
                {
                    case SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain:
                        return "Name or service not known";
                    case SocketError.TimedOut:
                        return "Request timeout";
                    case SocketError.ConnectionRefused or SocketError.HostUnreachable or SocketError.NetworkUnreachable or SocketError.ConnectionReset:
                        return "Cannot connect to destination host";
                }
            }
        }
        return e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "Name or service not known",
            HttpRequestError.ConnectionError => "Cannot connect to destination host",
            HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
            _ => e.Message,
        };
    }

    /// <summary>The request body, written in chunks so that upload progress can be read.</summary>
    private sealed class UploadContent(byte[] data, WebRequest owner) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
            SerializeToStreamAsync(stream, context, CancellationToken.None);

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
        {
            for (int offset = 0; offset < data.Length; offset += ChunkSize)
            {
                int count = Math.Min(ChunkSize, data.Length - offset);
                await stream.WriteAsync(data.AsMemory(offset, count), cancellationToken).ConfigureAwait(false);
                Interlocked.Add(ref owner._uploaded, count);
            }
        }

        protected override bool TryComputeLength(out long length)
        {
            length = data.Length;
            return true;
        }
    }
}
