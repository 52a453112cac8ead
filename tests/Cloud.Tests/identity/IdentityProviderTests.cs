using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using AmberLume.Cloud.Identity;
using AmberLume.Testing;

namespace AmberLume.Cloud.Tests.Identity;

/// <summary>
/// The identity provider over HTTP as a native app and its browser meet it: discovery, the login form,
/// the code with PKCE to the loopback redirect, the token exchange and refresh, and the cloud taking
/// its ID tokens as "google" tokens; on SQLite here and on PostgreSQL beside.
/// </summary>
public sealed partial class IdentityProviderTests : IDisposable
{
    private readonly CloudServerFixture _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void ASignInGivesASignedIdTokenThatTheCloudTakesUntilTheGrantIsRevoked() => SignInRefreshAndRevoke(_server);

    internal static void SignInRefreshAndRevoke(CloudServerFixture server)
    {
        server.Host.Control.Identity.AddUser("ann", "ann", "pass-ann", "Ann Lee", "ann@example.test");
        var flow = new Flow(server);
        var discovery = flow.Json(flow.Get("/.well-known/openid-configuration"));
        Assert.Equal(server.Host.Address + "/", (string?)discovery["issuer"]);
        Assert.Equal(["S256"], discovery["code_challenge_methods_supported"]!.AsArray().Select(n => (string?)n));

        var tokens = flow.SignIn("ann", "pass-ann", "http://127.0.0.1:45123/oauth2redirect");
        string idToken = (string)tokens["id_token"]!;
        var claims = Claims(idToken);
        Assert.Equal(("ann", "amberlume-google", "Ann Lee", flow.Nonce), ((string?)claims["sub"], (string?)claims["aud"], (string?)claims["name"], (string?)claims["nonce"]));
        Assert.NotNull(tokens["refresh_token"]);

        var device = new SignedDevice(server, "dev-1");
        Assert.Equal(0, Code(device.Register("ann", idToken, type: "google")));
        Assert.Equal(-13, Code(device.Register("bob", idToken, type: "google")));
        Assert.Equal(-13, Code(device.Register("ann", idToken[..^4] + "AAAA", type: "google")));

        // Refresh tokens rotate: the new one works, and once the grant is revoked nothing does.
        var refreshed = flow.Refresh((string)tokens["refresh_token"]!);
        Assert.NotEqual((string?)tokens["refresh_token"], (string?)refreshed["refresh_token"]);
        server.Host.Control.Identity.Revoke("ann");
        var refused = flow.Json(flow.Post("/connect/token", new() { ["grant_type"] = "refresh_token", ["client_id"] = "amberlume-google", ["refresh_token"] = (string)refreshed["refresh_token"]! }));
        Assert.Equal("invalid_grant", (string?)refused["error"]);
        Assert.Equal(-13, Code(device.Register("ann", idToken, type: "google")));
    }

    [Fact]
    public void AnExpiredTokenIsRefusedAndTheLoginPageEscapesWhatItShows()
    {
        _server.Host.Control.Identity.AddUser("cid", "cid", "pass-cid", "Cid Roe");
        var flow = new Flow(_server);
        string idToken = (string)flow.SignIn("cid", "pass-cid", "http://127.0.0.1:45124/oauth2redirect")["id_token"]!;
        var device = new SignedDevice(_server, "dev-2");
        _server.Host.Control.Identity.ExpireIssuedTokens();
        Assert.Equal(-13, Code(device.Register("cid", idToken, type: "google")));

        string page = flow.Text(flow.Post("/idp/login", new() { ["login"] = "<script>x</script>", ["password"] = "p", ["returnUrl"] = "https://evil.example/" }, antiforgery: true));
        Assert.DoesNotContain("<script>x</script>", page, StringComparison.Ordinal);
        Assert.Contains("&lt;script&gt;", page, StringComparison.Ordinal);
        Assert.Contains("name=\"returnUrl\" value=\"\"", page, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.BadRequest, flow.Post("/idp/login", new() { ["login"] = "cid", ["password"] = "pass-cid" }).StatusCode);
    }

