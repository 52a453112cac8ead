using System.Text;
using System.Text.Json.Nodes;

namespace CorvaneModules.GoogleSignin;

/// <summary>The claims of an ID token the bridge already validated, read for display only.</summary>
internal static class IdTokenClaims
{
    /// <summary>The user's claims in the <see cref="UserInformation"/> shape; null for a token that does not read.</summary>
    public static string? UserInformationJson(string idToken)
    {
        if (Payload(idToken) is not { } claims) return null;
        return new JsonObject
        {
            ["email"] = Text(claims, "email"), ["subject"] = Text(claims, "sub"), ["id_token"] = idToken, ["name"] = Text(claims, "name"),
            ["given_name"] = Text(claims, "given_name"), ["family_name"] = Text(claims, "family_name"),
        }.ToJsonString();
    }

    public static JsonObject? Payload(string idToken)
    {
        var parts = idToken.Split('.');
        if (parts.Length != 3) return null;
        try
        {
            string text = parts[1].Replace('-', '+').Replace('_', '/');
            text += (text.Length % 4) switch { 2 => "==", 3 => "=", _ => string.Empty };
            return JsonNode.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(text))) as JsonObject;
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static string? Text(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
}
