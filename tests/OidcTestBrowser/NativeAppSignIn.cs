using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace AmberLume.OidcTestBrowser;

/// <summary>The native app's side of a sign-in, for tools that need a real ID token: PKCE S256, the test browser, the code exchange.</summary>
public static class NativeAppSignIn
{
    /// <summary>An ID token of <paramref name="login"/> from the provider at <paramref name="issuer"/> (its address, with or without the trailing "/").</summary>
    /// <exception cref="InvalidOperationException">A step did not answer as a sign-in does.</exception>
    public static async Task<string> GetIdTokenAsync(string issuer, string clientId, string login, string password, CancellationToken cancellation = default)
    {
        string root = issuer.TrimEnd('/');
        const string redirect = "http://127.0.0.1:1/oauth2redirect";
        string verifier = Base64Url(RandomNumberGenerator.GetBytes(32));
        string challenge = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        string authorize = root + "/connect/authorize?response_type=code&client_id=" + Uri.EscapeDataString(clientId) + "&scope=openid%20profile&redirect_uri="
            + Uri.EscapeDataString(redirect) + "&state=tool&nonce=" + Base64Url(RandomNumberGenerator.GetBytes(12)) + "&code_challenge=" + challenge + "&code_challenge_method=S256";
        var back = await TestBrowser.AuthorizeAsync(authorize, login, password, redirect, cancellation).ConfigureAwait(false);
        string code = back.Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2)).First(p => p[0] == "code")[1];
        using var http = new HttpClient();
        using var answer = await http.PostAsync(root + "/connect/token", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code", ["client_id"] = clientId, ["code"] = Uri.UnescapeDataString(code), ["redirect_uri"] = redirect, ["code_verifier"] = verifier,
        }), cancellation).ConfigureAwait(false);
        using var document = JsonDocument.Parse(await answer.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false));
        return document.RootElement.TryGetProperty("id_token", out var token) ? token.GetString()! : throw new InvalidOperationException("The token endpoint gave no ID token: " + document.RootElement);
    }

    private static string Base64Url(byte[] data) => Convert.ToBase64String(data).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
