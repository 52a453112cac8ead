/*
 * Answers an authorization request in one of two ways, from the login cookie and the user store.
 * Without a usable user it redirects to the login page, carrying the whole request along so that
 * it can be replayed afterwards. Otherwise it builds a fresh identity from the stored user, not
 * from the cookie's claims, and hands it to OpenIddict, which writes the response.
 */
using System.Security.Claims;
using Microsoft.AspNetCore;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Http;
using OpenIddict.Abstractions;
using OpenIddict.Server.AspNetCore;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace AmberLume.Cloud.Identity;

/// <summary>
/// "/connect/authorize" once OpenIddict has checked the request (client, loopback redirect, PKCE): a
/// browser that has not signed in goes to the login page; a signed-in user gets a code for the
/// claims sub, name, given_name, family_name, email and picture (the address of its picture here).
/// </summary>
internal sealed class AuthorizeEndpoint(IdentityUsers users)
{
    public const string Path = "/connect/authorize";
    public const string AvatarPrefix = "/idp/avatars/";

    public async Task HandleAsync(HttpContext http)
    {
        var request = http.GetOpenIddictServerRequest() ?? throw new InvalidOperationException("The authorization request did not reach OpenIddict.");
        var signedIn = await http.AuthenticateAsync(LoginPage.CookieScheme).ConfigureAwait(false);
        // The cookie proves only the subject; looking the user up on each request makes a deleted
        // or revoked user fail here even while the cookie is still valid.
        var user = signedIn.Succeeded && signedIn.Principal?.FindFirst("sub")?.Value is { } subject ? users.FindBySubject(subject) : null;
        if (user is null || user.Revoked)
        {
            // A posted request has its parameters in the body, which a redirect would lose, so
            // both forms become a query: a post of scope=openid gives
            // "/connect/authorize?scope=openid".
            string back = http.Request.PathBase + http.Request.Path + QueryString.Create(http.Request.HasFormContentType
                ? (await http.Request.ReadFormAsync().ConfigureAwait(false)).Select(p => KeyValuePair.Create(p.Key, (string?)p.Value.ToString()))
                : http.Request.Query.Select(p => KeyValuePair.Create(p.Key, (string?)p.Value.ToString())));
            http.Response.Redirect(LoginPage.Path + "?returnUrl=" + Uri.EscapeDataString(back));
            return;
        }
        var identity = new ClaimsIdentity(OpenIddictServerAspNetCoreDefaults.AuthenticationScheme, Claims.Name, Claims.Role);
        identity.SetClaim(Claims.Subject, user.Subject).SetClaim(Claims.Name, user.DisplayName).SetClaim(Claims.GivenName, user.GivenName)
            .SetClaim(Claims.FamilyName, user.FamilyName).SetClaim(Claims.Email, user.Email);
        if (user.Picture.Length > 0)
            identity.SetClaim(Claims.Picture, http.Request.Scheme + "://" + http.Request.Host + AvatarPrefix + Uri.EscapeDataString(user.Subject) + ".png");
        identity.SetScopes(request.GetScopes());
        // OpenIddict leaves claims without a destination out of these tokens, so each is marked
        // for both.
        identity.SetDestinations(static _ => [Destinations.IdentityToken, Destinations.AccessToken]);
        await http.SignInAsync(OpenIddictServerAspNetCoreDefaults.AuthenticationScheme, new ClaimsPrincipal(identity)).ConfigureAwait(false);
    }
}
