using System.Text.Json.Nodes;

namespace AmberLume.Cloud.Envelope;

/// <summary>
/// Keeps users' secret parts out of answers. A user's "authSecret" lets whoever holds it sign as that
/// user, so the only answer that may carry one is the user registration's own "user", which gives the
/// registering player their own secret; everywhere else (competitors, friends, team members, whatever
/// a route put together) every "authSecret" member is removed before the answer is written.
/// </summary>
internal static class AuthSecretFilter
{
    public const string Member = "authSecret";

    /// <summary>The registration path whose top-level "user" is the caller's own record.</summary>
    public const string OwnUserPath = "/users/v4/create-or-update";

    /// <summary>Removes every "authSecret" of the answer but the registration's own user's; changes the object in place.</summary>
    public static void Strip(string path, JsonObject answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        foreach (var (name, value) in answer.ToList())
        {
            if (name == Member)
            {
                answer.Remove(name);
                continue;
            }
            if (name == "user" && path == OwnUserPath && value is JsonObject own)
            {
                // The caller's own secret stays; anything nested below it is still filtered.
                foreach (var (innerName, inner) in own) StripNode(innerName == Member ? null : inner);
                continue;
            }
            StripNode(value);
        }
    }

    private static void StripNode(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                obj.Remove(Member);
                foreach (var (_, value) in obj) StripNode(value);
                break;
            case JsonArray array:
                foreach (var element in array) StripNode(element);
                break;
        }
    }
}
