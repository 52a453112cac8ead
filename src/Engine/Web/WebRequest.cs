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
/// ("Cannot connect to destination host", "Request timeout", "Name or service not known", "Response
/// too large ...", or "HTTP 404" for a status of 400 and above, whose body stays readable). Every failure
/// but such a status is a transfer error (<see cref="IsTransferError"/>), also when it came after the
/// status line: a body cut off, a time-out while the body was coming, a body that does not decode.</para>
/// <para>Plain http is allowed only to loopback hosts (127.0.0.0/8, localhost, ::1); https goes
/// anywhere with certificate validation on. Any other URL is refused before sending and reported as
/// an error at the next frame, and so is every redirect to one: each hop is checked.</para>
/// <para>A request gives up after <see cref="Timeout"/> (60 s unless set) and after
/// <see cref="MaxResponseBytes"/> of body (32 MiB unless set, counted after decompression), so neither a
/// silent server nor a huge or compressed-bomb answer can hold the game or its memory.</para>
/// </remarks>
public sealed partial class WebRequest : IDisposable
{
    /// <summary>Seconds a request waits unless <see cref="Timeout"/> says otherwise.</summary>
    public const double DefaultTimeout = 60.0;

    /// <summary>Bytes of body a request accepts unless <see cref="MaxResponseBytes"/> says otherwise: 32 MiB.</summary>
    public const long DefaultMaxResponseBytes = 32L * 1024 * 1024;

    /// <summary>Redirects followed before the request gives up.</summary>
    public const int MaxRedirects = 10;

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
    private double _timeout = DefaultTimeout;
    private long _maxResponseBytes = DefaultMaxResponseBytes;

    /// <summary>A request of the current thread's runtime.</summary>
    public WebRequest(string url, string method = "GET") : this(Runtime.Current, url, method) { }