    [Theory]
    [InlineData("https://evil.example/oauth2redirect", "S256")]
    [InlineData("http://127.0.0.1:4000/elsewhere", "S256")]
    [InlineData("http://localhost:4000/oauth2redirect", "S256")]
    [InlineData("http://127.0.0.1:4000/oauth2redirect", null)]
    public void OnlyALoopbackRedirectOnTheRegisteredPathWithPkceIsAnswered(string redirect, string? method)
    {
        var flow = new Flow(_server);
        using var response = flow.Get(flow.AuthorizeUrl(redirect, method));
        Assert.NotEqual(HttpStatusCode.Redirect, response.StatusCode);
        Assert.DoesNotContain("/idp/login", response.Headers.Location?.ToString() ?? string.Empty, StringComparison.Ordinal);
    }

    [Fact]
    public void TheIdentityAdminRoutesAddAUserAndRevokeItsGrantForAServerRunAlone()
    {
        using var server = new CloudServerFixture(admin: true);
        Assert.Equal(HttpStatusCode.OK, server.Post("/admin/identity/user", """{"subject":"dee","login":"dee","password":"pass-dee","displayName":"Dee Fox"}""").Response.StatusCode);
        var flow = new Flow(server);
        string idToken = (string)flow.SignIn("dee", "pass-dee", "http://127.0.0.1:45125/oauth2redirect")["id_token"]!;
        var device = new SignedDevice(server, "dev-3");
        Assert.Equal(0, Code(device.Register("dee", idToken, type: "google")));
        Assert.Equal(HttpStatusCode.OK, server.Post("/admin/identity/revoke", """{"subject":"dee"}""").Response.StatusCode);
        Assert.Equal(-13, Code(device.Register("dee", idToken, type: "google")));
    }

    [Fact]
    public async Task StoresTheProviderCannotReadLeaveEveryOtherRouteAnsweringAsBefore()
    {
        using var server = new CloudServerFixture([Analytics.CollectorPosts.Module()]);
        server.Restart(file =>
        {
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file + ";Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "DROP TABLE \"OpenIddictApplications\"";
            command.ExecuteNonQuery();
        });

        // The provider cannot register its client, so its own routes fail...
        using (var discovery = await server.Http.GetAsync(server.Host.Address + "/.well-known/openid-configuration"))
            Assert.Equal(HttpStatusCode.InternalServerError, discovery.StatusCode);
        // ...and the other modules' routes, the envelope's and the collector's, answer as they do without it.
        Assert.Equal(200, Analytics.CollectorPosts.Crash(server, padding: 10));
        var (status, answer, response) = server.Post(EchoCloudModule.EchoUnsigned, CloudServerFixture.Body("dev-4", null, ""));
        Assert.Equal((200, 0), (status, Code(answer!)));
        Assert.DoesNotContain(response.Headers, h => h.Key is "Set-Cookie" or "WWW-Authenticate" or "Location");
    }

