using System.Collections;
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.IronsourceMediation;

/// <summary>One answer of the test ad network: the HTTP status (0 for no answer) and the JSON object, empty when there was none.</summary>
public sealed record AdNetworkAnswer(long Status, JsonObject Body)
{
    public bool Ok => Status == 200;

    public string? Text(string name) => Body[name] is JsonValue value && value.TryGetValue(out string? text) ? text : null;
}

/// <summary>
/// The game's line to our test ad network: its address, the session the init opened, and plain JSON
/// POSTs made as routines that poll their request each frame. Neither bodies nor user ids are logged.
/// Main thread only.
/// </summary>
public sealed class AdNetworkClient
{
    private readonly Runtime _runtime;
    private readonly string _baseUrl;
    private readonly Func<bool>? _holdRequests;

    /// <param name="runtime">The engine whose request pump completes the requests.</param>
    /// <param name="baseUrl">The network's root (the game's own server); empty where there is none, and nothing is sent.</param>
    /// <param name="holdRequests">While true, requests wait before they are sent (the server is still starting); null never holds.</param>
    public AdNetworkClient(Runtime runtime, string baseUrl, Func<bool>? holdRequests = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _baseUrl = (baseUrl ?? string.Empty).TrimEnd('/');
        _holdRequests = holdRequests;
    }

    /// <summary>The session the network opened, or null before the init answered.</summary>
    public string? SessionId { get; set; }

    /// <summary>Whether requests may go at all: a safe address is known.</summary>
    public bool HasNetwork => _baseUrl.Length > 0 && CorvaneModules.OutsideServices.SignedServiceRequest.IsSafeAddress(_baseUrl);

    /// <summary>The absolute address of <paramref name="path"/> on the network.</summary>
    public string Url(string path) => _baseUrl + path;

    /// <summary>
    /// A routine that posts <paramref name="request"/> (with the session's id when there is one) and hands
    /// the answer to <paramref name="answered"/>; a request that gets no answer within
    /// <paramref name="timeoutSeconds"/> answers status 0.
    /// </summary>
    public IEnumerator Post(string path, JsonObject request, double timeoutSeconds, Action<AdNetworkAnswer> answered)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(answered);
        if (!HasNetwork)
        {
            answered(new AdNetworkAnswer(0, []));
            yield break;
        }
        while (_holdRequests?.Invoke() == true) yield return null;
        if (SessionId is { } session && !request.ContainsKey("sessionId")) request["sessionId"] = session;
        var web = new WebRequest(_runtime, _baseUrl + path, "POST") { UploadData = Encoding.UTF8.GetBytes(request.ToJsonString()), Timeout = timeoutSeconds };
        web.SetRequestHeader("Content-Type", "application/json");
        using (web)
        {
            web.Send();
            while (!web.IsDone) yield return null;
            JsonObject body = [];
            if (web.Error is null && web.DownloadedBytes.Length > 0)
            {
                try
                {
                    body = JsonNode.Parse(web.DownloadedBytes) as JsonObject ?? [];
                }
                catch (System.Text.Json.JsonException)
                {
                    body = [];
                }
            }
            long status = web.Error is null || web.StatusCode > 0 ? web.StatusCode : 0;
            if (status != 200) Log.Info(IronSourceLogCategory.Instance, () => path + " answered " + status.ToString(System.Globalization.CultureInfo.InvariantCulture));
            answered(new AdNetworkAnswer(status, body));
        }
    }
}
