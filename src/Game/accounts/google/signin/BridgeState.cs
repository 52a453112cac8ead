using System.Text.Json.Nodes;

namespace CorvaneModules.GoogleSignin;

/// <summary>The tokens of an exchange or a refresh; the access token's end in UTC.</summary>
internal sealed record Tokens(string? IdToken, string? AccessToken, string? RefreshToken, DateTimeOffset Expires);

/// <summary>The bridge's last error: an <see cref="AuthorizationErrorCode"/>, the OAuth error text and its description.</summary>
internal sealed record BridgeError(AuthorizationErrorCode Code, string Error, string? Description);

/// <summary>
/// The desktop bridge's own state, written and read as JSON in the <see cref="AuthenticationState"/>
/// shape (System.Text.Json, so the thread-pool work never touches the game's serializer). Callers lock.
/// </summary>
internal sealed class BridgeState
{
    public string? RefreshToken { get; set; }

    public BridgeError? Exception { get; set; }

    /// <summary>The interactive authorization's answer; its code is dropped once exchanged.</summary>
    public (string State, string? Code)? AuthorizationResponse { get; set; }

    public Tokens? Tokens { get; set; }

    public (string? Issuer, string? Authorize, string? Token, string? Jwks)? Discovery { get; set; }

    public string ToJson()
    {
        var root = new JsonObject { ["refreshToken"] = RefreshToken };
        if (Exception is { } e)
            root["mAuthorizationException"] = new JsonObject { ["type"] = 0, ["code"] = (int)e.Code, ["error"] = e.Error, ["errorDescription"] = e.Description };
        if (AuthorizationResponse is { } a) root["lastAuthorizationResponse"] = new JsonObject { ["state"] = a.State, ["code"] = a.Code };
        if (Tokens is { } t)
        {
            root["mLastTokenResponse"] = new JsonObject
            {
                ["token_type"] = "Bearer", ["access_token"] = t.AccessToken, ["expires_at"] = t.Expires.ToUnixTimeMilliseconds(), ["id_token"] = t.IdToken, ["refresh_token"] = t.RefreshToken,
            };
        }
        if (Discovery is { } d)
        {
            root["config"] = new JsonObject
            {
                ["authorizationEndpoint"] = d.Authorize, ["tokenEndpoint"] = d.Token,
                ["discoveryDoc"] = new JsonObject { ["issuer"] = d.Issuer, ["authorization_endpoint"] = d.Authorize, ["token_endpoint"] = d.Token, ["jwks_uri"] = d.Jwks },
            };
        }
        return root.ToJsonString();
    }

    /// <summary>The state a JSON text describes; an unreadable text gives an empty state.</summary>
    public static BridgeState FromJson(string json)
    {
        var state = new BridgeState();
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(json) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return state;
        }
        if (root is null) return state;
        state.RefreshToken = Text(root, "refreshToken");
        if (root["mAuthorizationException"] is JsonObject e && Number(e, "code") is { } code)
            state.Exception = new BridgeError((AuthorizationErrorCode)code, Text(e, "error") ?? string.Empty, Text(e, "errorDescription"));
        if (root["lastAuthorizationResponse"] is JsonObject a) state.AuthorizationResponse = (Text(a, "state") ?? string.Empty, Text(a, "code"));
        if (root["mLastTokenResponse"] is JsonObject t)
        {
            state.Tokens = new Tokens(Text(t, "id_token"), Text(t, "access_token"), Text(t, "refresh_token"),
                DateTimeOffset.FromUnixTimeMilliseconds(Number(t, "expires_at") ?? 0));
        }
        if (root["config"] is JsonObject c)
        {
            var doc = c["discoveryDoc"] as JsonObject;
            state.Discovery = (doc is null ? null : Text(doc, "issuer"), Text(c, "authorizationEndpoint"), Text(c, "tokenEndpoint"), doc is null ? null : Text(doc, "jwks_uri"));
        }
        return state;
    }

    private static string? Text(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static long? Number(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out long n) ? n : null;
}