    [Fact]
    public void ARestartKeepsTheKeysAndAKeyLeftEmptyByAStartCutOffMidwayIsMadeAgain()
    {
        string KeyId() => (string)new Flow(_server).Json(new Flow(_server).Get("/.well-known/jwks"))["keys"]![0]!["kid"]!;
        string first = KeyId();
        string folder = string.Empty;
        _server.Restart(file => folder = Path.GetDirectoryName(file)!);
        Assert.Equal(first, KeyId());

        string signing = Path.Combine(folder, "idp-signing.pem");
        _server.Restart(_ => File.WriteAllText(signing, string.Empty));
        Assert.NotEqual(first, KeyId());
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(signing));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        // The new key signs, and the cloud takes what it signed.
        _server.Host.Control.Identity.AddUser("eve", "eve", "pass-eve", "Eve Orr");
        string idToken = (string)new Flow(_server).SignIn("eve", "pass-eve", "http://127.0.0.1:45126/oauth2redirect")["id_token"]!;
        Assert.Equal(0, Code(new SignedDevice(_server, "dev-5").Register("eve", idToken, type: "google")));
    }

    [Fact]
    public void TheAppleClientGetsNoRefreshTokenAndItsTokensPassOnlyAsAppleWhileTheCredentialIsAuthorized() => AppleSignInAndCredentialStates(_server);

    internal static void AppleSignInAndCredentialStates(CloudServerFixture server)
    {
        server.Host.Control.Identity.AddUser("fay", "fay", "pass-fay", "Fay Ng", "fay@example.test");
        var flow = new Flow(server, "amberlume-apple");
        using (var first = flow.Get(flow.AuthorizeUrl("http://127.0.0.1:45127/oauth2redirect")))
            Assert.Contains("<h1>Sign in with Apple</h1>", flow.Text(flow.Get(first.Headers.Location!.ToString())), StringComparison.Ordinal);
        var tokens = new Flow(server, "amberlume-apple").SignIn("fay", "pass-fay", "http://127.0.0.1:45127/oauth2redirect");
        Assert.Null(tokens["refresh_token"]);
        string idToken = (string)tokens["id_token"]!;
        Assert.Equal("amberlume-apple", (string?)Claims(idToken)["aud"]);
        string googleToken = (string)new Flow(server).SignIn("fay", "pass-fay", "http://127.0.0.1:45128/oauth2redirect")["id_token"]!;

        var device = new SignedDevice(server, "dev-6");
        Assert.Equal(-13, Code(device.Register("fay", idToken, type: "google")));
        Assert.Equal(-13, Code(device.Register("fay", googleToken, type: "apple")));
        Assert.Equal(0, Code(device.Register("fay", idToken, type: "apple")));

        string State(string userId, string token)
        {
            using var answer = flow.Post("/idp/v1/credential-state", new() { ["user_id"] = userId, ["id_token"] = token });
            var json = flow.Json(answer);
            return answer.StatusCode == HttpStatusCode.OK ? (string)json["state"]! : (int)answer.StatusCode + " " + (string?)json["error"];
        }
        Assert.Equal("authorized", State("fay", idToken));
        // Only the Apple client's token of that very user is answered, so the route tells nobody who exists.
        Assert.Equal("400 invalid_request", State("fay", googleToken));
        Assert.Equal("400 invalid_request", State("ann", idToken));
        Assert.Equal("400 invalid_request", State("fay", idToken[..^4] + "AAAA"));
        foreach (string state in new[] { "transferred", "notFound", "authorized" })
        {
            server.Host.Control.Identity.SetCredentialState("fay", state);
            Assert.Equal(state, State("fay", idToken));
            Assert.Equal(state == "authorized" ? 1 : -13, Code(device.Register("fay", idToken, type: "apple")));
        }
        // The credential outlives its identity token; a revoked grant is a revoked credential.
        server.Host.Control.Identity.ExpireIssuedTokens();
        Assert.Equal("authorized", State("fay", idToken));
        server.Host.Control.Identity.Revoke("fay");
        Assert.Equal("revoked", State("fay", idToken));
    }

    [Theory]
    [InlineData("/connect/authorize?response_type=code&client_id=amberlume-apple&scope=openid", "Apple")]
    [InlineData("/connect/authorize?client_id=amberlume-google-plugin", "Google")]
    [InlineData("/connect/authorize?client_id=amberlume-google", "Google")]
    [InlineData("/connect/authorize?client_id=amberlume-apple-not", "Google")]
    [InlineData("", "Google")]
    public void TheLoginPageNamesTheProviderOfTheAskingClient(string returnUrl, string provider) => Assert.Equal(provider, LoginPage.ProviderOf(returnUrl));

    private static int Code(JsonObject answer) => (int)answer["returnCode"]!;

    private static JsonObject Claims(string jwt)
    {
        string part = jwt.Split('.')[1].Replace('-', '+').Replace('_', '/');
        part += (part.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        return JsonNode.Parse(Convert.FromBase64String(part))!.AsObject();
    }

    /// <summary>One client's side of the protocol: a browser with cookies that follows nothing by itself, and the native app's PKCE.</summary>
    private sealed partial class Flow(CloudServerFixture server, string clientId = "amberlume-google")
    {
        private readonly HttpClient _http = new(new HttpClientHandler { AllowAutoRedirect = false, CookieContainer = new CookieContainer() });
        private readonly string _verifier = Base64Url(RandomNumberGenerator.GetBytes(32));
        private string? _antiforgery;
        private string? _antiforgeryName;

        public string Nonce { get; } = Base64Url(RandomNumberGenerator.GetBytes(12));

        public string AuthorizeUrl(string redirect, string? method = "S256") =>
            "/connect/authorize?response_type=code&client_id=" + clientId + "&scope="
            + Uri.EscapeDataString(clientId == "amberlume-apple" ? "openid email profile" : "openid email profile offline_access")
            + "&redirect_uri=" + Uri.EscapeDataString(redirect) + "&state=st8&nonce=" + Nonce
            + (method is null ? "" : "&code_challenge=" + Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(_verifier))) + "&code_challenge_method=" + method);

        public HttpResponseMessage Get(string pathOrUrl) => _http.GetAsync(Absolute(pathOrUrl)).GetAwaiter().GetResult();

        public HttpResponseMessage Post(string path, Dictionary<string, string> form, bool antiforgery = false)
        {
            if (antiforgery)
            {
                if (_antiforgery is null) Text(Get("/idp/login"));
                form[_antiforgeryName!] = _antiforgery!;
            }
            return _http.PostAsync(Absolute(path), new FormUrlEncodedContent(form)).GetAwaiter().GetResult();
        }

        public string Text(HttpResponseMessage response)
        {
            string text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            if (Hidden().Matches(text).FirstOrDefault(m => m.Groups[1].Value != "returnUrl") is { } token)
            {
                _antiforgeryName = WebUtility.HtmlDecode(token.Groups[1].Value);
                _antiforgery = WebUtility.HtmlDecode(token.Groups[2].Value);
            }
            return text;
        }

        public JsonObject Json(HttpResponseMessage response) => JsonNode.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult())!.AsObject();

        /// <summary>Authorizes through the login form and exchanges the code the loopback redirect got; returns the token answer.</summary>
        public JsonObject SignIn(string login, string password, string redirect)
        {
            using var first = Get(AuthorizeUrl(redirect));
            Assert.Equal(HttpStatusCode.Redirect, first.StatusCode);
            string loginPage = first.Headers.Location!.ToString();
            Assert.StartsWith("/idp/login?returnUrl=", loginPage, StringComparison.Ordinal);
            Text(Get(loginPage));
            string returnUrl = Uri.UnescapeDataString(loginPage["/idp/login?returnUrl=".Length..]);
            using var posted = Post("/idp/login", new() { ["login"] = login, ["password"] = password, ["returnUrl"] = returnUrl }, antiforgery: true);
            Assert.Equal(HttpStatusCode.Redirect, posted.StatusCode);
            using var coded = Get(posted.Headers.Location!.ToString());
            var back = coded.Headers.Location!;
            Assert.StartsWith(redirect + "?", back.ToString(), StringComparison.Ordinal);
            var query = back.Query.TrimStart('?').Split('&').Select(p => p.Split('=')).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
            Assert.Equal("st8", query["state"]);
            var tokens = Json(Post("/connect/token", new()
            {
                ["grant_type"] = "authorization_code", ["client_id"] = clientId, ["code"] = query["code"], ["redirect_uri"] = redirect, ["code_verifier"] = _verifier,
            }));
            Assert.True(tokens["id_token"] is not null, tokens.ToJsonString());
            return tokens;
        }

        public JsonObject Refresh(string refreshToken) =>
            Json(Post("/connect/token", new() { ["grant_type"] = "refresh_token", ["client_id"] = clientId, ["refresh_token"] = refreshToken }));

        private Uri Absolute(string pathOrUrl) => pathOrUrl.StartsWith("http", StringComparison.Ordinal) ? new Uri(pathOrUrl) : new Uri(server.Host.Address + pathOrUrl);

        private static string Base64Url(byte[] data) => Convert.ToBase64String(data).TrimEnd('=').Replace('+', '-').Replace('/', '_');

        [GeneratedRegex("<input type=\"hidden\" name=\"([^\"]*)\" value=\"([^\"]*)\">")]
        private static partial Regex Hidden();
    }
}
