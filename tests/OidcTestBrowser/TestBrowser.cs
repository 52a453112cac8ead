using System.Net;
using System.Text.RegularExpressions;

namespace AmberLume.OidcTestBrowser;

/// <summary>
/// A browser for sign-in tests: loads an authorization address, fills the provider's login form with a
/// login and a password (its antiforgery token included), and follows the redirects until the loopback
/// address the game listens on has answered. Only http on loopback is followed.
/// </summary>
public static partial class TestBrowser
{
    /// <summary>Signs in at <paramref name="authorizeUrl"/>; returns the status of the loopback redirect's answer (200 when the game took it).</summary>
    /// <exception cref="InvalidOperationException">A step did not answer as a sign-in does.</exception>
    public static async Task<int> SignInAsync(string authorizeUrl, string login, string password, CancellationToken cancellation = default) =>
        (await FollowAsync(authorizeUrl, login, password, stopAt: null, cancellation).ConfigureAwait(false)).Status;

    /// <summary>Signs in at <paramref name="authorizeUrl"/> and returns the address it is sent back to (starting with <paramref name="redirectUri"/>) without going there.</summary>
    /// <exception cref="InvalidOperationException">A step did not answer as a sign-in does.</exception>
    public static async Task<Uri> AuthorizeAsync(string authorizeUrl, string login, string password, string redirectUri, CancellationToken cancellation = default) =>
        (await FollowAsync(authorizeUrl, login, password, redirectUri, cancellation).ConfigureAwait(false)).Redirect
        ?? throw new InvalidOperationException("The sign-in did not send the browser back to " + redirectUri + ".");

    private static async Task<(int Status, Uri? Redirect)> FollowAsync(string authorizeUrl, string login, string password, string? stopAt, CancellationToken cancellation)
    {
        using var handler = new HttpClientHandler { AllowAutoRedirect = false, CookieContainer = new CookieContainer(), UseCookies = true };
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
        var url = Loopback(new Uri(authorizeUrl));
        for (int hop = 0; hop < 10; hop++)
        {
            if (stopAt is not null && url.AbsoluteUri.StartsWith(stopAt, StringComparison.Ordinal)) return (0, url);
            using var response = await http.GetAsync(url, cancellation).ConfigureAwait(false);
            if (IsRedirect(response))
            {
                url = Loopback(new Uri(url, response.Headers.Location!));
                continue;
            }
            string page = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
            if (!page.Contains("name=\"password\"", StringComparison.Ordinal)) return ((int)response.StatusCode, null);
            var fields = HiddenInput().Matches(page).ToDictionary(m => WebUtility.HtmlDecode(m.Groups[1].Value), m => WebUtility.HtmlDecode(m.Groups[2].Value));
            fields["login"] = login;
            fields["password"] = password;
            using var posted = await http.PostAsync(new Uri(url, "/idp/login"), new FormUrlEncodedContent(fields), cancellation).ConfigureAwait(false);
            if (!IsRedirect(posted)) throw new InvalidOperationException($"The login form answered {(int)posted.StatusCode}, not a redirect: the login or the password is wrong.");
            url = Loopback(new Uri(url, posted.Headers.Location!));
        }
        throw new InvalidOperationException("The sign-in did not end after ten redirects.");
    }

    private static bool IsRedirect(HttpResponseMessage response) => (int)response.StatusCode is >= 300 and < 400 && response.Headers.Location is not null;

    private static Uri Loopback(Uri uri) => uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback
        ? uri
        : throw new InvalidOperationException("The test browser follows only http addresses on loopback.");

    [GeneratedRegex("<input type=\"hidden\" name=\"([^\"]*)\" value=\"([^\"]*)\">")]
    private static partial Regex HiddenInput();
}