    public WebRequest(Runtime runtime, string url, string method = "GET")
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _pump = runtime.Web;
        _url = url ?? throw new ArgumentNullException(nameof(url));
        _method = method ?? throw new ArgumentNullException(nameof(method));
    }

    private sealed record Outcome(long StatusCode, byte[] Body, Dictionary<string, string> Headers, string? Error, bool TransferFailed);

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

    /// <summary>
    /// Seconds from <see cref="Send"/> until the request gives up with "Request timeout", body included;
    /// <see cref="DefaultTimeout"/> unless set. 0 waits forever, and only when asked for.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not a number.</exception>
    public double Timeout
    {
        get => _timeout;
        set
        {
            ThrowIfSent();
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A time-out is 0 (none) or a positive number of seconds.");
            _timeout = value;
        }
    }

    /// <summary>
    /// The most body bytes accepted, counted as they arrive after decompression; a longer answer ends in
    /// "Response too large" without holding more than this in memory. <see cref="DefaultMaxResponseBytes"/> unless set.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Not 1 to <see cref="Array.MaxLength"/>.</exception>
    public long MaxResponseBytes
    {
        get => _maxResponseBytes;
        set
        {
            ThrowIfSent();
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, Array.MaxLength);
            _maxResponseBytes = value;
        }
    }

    /// <summary>
    /// Whether a redirect to another host (scheme, host or port) is followed; true unless set. A request
    /// that carries what only its own host may see (a signed body) sets it false, and such a redirect then
    /// ends the request with an error.
    /// </summary>
    public bool FollowsRedirectsToOtherHosts
    {
        get => _followsRedirectsToOtherHosts;
        set
        {
            ThrowIfSent();
            _followsRedirectsToOtherHosts = value;
        }
    }

    private bool _followsRedirectsToOtherHosts = true;

    /// <summary>Request headers in the order first set.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _requestHeaders;

    public bool IsSent { get; private set; }

    /// <summary>True from the start of the frame after the transfer ended, or at once after <see cref="Dispose"/>.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise what went wrong, readable (see the class remarks).</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// The request failed for a reason other than an HTTP status of 400 or more: no answer, or an answer
    /// that broke off, timed out, grew too large or did not decode. <see cref="StatusCode"/> may still hold
    /// the status that came first; the body is then empty and is not the server's answer.
    /// </summary>
    public bool IsTransferError { get; private set; }

    /// <summary>The HTTP status, or 0 when no response arrived (refused, unreachable, timed out, aborted). See <see cref="IsTransferError"/>.</summary>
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

    /// <summary>
    /// Starts the transfer on the thread pool; a packaged file ("jar:file://…!/path") is read at once
    /// and the request is done when this returns. A request is sent once.
    /// </summary>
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
        if (TrySendJar()) return;
        var refusal = Refusal(_url, out var uri);
        if (refusal is not null)
        {
            _outcome = Failed(refusal);
            _pump.Track(this);
            return;
        }

        // Beyond what a timer can count (about 24 days) is as good as none.
        _cancel = _timeout > 0 && _timeout * 1000 < int.MaxValue
            ? new CancellationTokenSource(TimeSpan.FromSeconds(_timeout), _pump.Time)
            : new CancellationTokenSource();
        var client = _pump.Client;
        var token = _cancel.Token;
        _pump.Track(this);
        _transfer = Task.Run(() => TransferAsync(client, uri!, token), CancellationToken.None);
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
        IsTransferError = outcome.TransferFailed;
        _text = null;
        IsDone = true;
    }

    private void ThrowIfSent()
    {
        if (IsSent) throw new InvalidOperationException($"The request to '{_url}' was already sent; make a new {nameof(WebRequest)} to send again.");
    }

    private static Outcome Failed(string error, long statusCode = 0) =>
        new(statusCode, [], new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase), error, TransferFailed: true);

    /// <param name="uri">Where this hop goes.</param>
    /// <param name="method">The method of this hop (a redirect may turn a POST into a GET).</param>
    /// <param name="withBody">Whether this hop carries the body.</param>
    /// <param name="sameOrigin">False after a redirect to another host: credentials stay behind.</param>
    private HttpRequestMessage BuildMessage(Uri uri, string method, bool withBody, bool sameOrigin)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        if (withBody && UploadData is { } data) message.Content = new UploadContent(data, this);
        foreach (var (name, value) in _requestHeaders)
        {
            if (!sameOrigin && string.Equals(name, "Authorization", StringComparison.OrdinalIgnoreCase)) continue;
            // Content headers (Content-Type, ...) belong to the body; without a body they are dropped.
            if (!message.Headers.TryAddWithoutValidation(name, value)) message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    // Redirects are followed here rather than by the handler, so that every hop meets the same URL rules.
    private async Task TransferAsync(HttpClient client, Uri uri, CancellationToken token)
    {
        long status = 0;
        Outcome outcome;
        try
        {
            string method = _method;
            bool withBody = UploadData is not null;
            var origin = uri;
            for (int hop = 0; ; hop++)
            {
                using var message = BuildMessage(uri, method, withBody, SameOrigin(origin, uri));
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                status = (long)response.StatusCode;
                if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (hop == MaxRedirects)
                    {
                        outcome = Failed($"Too many redirects (more than {MaxRedirects})", status);
                        break;
                    }
                    if (Refusal(next.AbsoluteUri, out var allowed) is { } refusal)
                    {
                        outcome = Failed($"Redirect to '{next.GetLeftPart(UriPartial.Path)}' refused: {refusal}", status);
                        break;
                    }
                    if (!_followsRedirectsToOtherHosts && !SameOrigin(origin, next))
                    {
                        outcome = Failed($"Redirect to '{next.GetLeftPart(UriPartial.Path)}' refused: this request stays on its host", status);
                        break;
                    }
                    // 301 and 302 turn a POST into a GET, 303 turns everything but HEAD into one; 307 and 308 keep both.
                    if ((status is 301 or 302 && method == "POST") || (status == 303 && method != "HEAD"))
                    {
                        method = "GET";
                        withBody = false;
                    }
                    uri = allowed!;
                    continue;
                }
                outcome = await ReadResponseAsync(response, status, token).ConfigureAwait(false);
                break;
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
            // Whatever else the transfer throws (a body that does not decode, memory running out) is reported, never raised into game code.
            outcome = Failed(e.Message, status);
        }
        Volatile.Write(ref _outcome, outcome);
    }

    private async Task<Outcome> ReadResponseAsync(HttpResponseMessage response, long status, CancellationToken token)
    {
        long limit = _maxResponseBytes;
        long? length = response.Content.Headers.ContentLength;
        if (length > limit) return Failed(TooLarge(limit), status);
        Interlocked.Exchange(ref _downloadLength, length ?? -1);
        using var body = new MemoryStream(length is > 0 ? (int)length.Value : 0);
        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var chunk = new byte[ChunkSize];
            int read;
            // The decoded stream: a small compressed answer that grows past the limit stops here.
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > limit) return Failed(TooLarge(limit), status);
                body.Write(chunk, 0, read);
                Interlocked.Add(ref _downloaded, read);
            }
        }
        return new Outcome(status, body.ToArray(), HeadersOf(response), status >= 400 ? $"HTTP {status}" : null, TransferFailed: false);
    }

    private static string TooLarge(long limit) => $"Response too large: more than {limit} bytes";

    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase) && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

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
