using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using Fibers;

namespace CorvaneModules.Analytics;

/// <summary>
/// Posts analytics bodies over the engine's web requests, which allow plain http only to loopback
/// addresses. A request that does not finish within <see cref="TimeoutSeconds"/> counts as no answer.
/// Main thread, on a fiber.
/// </summary>
public sealed class UploadRequestRunner : IUploadRequestRunner
{
    private readonly IUploadHeadersBuilder _headersBuilder;
    private readonly string _environment;

    public UploadRequestRunner(IUploadHeadersBuilder headersBuilder, string environment)
    {
        _headersBuilder = headersBuilder ?? throw new ArgumentNullException(nameof(headersBuilder));
        _environment = environment;
    }

    /// <summary>Seconds before a request gives up; the engine's default unless set.</summary>
    public double TimeoutSeconds { get; set; } = WebRequest.DefaultTimeout;

    public IEnumerator Upload(string url, string json, EnumeratorResult<JsonObject> response)
    {
        ArgumentNullException.ThrowIfNull(response);
        byte[] body = Encoding.UTF8.GetBytes(json);
        var headers = _headersBuilder.ConfigureHTTPHeaders(body);
        using var request = new WebRequest(url, "POST") { UploadData = body, Timeout = TimeoutSeconds };
        foreach (var (name, value) in headers) request.SetRequestHeader(name, value);
        request.Send();
        while (!request.IsDone) yield return null;
        response.value = ReadAnswer(request);
    }

    private JsonObject ReadAnswer(WebRequest request)
    {
        // An HTTP error status is a failed request too: the collector did not take the batch.
        if (request.Error is not null)
        {
            Log.Warning(AnalyticsLog.Instance, () => "CorvaneAnalytics/EventStore/UploadEventsInternal - No response. environment=" + _environment + ", Error=" + request.Error);
            return Answer(ReturnCode.ClientConnectionError);
        }
        string text = request.DownloadedText;
        Log.Debug(AnalyticsLog.Instance, () => "CorvaneAnalytics/EventStore/UploadEventsInternal - environment=" + _environment + ", Response=" + text);
        try
        {
            return JsonNode.Parse(text) as JsonObject ?? Answer(ReturnCode.UnexpectedResponse);
        }
        catch (JsonException)
        {
            return Answer(ReturnCode.UnexpectedResponse);
        }
    }

    public static JsonObject Answer(ReturnCode code) => new() { ["rc"] = (int)code };

    /// <summary>
    /// The answer's "rc" as a 32-bit integer; an answer without a numeric one counts as
    /// <see cref="ReturnCode.UnexpectedResponse"/>, like an answer that is not an object.
    /// </summary>
    public static int ReadReturnCode(JsonObject? answer)
    {
        if (answer?["rc"] is JsonValue value && value.GetValueKind() == JsonValueKind.Number)
        {
            if (value.TryGetValue(out int rc)) return rc;
            if (value.TryGetValue(out double real) && real >= int.MinValue && real <= int.MaxValue) return (int)real;
        }
        return (int)ReturnCode.UnexpectedResponse;
    }
}
