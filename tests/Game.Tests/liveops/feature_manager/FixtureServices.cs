/*
 * Stands in for the services a feature manager depends on, namely asset bundles, cached URL files
 * and the cloud schedule, without network or disk. The two asset fakes answer from sets of feature
 * ids that a test edits; editing a set announces nothing, so the test raises the matching event
 * itself afterwards. The cloud fake hands out queued answers in order, one to a refresh, and can
 * be held to keep a refresh pending.
 */
using System.Collections;
using AmberLume.Engine;
using CorvaneModules.AssetBundles.Downloading;
using CorvaneModules.Features;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>Asset bundles that are downloaded for every feature but those whose ids a test lists.</summary>
internal sealed class FakeAssetBundles : IFeatureAssetBundles
{
    public HashSet<string> MissingFor { get; } = new(StringComparer.Ordinal);

    public List<List<string>> DownloadsAskedFor { get; } = [];

    /// <summary>
    /// The empty default handler lets the event be raised with nobody subscribed.
    /// </summary>
    public event Action AvailableAssetBundlesUpdated = static () => { };

    public event Action OnAssetBundleDownloaded = static () => { };

    public void RaiseAvailableAssetBundlesUpdated() => AvailableAssetBundlesUpdated();

    /// <summary>
    /// Raises the event within the call and leaves MissingFor as it was, so a feature listed there
    /// still counts as not downloaded.
    /// </summary>
    public void DownloadAssetBundle(string bundleName) => OnAssetBundleDownloaded();

    public bool IsAssetBundleDownloaded(string bundleName) => true;

    public IEnumerator GetAssetBundle(string bundleName, EnumeratorResult<DownloadResult> result)
    {
        result.value = new DownloadResult(null, "not in this test");
        yield break;
    }

    /// <summary>
    /// Keeps a copy of the ids, one inner list to a call, so later changes to the caller's list do
    /// not alter the record.
    /// </summary>
    public void DownloadAssetBundlesForFeatures(List<FeatureData> features) => DownloadsAskedFor.Add([.. features.Select(f => f.Id)]);

    public bool AreAssetBundlesForFeatureDownloaded(FeatureData featureData) => !MissingFor.Contains(featureData.Id);

    public DownloadResult LoadAssetBundleFromCache(string bundleName) => new(null, "AssetBundle '" + bundleName + "' was not downloaded.");
}

/// <summary>URL files that are cached for every feature but those whose ids a test lists.</summary>
internal sealed class FakeUrlFiles : IFeatureUrlFileCaching
{
    public HashSet<string> MissingFor { get; } = new(StringComparer.Ordinal);

    public event Action OnUrlFileCached = static () => { };

    public void RaiseCached() => OnUrlFileCached();

    public void CacheUrlFilesForFeatures(List<FeatureData> features, IReadOnlyList<IFeatureTypeHandler> handlers)
    {
    }

    public bool AreUrlFilesForFeatureInstanceCached(FeatureData featureData, IFeatureTypeHandler handler) => !MissingFor.Contains(featureData.Id);

    public void DeleteUnusedUrlFiles(List<FeatureData> features, IFeatureTypeHandler handler)
    {
    }

    public Texture2D? LoadTextureFromCache(IFeatureTypeHandler handler, string url) => null;
}

/// <summary>
/// The service's schedule as each test scripts it: every refresh takes the next answer (four lists, or an error
/// text); with <see cref="Hold"/> set, a refresh waits until a test lets it go.
/// </summary>
internal sealed class ScriptedFeaturesCloud : IFeaturesCloud
{
    public Queue<Action<SynchronizationData>> Answers { get; } = new();

    public bool Hold { get; set; }

    public List<List<string>> ReportedRunning { get; } = [];

    public IEnumerator RefreshFeatures(IFeatureManager featureManager, SynchronizationData data, Action<SynchronizationData> onDone)
    {
        // Recorded before the wait, so a test can check what was reported while the refresh is
        // still held.
        ReportedRunning.Add([.. data.reportedRunningFeatureInstances]);
        while (Hold) yield return null;
        // The answer is taken only once the hold is over, so a test may queue it while the refresh
        // waits. An empty queue ends in a cloud error instead of an exception.
        if (Answers.TryDequeue(out var answer)) answer(data);
        else data.cloudError = "Failed to get upcoming features: nothing scripted";
        onDone(data);
    }

    /// <summary>
    /// A list left out arrives empty, not null: Answer(available: [a]) gives one available feature
    /// and three empty lists.
    /// </summary>
    public void Answer(List<FeatureData>? available = null, List<FeatureData>? upcoming = null, List<FeatureData>? unavailable = null, List<FeatureData>? unsupported = null) =>
        Answers.Enqueue(data =>
        {
            data.cloudAvailableFeatures = available ?? [];
            data.cloudUpcomingFeatures = upcoming ?? [];
            data.cloudUnavailableFeatures = unavailable ?? [];
            data.cloudUnsupportedFeatures = unsupported ?? [];
        });

    public void Fail(string error) => Answers.Enqueue(data => data.cloudError = error);
}
