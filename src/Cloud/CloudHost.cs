using System.Threading.RateLimiting;
using AmberLume.Cloud.Control;
using AmberLume.Cloud.Envelope;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace AmberLume.Cloud;

/// <summary>
/// The game's cloud service on Kestrel: the store migrated, the modules' routes registered, then
/// listening on every given address at once. Start and stop from any thread; dispose to stop.
/// </summary>
public sealed class CloudHost : IAsyncDisposable, IDisposable
{
    private readonly WebApplication _app;
    private readonly CloudDatabase _database;
    private readonly IReadOnlyList<IDisposable> _owned;
    private readonly CancellationTokenSource _stopping;
    private int _disposed;

    /// <remarks>owned: what holds requests and connections to their limits and writes the nonces, disposed once the server has stopped.</remarks>
    private CloudHost(WebApplication app, CloudDatabase database, IReadOnlyList<IDisposable> owned, CancellationTokenSource stopping, CloudTestControl control, IReadOnlyList<string> addresses)
    {
        _app = app;
        _database = database;
        _owned = owned;
        _stopping = stopping;
        Control = control;
        Addresses = addresses;
    }

    /// <summary>How long stopping waits for requests in flight before it cuts them off.</summary>
    public static readonly TimeSpan ShutdownTimeout = TimeSpan.FromMilliseconds(500);

    /// <summary>The addresses it listens on, with the ports actually bound ("http://127.0.0.1:41234").</summary>
    public IReadOnlyList<string> Addresses { get; }

    /// <summary>The first of <see cref="Addresses"/>.</summary>
    public string Address => Addresses[0];

    /// <summary>Faults per endpoint and the server clock.</summary>
    public CloudTestControl Control { get; }

    public SqlDialect Dialect => _database.Dialect;

    /// <summary>Starts a host and waits until it listens.</summary>
    /// <exception cref="IOException">An address cannot be bound.</exception>
    public static CloudHost Start(CloudHostOptions options) => StartAsync(options).GetAwaiter().GetResult();

