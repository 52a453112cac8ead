using System.Text.Json.Nodes;

namespace AmberLume.Cloud.Tests;

/// <summary>One device that signs as the game does: its nonce session and, once registered, the user it holds.</summary>
internal sealed class SignedDevice(CloudServerFixture server, string uid)
{
    private string? _session;
    private string _value = "";

    public string? UserId { get; set; }

    public string? Secret { get; set; }

    /// <summary>The loopback address its requests come from (another player's, say "127.0.0.2"); null for 127.0.0.1.</summary>
    public string? Source { get; init; }

    /// <summary>The application version the context names; null names none.</summary>
    public string? VersionName { get; set; }

    /// <summary>Posts <paramref name="members"/> signed with the device (or, when <paramref name="asUser"/>, the user's secret); returns the answer.</summary>
    public JsonObject Call(string path, JsonObject? members = null, bool asUser = false, string? secret = null)
    {
        var body = new JsonObject();
        foreach (var (name, value) in members ?? []) body[name] = value?.DeepClone();
        if (_session is not null) body["nonceSession"] = _session;
        body["nonceValue"] = _value;
        body["cnonce"] = 7;
        var context = new JsonObject { ["deviceUid"] = uid };
        if (UserId is not null) context["userId"] = UserId;
        if (VersionName is not null) context["versionName"] = VersionName;
        body["context"] = context;
        var (_, answer, _) = server.Post(path, body.ToJsonString(), secret ?? (asUser ? Secret : uid), _value, source: Source);
        // An answer without a nonce (a refusal before the nonce was looked at) leaves the one held.
        if ((string?)answer!["nonce"]!["session"] is { Length: > 0 } session)
        {
            _session = session;
            _value = (string?)answer["nonce"]!["value"] ?? "";
        }
        return answer;
    }

    public JsonObject Register(string externalId, string token, string? migrateFrom = null, string type = "dev")
    {
        var user = new JsonObject { ["externalId"] = externalId, ["accessToken"] = token, ["displayName"] = externalId + " Name", ["accountType"] = type, ["friendIds"] = new JsonArray() };
        if (migrateFrom is not null) user["migrateFromExternalId"] = migrateFrom;
        var answer = Call("/users/v4/create-or-update", new JsonObject { ["user"] = user });
        if ((int)answer["returnCode"]! >= 0)
        {
            UserId = (string?)answer["user"]!["_id"];
            Secret = (string?)answer["user"]!["authSecret"];
        }
        return answer;
    }
}
