using System.Text.RegularExpressions;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.IdentityModel.Tokens;
using OpenIddict.Abstractions;
using OpenIddict.EntityFrameworkCore.Models;
using OpenIddict.Server;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace AmberLume.Cloud.Identity;

/// <summary>
/// The cloud's identity provider, standing for Google: OpenID Connect on OpenIddict with its stores in
/// the cloud's database. Discovery at "/.well-known/openid-configuration", keys at "/.well-known/jwks",
/// "/connect/authorize" (code with PKCE S256 only), "/connect/token" (the code and rotating refresh tokens),
/// the login form at "/idp/login" (named by the provider the asking client stands for), the users'
/// pictures at "/idp/avatars/{subject}.png" and the state of an Apple credential at
/// "/idp/v1/credential-state". Its clients are public and redirect to the loopback "/oauth2redirect"
/// on any port: "amberlume-google" (the browser's Google sign-in) and "amberlume-google-plugin" (the
/// sign-in plug-in's) may ask for "openid email profile offline_access", "amberlume-apple" (Sign in
/// with Apple) for "openid email profile" and gets no refresh token. Transport security is relaxed
/// only when every address the host listens on is a loopback one.
/// </summary>
public sealed partial class IdentityModule : ICloudModule
{
    public const string ClientId = "amberlume-google";
    public const string PluginClientId = "amberlume-google-plugin";
    public const string AppleClientId = "amberlume-apple";
    public const string RedirectUri = "http://127.0.0.1/oauth2redirect";
    public const string JwksPath = "/.well-known/jwks";
    public const string TokenPath = "/connect/token";

    private readonly string? _keyFolder;
    private readonly string? _contentFolder;
    private readonly bool _loopbackOnly;
    private readonly Lazy<IdentityKeys> _keys;
    private CloudDatabase? _database;
    private IdentityUsers? _users;
    private IServiceProvider? _services;
    private Lazy<Task> _clientReady = new(Task.CompletedTask);
    private long _now;

    /// <param name="keyFolder">Where the keys are kept; null keeps them for the process only.</param>
    /// <param name="contentFolder">The server's content: "identity/users.json" seeds the users, "files/avatars" holds their pictures.</param>
    /// <param name="urls">The addresses the host listens on.</param>
    public IdentityModule(string? keyFolder, string? contentFolder, IReadOnlyList<string> urls)
    {
        _keyFolder = keyFolder;
        _contentFolder = contentFolder;
        _loopbackOnly = urls.All(u => Uri.TryCreate(u.Replace("*", "localhost", StringComparison.Ordinal), UriKind.Absolute, out var uri) && uri.IsLoopback);
        _keys = new Lazy<IdentityKeys>(() => IdentityKeys.Load(keyFolder), LazyThreadSafetyMode.ExecutionAndPublication);
        Control = new IdentityControl(() => this);
    }

    public string Name => IdentityMigrations.Module;

    public IReadOnlyList<Migration> Migrations => IdentityMigrations.Steps;

    public IdentityControl Control { get; }

    /// <summary>The keys, read (or made) when the host starts.</summary>
    internal IdentityKeys Keys => _keys.Value;

    /// <summary>The host's addresses, each an issuer of the provider; filled once the host listens.</summary>
    internal List<string> Issuers { get; } = [];