    public static async Task<CloudHost> StartAsync(CloudHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var database = OpenDatabase(options);
        SourceLimiter? newSessions = null;
        ConnectionGate? gate = null;
        SqlCoreStore? store = null;
        var stopping = new CancellationTokenSource();
        try
        {
            // The identity provider is the server's own, in every host: the "google" tokens are its.
            var identity = new Identity.IdentityModule(KeyFolder(options), options.ContentFolder, options.Urls);
            var levelDash = new LevelDash.LevelDashModule();
            var genericTournaments = new GenericTournaments.GenericTournamentsModule();
            var allModules = new List<ICloudModule> { identity, levelDash, genericTournaments };
            // The main levels' leaderboards and the links' gifts are every host's too, with the content's rewards and players
            // (a host's own instance replaces each).
            if (!options.Modules.OfType<Leaderboards.LeaderboardsModule>().Any()) allModules.Add(new Leaderboards.LeaderboardsModule(options.SeedLeaderboardPlayers ? options.ContentFolder : null));
            if (!options.Modules.OfType<Engagement.EngagementModule>().Any()) allModules.Add(new Engagement.EngagementModule(options.ContentFolder));
            allModules.AddRange(options.Modules);
            // Player support is every host's too, so no route the game calls answers "Not implemented"; a host's own instance replaces it.
            if (!options.Modules.OfType<Support.SupportModule>().Any())
                allModules.Add(new Support.SupportModule(options.DataFolder is { } data ? Path.Combine(data, "blobs") : null, options.ContentFolder ?? CloudSettings.DefaultContentFolder,
                    options.Modules.OfType<Push.PushModule>().FirstOrDefault()));
            var modules = new List<(string, IReadOnlyList<Migration>)> { (CoreMigrations.Module, CoreMigrations.Steps), (Devices.DeviceMigrations.Module, Devices.DeviceMigrations.Steps),
                (Accounts.AccountMigrations.Module, Accounts.AccountMigrations.Steps), (Bundles.BundleMigrations.Module, Bundles.BundleMigrations.Steps),
                (Settings.UserSettingsMigrations.Module, Settings.UserSettingsMigrations.Steps), (StorageQuotaMigrations.Module, StorageQuotaMigrations.Steps),
                (Features.FeatureMigrations.Module, Features.FeatureMigrations.Steps) };
            modules.AddRange(allModules.Select(m => (m.Name, m.Migrations)));
            if (modules.Select(m => m.Item1).Distinct(StringComparer.Ordinal).Count() != modules.Count) throw new ArgumentException("Two modules share a name.", nameof(options));
            database.Migrate(modules);

            var control = new CloudTestControl(new CloudClock()) { MinCompatibleVersion = options.MinCompatibleVersion, Identity = identity.Control, LevelDash = levelDash, GenericTournaments = genericTournaments };
            var routes = new Dictionary<string, CloudRoute>(StringComparer.Ordinal);
            var storage = new StorageHealth(options.Log);
            var context = new CloudModuleContext(database, control.Clock, routes, new DailyStorageQuota(database, control.Clock, options.Limits.DailyBytesPerDevice), storage, options.Log, stopping.Token);
            store = new SqlCoreStore(database);
            var configurations = new Devices.ConfigurationCatalog(database);
            if (options.ContentFolder is { } content) configurations.LoadContent(content, control.Clock.GetUtcNow().ToUnixTimeSeconds());
            control.Configurations = configurations;
            context.AddRoute(configurations.Route);
            var features = new Features.ScheduledFeatureCatalog(database);
            if (options.ContentFolder is { } featureContent) features.LoadContent(featureContent, control.Clock.GetUtcNow().ToUnixTimeSeconds());
            control.Features = features;
            context.AddRoute(features.Route);
            context.AddRoute(new Devices.DeviceRegistry(database, options.DeviceCountryCode, store.Ensure).Route);
            var tokens = new Accounts.ExternalTokens(database);
            control.Tokens = tokens;
            var settings = new Settings.UserSettingsStore(database, () => control.MinCompatibleVersion, options.Log);
            control.UserSettings = settings;
            foreach (var route in settings.Routes) context.AddRoute(route);
            context.AddUserDeletion(settings.DeleteUser);
            var issuers = identity.Issuers;
            var google = Accounts.ProviderTokenVerifier.Google(identity, control.Clock, () => issuers);
            var apple = Accounts.ProviderTokenVerifier.Apple(identity, control.Clock, () => issuers);
            context.AddUserDeletion(Accounts.ProfileStore.DeleteUserProfiles);
            var users = new Accounts.UserRegistry(database, [tokens, google, apple], settings.FriendSettings, context.UserDeletions);
            foreach (var route in new Accounts.ProfileStore(database, users, options.DeviceCountryCode).Routes) context.AddRoute(route);
            var bundles = new Bundles.AssetBundleCatalog(database, control, options.ContentFolder);
            bundles.LoadContent();
            control.AssetBundles = bundles;
            context.AddRoute(bundles.Route);
            context.AddGetEndpoint(Bundles.AssetBundleCatalog.BundlePrefix + "{file}", bundles.ServeBundleAsync);
            context.AddGetEndpoint(Bundles.AssetBundleCatalog.FilesPrefix + "{**path}", bundles.ServeFileAsync);
            var legal = new Legal.LegalPages(options.ContentFolder);
            context.AddGetEndpoint(Legal.LegalPages.TermsPath, legal.ServeTermsAsync);
            context.AddGetEndpoint(Legal.LegalPages.PrivacyPath, legal.ServePrivacyAsync);
            foreach (var module in allModules) module.Register(context);
            // A module's route on a users' path takes precedence, as over the table's unhandled paths.
            foreach (var route in users.Routes.Where(r => !context.HasRoute(r.Path))) context.AddRoute(route);
            CloudEndpointTable.AddUnhandledRoutes(context);
            newSessions = new SourceLimiter(options.Limits.NewNonceSessions);
            var handler = new CloudRequestHandler(routes, store, store, control, options.SharedGameSecret, users, storage, newSessions, options.Log);

            gate = KestrelLimits.NewGate(options.Limits);
            var app = BuildApp(options, context, control, handler, gate, allModules);
            foreach (var module in allModules) await module.InitializeAsync(app.Services).ConfigureAwait(false);
            await app.StartAsync().ConfigureAwait(false);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.ToList();
            // The provider names itself by the address a request came to; each of them is its issuer.
            issuers.AddRange(addresses.Select(a => a.TrimEnd('/') + "/"));
            options.Log?.Invoke("cloud listening on " + string.Join(", ", addresses) + " (" + database.Dialect + ")");
            if (options.Admin)
                foreach (var (pattern, _) in context.AdminGetEndpoints.Where(p => !p.Pattern.Contains('{', StringComparison.Ordinal) && p.Pattern.Count(c => c == '/') == 1))
                    options.Log?.Invoke("operator page on " + addresses[0].TrimEnd('/') + pattern + " (loopback only)");
            return new CloudHost(app, database, [newSessions, gate, store], stopping, control, addresses);
        }
        catch
        {
            stopping.Dispose();
            newSessions?.Dispose();
            gate?.Dispose();
            store?.Dispose();
            database.Dispose();
            throw;
        }
    }

