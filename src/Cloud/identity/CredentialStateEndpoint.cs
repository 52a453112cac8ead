using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Identity;

/// <summary>
/// "/idp/v1/credential-state": the state of a Sign in with Apple credential, as the game asks it at
/// each return of focus. A form post of "user_id" and "id_token", an identity token the provider gave
/// the Apple client for that user (signed, by one of its addresses, for "amberlume-apple"; it may have
/// expired, the credential outlives it), answers {"state": "authorized" | "revoked" | "notFound" |
/// "transferred"}: "revoked" for a user whose grant was revoked, "notFound" for a user the provider no
/// longer knows. Anything else is 400 {"error": "invalid_request"}, so the route tells nobody which
/// users exist.
/// </summary>
internal sealed class CredentialStateEndpoint(IdentityModule identity)
{
    public const string Path = "/idp/v1/credential-state";

    public async Task HandleAsync(HttpContext http)
    {
        http.Response.Headers.CacheControl = "no-store";
        string? userId = null, token = null;
        if (http.Request.HasFormContentType)
        {
            var form = await http.Request.ReadFormAsync(http.RequestAborted).ConfigureAwait(false);
            userId = form["user_id"].ToString();
            token = form["id_token"].ToString();
        }
        if (userId is not { Length: > 0 } || IdentityTokens.ReadSigned(identity, token, identity.Issuers, [IdentityModule.AppleClientId]) is not { } claims
            || IdentityTokens.Text(claims, "sub") != userId)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            await http.Response.WriteAsJsonAsync(new { error = "invalid_request" }, http.RequestAborted).ConfigureAwait(false);
            return;
        }
        var user = identity.Users.FindBySubject(userId);
        string state = user is null ? CredentialStates.NotFound : user.Revoked ? CredentialStates.Revoked : user.CredentialState;
        await http.Response.WriteAsJsonAsync(new { state }, http.RequestAborted).ConfigureAwait(false);
    }
}
