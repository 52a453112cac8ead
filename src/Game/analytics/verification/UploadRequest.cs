using System.Collections;
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Engine;

namespace CorvaneModules.Analytics.EventVerification;

/// <summary>
/// A POST of one package's JSON to the count service. A transport failure (or time-out) leaves its
/// text in <see cref="GetErrorMessage"/>; an answer is read by <see cref="GetResponse"/>. Main thread, on a fiber.
/// </summary>
public sealed class UploadRequest : IUploadRequest
{
    private readonly string _url;
    private readonly IReadOnlyList<KeyValuePair<string, string>> _headers;
    private readonly byte[] _body;
    private readonly double _timeoutSeconds;
    private string _responseBody = string.Empty;
    private string _responseErrorMessage = string.Empty;

    public UploadRequest(string url, IReadOnlyList<KeyValuePair<string, string>> headers, byte[] body, double timeoutSeconds = WebRequest.DefaultTimeout)
    {
        _url = url ?? throw new ArgumentNullException(nameof(url));
        _headers = headers ?? throw new ArgumentNullException(nameof(headers));
        _body = body ?? throw new ArgumentNullException(nameof(body));
        _timeoutSeconds = timeoutSeconds;
    }

    public string Url => _url;

    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    public string Body => Encoding.UTF8.GetString(_body);

    public string GetErrorMessage() => _responseErrorMessage;

    public IUploadResponse GetResponse() => new UploadResponse(_responseBody);

    public IEnumerator Run()
    {
        using var request = new WebRequest(_url, "POST") { UploadData = _body, Timeout = _timeoutSeconds };
        foreach (var (name, value) in _headers) request.SetRequestHeader(name, value);
        request.Send();
        while (!request.IsDone) yield return null;
        _responseErrorMessage = request.Error is { } error ? (error.Length == 0 ? "request failed" : error) : string.Empty;
        _responseBody = request.Error is null ? request.DownloadedText : string.Empty;
    }
}

/// <summary>The answer's numeric "rc"; anything else reads as <see cref="ReturnCode.ClientConnectionError"/>.</summary>
public sealed class UploadResponse : IUploadResponse
{
    public UploadResponse(string responseBody) => ResponseCode = (ReturnCode)Read(responseBody);

    public ReturnCode ResponseCode { get; }

    /// <summary>The numeric "rc" of an answer text, as <see cref="ResponseCode"/> reads it.</summary>
    public static int Read(string text)
    {
        try
        {
            int rc = UploadRequestRunner.ReadReturnCode(JsonNode.Parse(text) as JsonObject);
            return rc == (int)ReturnCode.UnexpectedResponse ? (int)ReturnCode.ClientConnectionError : rc;
        }
        catch (System.Text.Json.JsonException)
        {
            return (int)ReturnCode.ClientConnectionError;
        }
    }
}