    /// <summary>The web application: the server's limits, lifetime and time-outs, then every route and endpoint of the modules, the envelope last.</summary>
    private static WebApplication BuildApp(CloudHostOptions options, CloudModuleContext context, CloudTestControl control, CloudRequestHandler handler, ConnectionGate gate,
        IReadOnlyList<ICloudModule> modules)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // The program that hosts the server decides what a signal means: a console lifetime would take
        // SIGTERM and SIGINT from it, stopping the server and leaving the program running.
        builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
        // A stop answers what is in flight for at most this long, then cuts it off.
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = ShutdownTimeout);
        LimitRegistrations(builder, options.Limits.Registrations, handler, [Accounts.UserRegistry.CreateOrUpdatePath, .. context.RegistrationPaths]);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Room for the 1 MiB limit to be answered with 413 by the envelope rather than cut off.
            k.Limits.MaxRequestBodySize = 2L * CloudRequestHandler.MaxBodyBytes;
            KestrelLimits.Apply(k, options.Limits, gate);
        });
        KestrelLimits.Hold(builder.Services, gate);
        builder.WebHost.UseUrls([.. options.Urls]);
        foreach (var module in modules) module.ConfigureServices(builder.Services);
        var app = builder.Build();
        Diagnostics.RequestTiming.UseRequestTiming(app);
        app.UseRateLimiter();
        foreach (var module in modules) module.ConfigurePipeline(app);
        if (options.Admin)
        {
            AdminRoutes.Map(app, control);
            foreach (var (pattern, handle) in context.AdminEndpoints) app.MapPost(pattern, (Microsoft.AspNetCore.Http.RequestDelegate)(http => AdminRoutes.FromLoopback(http, handle)));
            foreach (var (pattern, handle) in context.AdminGetEndpoints) app.MapGet(pattern, (Microsoft.AspNetCore.Http.RequestDelegate)(http => AdminRoutes.FromLoopback(http, handle)));
        }
        foreach (var (pattern, handle) in context.Endpoints) app.MapPost(pattern, (Microsoft.AspNetCore.Http.RequestDelegate)(http => handle(http)));
        foreach (var (pattern, handle) in context.GetEndpoints) app.MapGet(pattern, (Microsoft.AspNetCore.Http.RequestDelegate)(http => handle(http)));
        app.MapFallback("{**path}", handler.HandleAsync);
        return app;
    }

    /// <summary>Each source address may register only so many users: a flood of registrations is answered 429 before its body is read.</summary>
    private static void LimitRegistrations(WebApplicationBuilder builder, RateLimit limit, CloudRequestHandler handler, IReadOnlyList<string> paths) =>
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http => http.Request.Path.Value is { } path && paths.Contains(path)
                ? RateLimitPartition.GetTokenBucketLimiter(SourceLimiter.KeyOf(http.Connection.RemoteIpAddress), _ => SourceLimiter.Options(limit))
                : RateLimitPartition.GetNoLimiter(string.Empty));
            limiter.OnRejected = (rejected, _) => new ValueTask(handler.AnswerTooManyAsync(rejected.HttpContext, "registrations"));
        });

    /// <summary>Stops listening and closes the store; a second call does nothing.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        // Handlers that wait on purpose (a store purchase left hanging) end first, so stopping does not wait for them.
        await _stopping.CancelAsync().ConfigureAwait(false);
        // A stalled request would hold the stop until its client gives up; a stopping server cuts it instead.
        Control.Stop();
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        foreach (var part in _owned) part.Dispose();
        _database.Dispose();
        _stopping.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Where the identity provider keeps its keys: beside the SQLite store; none for a PostgreSQL store without a data folder.</summary>
    private static string? KeyFolder(CloudHostOptions options) =>
        options.DataFolder ?? (options.SqliteFile is { } file ? Path.GetDirectoryName(Path.GetFullPath(file)) : null);

    /// <summary>A lifetime that leaves starting and stopping to the owner of the host.</summary>
    private sealed class OwnerLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    private static CloudDatabase OpenDatabase(CloudHostOptions options)
    {
        if (!string.IsNullOrEmpty(options.PostgresConnectionString)) return CloudDatabase.OpenPostgres(options.PostgresConnectionString);
        if (!string.IsNullOrEmpty(options.SqliteFile))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(options.SqliteFile))!);
            return CloudDatabase.OpenSqliteFile(options.SqliteFile);
        }
        return CloudDatabase.OpenSqlite(options.DataFolder ?? throw new ArgumentException("A data folder, a SQLite file or a PostgreSQL connection string is needed.", nameof(options)));
    }
}
