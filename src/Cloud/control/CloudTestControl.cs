using System.Collections.Concurrent;

namespace AmberLume.Cloud.Control;

/// <summary>
/// Steers the server request by request: a fault per endpoint path and the server clock. Used
/// in-process by tests and through the loopback-only admin routes of a host started with --admin.
/// Any thread.
/// </summary>
public sealed class CloudTestControl
{
    private readonly ConcurrentDictionary<string, EndpointFault> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hitsWhenSet = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stopping = new();

    internal CloudTestControl(CloudClock clock) => Clock = clock;

    /// <summary>The server's clock; set it to move the "time" of every answer.</summary>
    public CloudClock Clock { get; }

    /// <summary>The identity provider's users, grants and tokens.</summary>
    public Identity.IdentityControl Identity { get; internal init; } = null!;

    /// <summary>The level dash's groups: rivals seeded and moved, instances ended.</summary>
    public LevelDash.LevelDashModule LevelDash { get; internal init; } = null!;

    /// <summary>The generic tournaments' groups: competitors seeded, stars set, instances ended.</summary>
    public GenericTournaments.GenericTournamentsModule GenericTournaments { get; internal init; } = null!;

    /// <summary>Makes <paramref name="path"/> misbehave as <paramref name="fault"/> until cleared.</summary>
    public void SetFault(string path, EndpointFault fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        _hitsWhenSet[path] = Hits(path);
        _faults[path] = fault;
    }

    public void ClearFault(string path) => _faults.TryRemove(path, out _);

    public void ClearAll() => _faults.Clear();

    /// <summary>Requests that reached <paramref name="path"/> (known or not), faults included.</summary>
    public int Hits(string path) => _hits.GetValueOrDefault(path);

    /// <summary>The oldest client "versionName" the settings routes serve, read at every request; null or empty serves every version.</summary>
    public string? MinCompatibleVersion
    {
        get => Volatile.Read(ref _minCompatibleVersion);
        set => Volatile.Write(ref _minCompatibleVersion, value);
    }

    private string? _minCompatibleVersion;

    /// <summary>Where <see cref="PublishConfiguration"/> stores; set by the host before it listens.</summary>
    internal Devices.ConfigurationCatalog? Configurations { get; set; }

    /// <summary>Publishes a live-ops configuration (a JSON object with an integer "Version") at the server clock's time; returns its version.</summary>
    /// <exception cref="InvalidDataException">The document is not a valid configuration.</exception>
    public int PublishConfiguration(string document)
    {
        ArgumentNullException.ThrowIfNull(document);
        var configurations = Configurations ?? throw new InvalidOperationException("The host publishes configurations once it has started.");
        return configurations.Publish(document, Clock.GetUtcNow().ToUnixTimeSeconds());
    }

    /// <summary>Where <see cref="PublishFeature"/> and <see cref="RemoveFeature"/> store; set by the host before it listens.</summary>
    internal Features.ScheduledFeatureCatalog? Features { get; set; }

    /// <summary>Schedules <paramref name="feature"/>, replacing one of the same id; every later request sees it.</summary>
    /// <exception cref="ArgumentException">The feature is not one the schedule can hold (an empty id or type, a negative time, an unknown targeting rule).</exception>
    public void PublishFeature(Features.ScheduledFeature feature) => FeatureSchedule.Publish(feature);

    /// <summary>Takes the feature of the id off the schedule; false when it was not on it.</summary>
    public bool RemoveFeature(string id) => FeatureSchedule.Remove(id);

    /// <summary>The schedule as stored, by start then id.</summary>
    public IReadOnlyList<Features.ScheduledFeature> ScheduledFeatures => FeatureSchedule.All();

    private Features.ScheduledFeatureCatalog FeatureSchedule => Features ?? throw new InvalidOperationException("The host schedules features once it has started.");

    /// <summary>Where the "dev" account type's tokens live; set by the host before it listens.</summary>
    internal Accounts.ExternalTokens? Tokens { get; set; }

    /// <summary>
    /// Issues a "dev" access token for the external account <paramref name="externalId"/> named
    /// <paramref name="displayName"/> whose friends are <paramref name="friendExternalIds"/>; returns the
    /// token (<paramref name="token"/> when given, else a fresh random one).
    /// </summary>
    public string IssueDevToken(string externalId, string displayName, IReadOnlyList<string> friendExternalIds, string? token = null)
    {
        var tokens = Tokens ?? throw new InvalidOperationException("The host issues tokens once it has started.");
        return tokens.Issue(externalId, displayName, friendExternalIds, Clock.GetUtcNow().ToUnixTimeSeconds(), token);
    }

    /// <summary>Where the users' settings records live; set by the host before it listens.</summary>
    internal Settings.UserSettingsStore? UserSettings { get; set; }

    /// <summary>
    /// Registers the "dev" user <paramref name="externalId"/> as one who played elsewhere, with
    /// <paramref name="publicSettings"/> as the public part of its first settings record (kept when it has
    /// one already), so a player whose token names it as a friend downloads it; returns its cloud id.
    /// </summary>
    public string AddDevUser(string externalId, string displayName, System.Text.Json.Nodes.JsonObject publicSettings)
    {
        var tokens = Tokens ?? throw new InvalidOperationException("The host adds users once it has started.");
        var settings = UserSettings ?? throw new InvalidOperationException("The host adds users once it has started.");
        long now = Clock.GetUtcNow().ToUnixTimeSeconds();
        string cloudId = tokens.AddUser(externalId, displayName, now);
        settings.Seed(cloudId, publicSettings, now);
        return cloudId;
    }

    /// <summary>Revokes a "dev" token: registrations with it are answered with -13 from now on.</summary>
    public void RevokeDevToken(string token) => (Tokens ?? throw new InvalidOperationException("The host revokes tokens once it has started.")).Revoke(token);

    /// <summary>Where <see cref="PublishAssetBundles"/> and <see cref="PublishBundleFile"/> store; set by the host before it listens.</summary>
    internal Bundles.AssetBundleCatalog? AssetBundles { get; set; }

    /// <summary>Publishes a new asset-bundle list version holding exactly <paramref name="bundles"/>; returns the version.</summary>
    public int PublishAssetBundles(IReadOnlyList<Bundles.PublishedBundle> bundles)
    {
        ArgumentNullException.ThrowIfNull(bundles);
        return (AssetBundles ?? throw new InvalidOperationException("The host publishes asset bundles once it has started.")).Publish(bundles);
    }

    /// <summary>Serves <paramref name="bytes"/> as "/amber-lume/<paramref name="file"/>" from now on (a changed bundle).</summary>
    public void PublishBundleFile(string file, byte[] bytes) =>
        (AssetBundles ?? throw new InvalidOperationException("The host publishes asset bundles once it has started.")).PublishFile(file, bytes);

    /// <summary>Cancelled when the host begins to stop: stalled requests then cut their connections.</summary>
    internal CancellationToken Stopping => _stopping.Token;

    internal void Stop() => _stopping.Cancel();

    internal EndpointFault? Take(string path)
    {
        int hits = _hits.AddOrUpdate(path, 1, static (_, n) => n + 1);
        return _faults.GetValueOrDefault(path) is { } fault && hits - _hitsWhenSet.GetValueOrDefault(path) > fault.SkipFirst ? fault : null;
    }
}
