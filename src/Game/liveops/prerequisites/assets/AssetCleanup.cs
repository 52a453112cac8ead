using CorvaneModules.CorvaneLogging;
using CorvaneModules.Prerequisites.Analytics;
using CorvaneModules.Prerequisites.Persistance;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Prerequisites.Assets;

/// <summary>
/// Deletes the assets whose last use is older than the expiration time, even those a provider still lists (the
/// next pass finds them missing and resolves them anew). An expired entry whose resolver id no registered resolver
/// has is dropped with a warning; one whose resolver throws while deleting stays for the next clean-up, its client
/// error reported. Main thread only.
/// </summary>
public sealed class AssetCleanup
{
    private readonly ICachedPrerequisites _cached;
    private readonly PrerequisiteCheckerRepository _checkers;
    private readonly IAnalyticsReporter _reporter;
    private readonly PrerequisiteErrorReporter _errors;
    private readonly ICorvaneDateTime _clock;
    private readonly TimeSpan _expiration;

    public AssetCleanup(ICachedPrerequisites cached, PrerequisiteCheckerRepository checkers, IAnalyticsReporter reporter, PrerequisiteErrorReporter errors,
        ICorvaneDateTime clock, ExpirationConfiguration expiration)
    {
        _cached = cached ?? throw new ArgumentNullException(nameof(cached));
        _checkers = checkers ?? throw new ArgumentNullException(nameof(checkers));
        _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));
        _errors = errors ?? throw new ArgumentNullException(nameof(errors));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _expiration = (expiration ?? throw new ArgumentNullException(nameof(expiration))).AssetExpirationTime;
    }

    /// <summary>Lazily, the entries (last first) whose age, UTC now (read as the walk begins) minus the last use, is strictly above the expiration time.</summary>
    public IEnumerable<CachedPrerequisite> GetExpiredPrerequisites()
    {
        var now = _clock.UtcNow;
        foreach (var entry in _cached.GetAll())
        {
            if (now - entry.LastLoaded > _expiration) yield return entry;
        }
    }

    /// <summary>For each entry in turn: its resolver deletes the asset, the entry goes (saved), and the deletion is reported.</summary>
    public void DeleteExpiredPrerequisites(IEnumerable<CachedPrerequisite> expired)
    {
        ArgumentNullException.ThrowIfNull(expired);
        foreach (var entry in expired) Delete(entry);
    }

    public void Cleanup() => DeleteExpiredPrerequisites(GetExpiredPrerequisites());

    private void Delete(CachedPrerequisite entry)
    {
        if (_checkers.GetResolver(entry.ResolverId) is not { } resolver)
        {
            Log.Warning(PrerequisitesLog.Instance, () => $"The expired asset '{entry.PrerequisiteId}' was obtained by the resolver '{entry.ResolverId}', which is not registered; its entry is dropped, the asset left where it is.");
            _cached.RemoveEntry(entry.PrerequisiteId, entry.ResolverId);
            return;
        }
        try
        {
            resolver.DeleteAsset(entry.PrerequisiteId);
        }
        catch (Exception e)
        {
            _errors.DeleteFailed(entry.ResolverId, entry.PrerequisiteId, e);
            return;
        }
        _cached.RemoveObject(entry.PrerequisiteId, resolver);
        _reporter.ReportAssetDeleted(entry.PrerequisiteId, resolver.GetId());
    }
}
