/*
 * Plays one install against the store's HTTP routes. OpenAccount has to run first, because it
 * fills in the Token and AccountId that later calls use. Purchase goes through Post and Post
 * through PostRaw, which blocks until the answer is read. Refusals come back as a status or an
 * error field, while a broken connection throws.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Store;

namespace AmberLume.Cloud.Tests.Store;

/// <summary>An install's side of the development store over plain HTTP: its account, and calls with its bearer token.</summary>
internal sealed class StoreClient(string address)
{
    public const string Coins1 = "com.corvane.amberlume.iap.coins1";
    public const string Vip = "com.corvane.amberlume.iap.vip";

    /// <summary>
    /// Shared by all instances, so the token is put on the single request and not on the client's
    /// default headers, where installs would overwrite one another.
    /// </summary>
    private static readonly HttpClient Http = new();

    public string Token { get; private set; } = string.Empty;

    public long AccountId { get; private set; }

    public StoreClient OpenAccount()
    {
        var (_, answer) = Post("account", new JsonObject { ["packageName"] = "com.corvane.amberlume" }, token: null);
        Token = (string)answer!["token"]!;
        AccountId = (long)answer["accountId"]!;
        return this;
    }

    /// <summary>
    /// Leaving token out sends this client's own Token, null sends no Authorization header, and
    /// other text is sent as given.
    /// </summary>
    public (int Status, JsonObject? Answer) Post(string endpoint, JsonObject body, string? token = "") =>
        PostRaw(endpoint, Encoding.UTF8.GetBytes(body.ToJsonString()), token == string.Empty ? Token : token);

    public (int Status, JsonObject? Answer) PostRaw(string endpoint, byte[] body, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, address + StoreModule.Prefix + endpoint) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = Http.Send(request);
        string text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        // An empty body, or JSON that is not an object, gives null; text that is not JSON throws.
        return ((int)response.StatusCode, text.Length > 0 ? JsonNode.Parse(text) as JsonObject : null);
    }

    public JsonObject Purchase(string productId = Coins1, string payload = "session-1") =>
        Post("purchase", new JsonObject { ["productId"] = productId, ["developerPayload"] = payload }).Answer!;

    /// <summary>The first purchase record of an answer, its receipt read.</summary>
    public static (JsonObject Receipt, string OriginalJson, string Signature) Record(JsonObject answer)
    {
        var record = (JsonObject)((JsonArray)answer["purchases"]!)[0]!;
        // The receipt text is kept exactly as received, because the signature covers that string
        // and a re-serialised copy might differ from it.
        string json = (string)record["originalJson"]!;
        return ((JsonObject)JsonNode.Parse(json)!, json, (string)record["signature"]!);
    }
}
