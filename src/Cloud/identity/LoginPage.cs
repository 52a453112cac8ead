using System.Security.Claims;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace AmberLume.Cloud.Identity;

/// <summary>
/// "/idp/login": the provider's own sign-in form (login and password, with an antiforgery token),
/// named by the provider the asking client stands for ("Sign in with Apple", "Sign in with Google"). A
/// good pair signs the browser in for a few minutes and goes back to the authorization that asked
/// for it; only a local "/connect/authorize" address is followed, never another one. Everything shown
/// is HTML-encoded.
/// </summary>
internal sealed class LoginPage(IdentityUsers users)
{
    public const string Path = "/idp/login";
    public const string CookieScheme = "idp";
    public const string AuthorizePath = "/connect/authorize";

    public async Task ShowAsync(HttpContext http)
    {
        string returnUrl = SafeReturnUrl(http.Request.Query["returnUrl"]);
        await WriteFormAsync(http, returnUrl, login: string.Empty, error: null).ConfigureAwait(false);
    }

    public async Task SubmitAsync(HttpContext http)
    {
        var antiforgery = http.RequestServices.GetRequiredService<IAntiforgery>();
        if (!await antiforgery.IsRequestValidAsync(http).ConfigureAwait(false))
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var form = await http.Request.ReadFormAsync().ConfigureAwait(false);
        string login = form["login"].ToString(), password = form["password"].ToString();
        string returnUrl = SafeReturnUrl(form["returnUrl"]);
        if (users.SignIn(login, password) is not { } user)
        {
            http.Response.StatusCode = StatusCodes.Status401Unauthorized;
            await WriteFormAsync(http, returnUrl, login, "The login or the password is wrong.").ConfigureAwait(false);
            return;
        }
        var identity = new ClaimsIdentity([new Claim("sub", user.Subject)], CookieScheme);
        await http.SignInAsync(CookieScheme, new ClaimsPrincipal(identity), new AuthenticationProperties { ExpiresUtc = DateTimeOffset.UtcNow.AddMinutes(10) }).ConfigureAwait(false);
        http.Response.Redirect(returnUrl.Length > 0 ? returnUrl : "/");
    }

    /// <summary>The address to go back to when it is a local authorization request; empty otherwise.</summary>
    public static string SafeReturnUrl(string? returnUrl) =>
        returnUrl is { Length: > 0 } && returnUrl.StartsWith(AuthorizePath + "?", StringComparison.Ordinal) && !returnUrl.Contains('\\', StringComparison.Ordinal)
        && !returnUrl.Contains("//", StringComparison.Ordinal) ? returnUrl : string.Empty;

    /// <summary>The provider named on the page: the one of the client in the authorization to go back to.</summary>
    public static string ProviderOf(string returnUrl)
    {
        int query = returnUrl.IndexOf('?', StringComparison.Ordinal);
        string? clientId = query < 0 ? null : Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(returnUrl[query..]).TryGetValue("client_id", out var id) ? id.ToString() : null;
        return IdentityModule.ProviderName(clientId);
    }

    private static async Task WriteFormAsync(HttpContext http, string returnUrl, string login, string? error)
    {
        string heading = "Sign in with " + ProviderOf(returnUrl);
        var tokens = http.RequestServices.GetRequiredService<IAntiforgery>().GetAndStoreTokens(http);
        var html = HtmlEncoder.Default;
        string page = "<!doctype html><html><head><meta charset=\"utf-8\"><title>" + html.Encode(heading) + " - Amber Lume</title>"
            + "<style>body{font-family:sans-serif;background:#f2a93b;display:flex;justify-content:center;padding-top:10vh}form{background:#fff8e6;padding:2em;border-radius:1em}"
            + "input{display:block;margin:.5em 0 1em;padding:.4em;width:16em}p.error{color:#a01010}</style></head><body>"
            + "<form method=\"post\" action=\"" + Path + "\"><h1>" + html.Encode(heading) + "</h1>"
            + (error is null ? string.Empty : "<p class=\"error\">" + html.Encode(error) + "</p>")
            + "<label>Login<input name=\"login\" autocomplete=\"username\" value=\"" + html.Encode(login) + "\"></label>"
            + "<label>Password<input name=\"password\" type=\"password\" autocomplete=\"current-password\"></label>"
            + "<input type=\"hidden\" name=\"returnUrl\" value=\"" + html.Encode(returnUrl) + "\">"
            + "<input type=\"hidden\" name=\"" + html.Encode(tokens.FormFieldName) + "\" value=\"" + html.Encode(tokens.RequestToken ?? string.Empty) + "\">"
            + "<button type=\"submit\">Sign in</button></form></body></html>";
        http.Response.ContentType = "text/html; charset=utf-8";
        http.Response.Headers.CacheControl = "no-store";
        http.Response.Headers["X-Frame-Options"] = "DENY";
        await http.Response.WriteAsync(page).ConfigureAwait(false);
    }
}