    internal IdentityUsers Users => _users ?? throw new InvalidOperationException("The identity module is used before the host registered it.");

    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _database = context.Database;
        _users = new IdentityUsers(context.Database);
        _now = context.Clock.GetUtcNow().ToUnixTimeSeconds();
        var login = new LoginPage(_users);
        var authorize = new AuthorizeEndpoint(_users);
        context.AddGetEndpoint(LoginPage.Path, login.ShowAsync);
        context.AddEndpoint(LoginPage.Path, login.SubmitAsync);
        context.AddGetEndpoint(AuthorizeEndpoint.Path, authorize.HandleAsync);
        context.AddEndpoint(AuthorizeEndpoint.Path, authorize.HandleAsync);
        context.AddGetEndpoint(AuthorizeEndpoint.AvatarPrefix + "{file}", ServeAvatarAsync);
        context.AddEndpoint(CredentialStateEndpoint.Path, new CredentialStateEndpoint(this).HandleAsync);
    }

    public void ConfigureServices(IServiceCollection services)
    {
        var database = _database ?? throw new InvalidOperationException("The identity module is configured before the host registered it.");
        services.AddDbContext<IdentityDbContext>(o => IdentityDbContext.Configure(o, database.Dialect, database.ConnectionString));
        services.AddDataProtection().UseEphemeralDataProtectionProvider();
        services.AddAntiforgery(o => o.Cookie.Name = "idp-antiforgery");
        services.AddAuthentication().AddCookie(LoginPage.CookieScheme, o =>
        {
            o.Cookie.Name = "idp-session";
            o.Cookie.HttpOnly = true;
            o.Cookie.SameSite = SameSiteMode.Lax;
            o.LoginPath = LoginPage.Path;
        });
        services.AddOpenIddict()
            .AddCore(o =>
            {
                o.UseEntityFrameworkCore().UseDbContext<IdentityDbContext>();
                o.ReplaceApplicationManager<OpenIddictEntityFrameworkCoreApplication, LoopbackApplicationManager>();
            })
            .AddServer(o =>
            {
                o.SetAuthorizationEndpointUris(AuthorizeEndpoint.Path).SetTokenEndpointUris(TokenPath).SetJsonWebKeySetEndpointUris(JwksPath);
                o.AllowAuthorizationCodeFlow().AllowRefreshTokenFlow().RequireProofKeyForCodeExchange();
                // A plain challenge is the verifier itself; only the hashed one is taken.
                o.Configure(server => server.CodeChallengeMethods.Remove(CodeChallengeMethods.Plain));
                o.RegisterScopes(Scopes.OpenId, Scopes.Email, Scopes.Profile, Scopes.OfflineAccess);
                o.DisableAccessTokenEncryption();
                o.Configure(server =>
                {
                    server.SigningCredentials.Add(new SigningCredentials(Keys.Signing, SecurityAlgorithms.RsaSha256));
                    server.EncryptionCredentials.Add(new EncryptingCredentials(Keys.Encryption, SecurityAlgorithms.RsaOAEP, SecurityAlgorithms.Aes256CbcHmacSha512));
                });
                o.AddEventHandler<OpenIddictServerEvents.ProcessRequestContext>(b =>
                    b.UseInlineHandler(PassOthersOrWaitForClient).SetOrder(OpenIddictServerHandlers.InferEndpointType.Descriptor.Order + 1));
                o.AddEventHandler<OpenIddictServerEvents.ExtractTokenRequestContext>(b => b.UseInlineHandler(WaitWhileStalledAsync).SetOrder(int.MinValue));
                var aspNetCore = o.UseAspNetCore().EnableAuthorizationEndpointPassthrough();
                if (_loopbackOnly) aspNetCore.DisableTransportSecurityRequirement();
            });
    }

    /// <summary>OpenIddict meets every request in the authentication middleware; it passes on whatever is not for one of its endpoints (see <see cref="PassOthersOrWaitForClient"/>).</summary>
    public void ConfigurePipeline(IApplicationBuilder app) => app.UseAuthentication();

    /// <summary>
    /// Seeds the users now; the client is registered on the thread pool when the first protocol request
    /// comes, which waits for it, as every later one does until it is done. A server nobody signs in to
    /// never starts the provider's store (its object-relational mapping), so a game's start does not
    /// share its cores and memory with it.
    /// </summary>
    public Task InitializeAsync(IServiceProvider services)
    {
        _services = services;
        // The provider's options (its keys among them) are made before the host listens: every request
        // passes the authentication that asks for them, and the first one should not wait for their making.
        _ = services.GetRequiredService<Microsoft.Extensions.Options.IOptionsMonitor<OpenIddictServerOptions>>().CurrentValue;
        if (_contentFolder is not null) Users.Seed(Path.Combine(_contentFolder, "identity", "users.json"), _now);
        _clientReady = new Lazy<Task>(() => Task.Run(() => RegisterClientAsync(services)), LazyThreadSafetyMode.ExecutionAndPublication);
        return Task.CompletedTask;
    }

    private static async Task RegisterClientAsync(IServiceProvider services)
    {
        using var scope = services.CreateScope();
        var applications = scope.ServiceProvider.GetRequiredService<IOpenIddictApplicationManager>();
        foreach (var (clientId, refreshes) in new[] { (ClientId, true), (PluginClientId, true), (AppleClientId, false) })
        {
            if (await applications.FindByClientIdAsync(clientId).ConfigureAwait(false) is not null) continue;
            var client = new OpenIddictApplicationDescriptor
            {
                ClientId = clientId, ClientType = ClientTypes.Public, DisplayName = "Amber Lume", ApplicationType = ApplicationTypes.Native,
                RedirectUris = { new Uri(RedirectUri) },
                Permissions =
                {
                    Permissions.Endpoints.Authorization, Permissions.Endpoints.Token, Permissions.GrantTypes.AuthorizationCode,
                    Permissions.ResponseTypes.Code, Permissions.Scopes.Email, Permissions.Scopes.Profile,
                },
                Requirements = { Requirements.Features.ProofKeyForCodeExchange },
            };
            if (refreshes)
            {
                client.Permissions.Add(Permissions.GrantTypes.RefreshToken);
                client.Permissions.Add(Permissions.Prefixes.Scope + Scopes.OfflineAccess);
            }
            await applications.CreateAsync(client).ConfigureAwait(false);
        }
    }

    /// <summary>The provider a client stands for, as its login page names it: "Apple" for Sign in with Apple, "Google" for every other.</summary>
    public static string ProviderName(string? clientId) => clientId == AppleClientId ? "Apple" : "Google";

    internal void AddUser(IdentityUser user, string password) => Users.Put(user, PasswordHash.Make(password), DateTimeOffset.UtcNow.ToUnixTimeSeconds());

    internal async Task RevokeAsync(string subject)
    {
        Users.Revoke(subject);
        if (_services is null) return;
        using var scope = _services.CreateScope();
        var tokens = scope.ServiceProvider.GetRequiredService<IOpenIddictTokenManager>();
        await tokens.RevokeBySubjectAsync(subject).ConfigureAwait(false);
        var authorizations = scope.ServiceProvider.GetRequiredService<IOpenIddictAuthorizationManager>();
        await authorizations.RevokeBySubjectAsync(subject).ConfigureAwait(false);
    }

    /// <summary>
    /// A request for another module's route goes on as it came, before OpenIddict does anything else with
    /// it: the other routes answer as they do without the provider, and never wait for its client or fail
    /// with it. A request for one of the provider's endpoints waits until the client is registered.
    /// </summary>
    private ValueTask PassOthersOrWaitForClient(OpenIddictServerEvents.ProcessRequestContext context)
    {
        if (context.EndpointType != OpenIddictServerEndpointType.Unknown) return new ValueTask(_clientReady.Value);
        context.SkipRequest();
        return ValueTask.CompletedTask;
    }

    private async ValueTask WaitWhileStalledAsync(OpenIddictServerEvents.ExtractTokenRequestContext context)
    {
        for (int i = 0; i < 1200 && Control.StallTokens; i++) await Task.Delay(50, context.CancellationToken).ConfigureAwait(false);
    }

    private async Task ServeAvatarAsync(HttpContext http)
    {
        string file = http.Request.RouteValues["file"]?.ToString() ?? string.Empty;
        var match = AvatarFile().Match(file);
        var user = match.Success ? Users.FindBySubject(match.Groups[1].Value) : null;
        string? path = user is { Picture.Length: > 0, Revoked: false } && _contentFolder is not null && AvatarFile().IsMatch(user.Picture)
            ? Path.Combine(_contentFolder, "files", "avatars", user.Picture)
            : null;
        if (path is null || !File.Exists(path))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        http.Response.ContentType = "image/png";
        await http.Response.SendFileAsync(path).ConfigureAwait(false);
    }

    [GeneratedRegex("^([A-Za-z0-9_-]{1,64})\\.png$")]
    private static partial Regex AvatarFile();
}
