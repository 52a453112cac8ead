using AmberLume.Engine;

namespace CorvaneModules.CorvaneCloud.RequestManagement.RequestWrapper;

/// <summary>A cloud POST over the engine's web request: the UTF-8 body and the headers in the map's order.</summary>
public sealed class EngineWebRequest : IEngineWebRequest
{
    /// <summary>A cloud answer longer than this (8 MiB) is no answer of this service: it is refused before it fills memory.</summary>
    public const long MaxResponseBytes = 8L * 1024 * 1024;

    // The engine's own text for an answer stopped at its size limit.
    private const string TooLargePrefix = "Response too large";

    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    private readonly WebRequest _request;
    private string? _error;
    private string _text = string.Empty;
    private IReadOnlyDictionary<string, string> _responseHeaders = NoHeaders;
    private bool _released;

    public EngineWebRequest(string url, string postData, IReadOnlyDictionary<string, string> headers)
    {
        ArgumentNullException.ThrowIfNull(postData);
        ArgumentNullException.ThrowIfNull(headers);
        _request = new WebRequest(url, "POST")
        {
            UploadData = System.Text.Encoding.UTF8.GetBytes(postData),
            MaxResponseBytes = MaxResponseBytes,
            // The transport's own time-out per priority decides; the engine's is only a backstop.
            Timeout = 0,
            // A signed body and its signature are for the service alone, whatever an answer redirects to.
            FollowsRedirectsToOtherHosts = false,
        };
        foreach (var (name, value) in headers) _request.SetRequestHeader(name, value);
    }

    public void Send() => _request.Send();

    public bool IsDone() => _request.IsDone;

    public string? GetError() => string.IsNullOrWhiteSpace(_error) ? null : _error;

    public string GetText() => _text;

    public IReadOnlyDictionary<string, string> GetResponseHeaders() => _responseHeaders;

    public bool IsResponseTooLarge() => _error is not null && _error.StartsWith(TooLargePrefix, StringComparison.Ordinal);

    /// <summary>Captures the results, then lets the engine request go (aborting it when unfinished).</summary>
    public void Dispose()
    {
        if (_released) return;
        _released = true;
        // An unfinished request is aborted first, and then reads as done with the engine's "Request aborted".
        _request.Dispose();
        _error = _request.Error;
        _text = _request.DownloadedText;
        _responseHeaders = _request.ResponseHeaders;
    }
}
