using System.Collections;
using CorvaneModules.CorvaneLogging;
using Fibers;

namespace CorvaneModules.Features;

// The side of the manager that faces the service and the screen: a received schedule is taken in, the
// activated instances are refreshed from it, handlers hear of instances the service dropped, and the assets
// of scheduled features are kept on their way. At a sync point (the screen is black) features may change
// what they show, the stabilised clock re-anchors and availability is reported.
public sealed partial class FeatureManager
{
    private readonly Fiber _featureUpdateFiber = new();
    private readonly FeatureInstanceDataUpdater _featureInstanceDataUpdater = new();
    private bool _isUpdatingFeatureLists;

    /// <summary>
    /// Takes in a received schedule: its four lists taken over, a single-instance type offered more than once
    /// offered not at all, each list ordered by start, "featureReceived" logged, the activated instances refreshed
    /// (saved, <see cref="OnFeatureListUpdated"/> raised) and the features' assets updated.
    /// </summary>
    public void OnReceiveFeaturesFromServer(SynchronizationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        TakeOver(_cloudUpcomingFeatures, data.cloudUpcomingFeatures);
        TakeOver(_cloudAvailableFeatures, data.cloudAvailableFeatures);
        TakeOver(_cloudUnavailableFeatures, data.cloudUnavailableFeatures);
        TakeOver(_cloudUnsupportedFeatures, data.cloudUnsupportedFeatures);
        RemoveMultipleInstancesOfSingleInstanceFeatures();
        foreach (var feature in _cloudAvailableFeatures) _analytics.LogFeatureReceivedEvent(feature);
        UpdateFeatureDatasInFeatureHandlers(data);
        UpdateFeatureAssets();
    }

    /// <summary>
    /// Fetches the schedule now on the manager's own fiber; <paramref name="onDone"/> receives null on success and
    /// the error text on failure (which changes nothing). Ignored, its callback never called, while a fetch runs.
    /// </summary>
    public void UpdateFeatureLists(Action<string?>? onDone)
    {
        if (_isUpdatingFeatureLists) return;
        _featureUpdateFiber.Start(RefreshFeatureLists(onDone));
    }

    /// <summary>A routine that waits, a frame at a time, until the list refresh has ended; it ends at once when none runs.</summary>
    public IEnumerator WaitForFeatureListUpdate()
    {
        while (IsUpdatingFeatureList) yield return null;
    }

    /// <summary>
    /// The sync point: every handler's <see cref="IFeatureTypeHandler.FadeToBlack"/> in registration order (one that
    /// throws is reported and the next goes on), the stabilised clock re-anchored, availability reported.
    /// </summary>
    public void FadedToBlack()
    {
        ActiveFeaturesMayHaveChanged();
        foreach (var handler in _featureHandlers.ToArray()) CallHandler(handler, nameof(IFeatureTypeHandler.FadeToBlack), handler.FadeToBlack);
        Stabilized.SyncTime();
        UpdateFeatureAvailabilityModelAndLogAnalyticsEvents();
    }

    /// <summary>The return to the foreground: decoded meta data is read afresh and the stabilised clock re-anchors.</summary>
    public void ApplicationWillEnterForeground()
    {
        ActiveFeaturesMayHaveChanged();
        _deserializedMetaData.Clear();
        Stabilized.SyncTime();
    }

    /// <summary>Downloads the bundles and caches the files of the available features; hides instances whose assets are not ready.</summary>
    public void UpdateFeatureAssets()
    {
        UpdateFeatureAssetBundles();
        UpdateFeatureUrlFiles();
    }

    /// <summary>The bundle steps alone, when the list of available bundles changes.</summary>
    public void UpdateFeatureAssetBundles()
    {
        ActiveFeaturesMayHaveChanged();
        _assetBundles.DownloadAssetBundlesForFeatures(_cloudAvailableFeatures);
        foreach (var handler in _featureHandlers.ToArray())
        {
            if (handler is not IFeatureAssetBundleHandler bundles) continue;
            foreach (var instance in UnfilteredCopy(handler))
            {
                if (!_assetBundles.AreAssetBundlesForFeatureDownloaded(instance.FeatureData))
                    CallHandler(handler, nameof(IFeatureAssetBundleHandler.FeatureInstanceWasHidden), () => bundles.FeatureInstanceWasHidden(instance));
            }
        }
    }

    /// <summary>Deletes the files no feature needs, starts caching the available features' files, hides instances whose files are missing.</summary>
    public void UpdateFeatureUrlFiles()
    {
        ActiveFeaturesMayHaveChanged();
        foreach (var handler in _featureHandlers.ToArray()) _urlFileCaching.DeleteUnusedUrlFiles(GetAllFeatures(handler), handler);
        _urlFileCaching.CacheUrlFilesForFeatures(_cloudAvailableFeatures, _featureHandlers);
        foreach (var handler in _featureHandlers.ToArray())
        {
            if (handler is not IFeatureUrlFileHandler files) continue;
            foreach (var instance in UnfilteredCopy(handler))
            {
                if (!_urlFileCaching.AreUrlFilesForFeatureInstanceCached(instance.FeatureData, handler))
                    CallHandler(handler, nameof(IFeatureUrlFileHandler.FeatureInstanceWasHidden), () => files.FeatureInstanceWasHidden(instance));
            }
        }
    }

    /// <summary>Whether the instance's id is among the ids reported as running.</summary>
    public static bool IsReportedRunningFeature(List<string> reportedIds, ActivatedFeatureInstanceData instance) => reportedIds.Contains(instance.Id);

    private IEnumerator RefreshFeatureLists(Action<string?>? onDone)
    {
        if (_isUpdatingFeatureLists) yield break;
        _isUpdatingFeatureLists = true;
        // Also a refresh cut short (its fiber restarted or terminated) lets the next one run.
        yield return new Fiber.OnExit(() => _isUpdatingFeatureLists = false);
        var data = new SynchronizationData();
        foreach (var instance in GetAllActivatedFeaturesUnfiltered()) data.reportedRunningFeatureInstances.Add(instance.Id);
        yield return _featuresCloud.RefreshFeatures(this, data, received =>
        {
            if (received.cloudError is { } error)
            {
                onDone?.Invoke(error);
                return;
            }
            OnReceiveFeaturesFromServer(received);
            onDone?.Invoke(null);
        });
    }

    /// <summary>The received list object becomes the manager's, ordered by start (equal starts keep their received order).</summary>
    private static void TakeOver(List<FeatureData> mine, List<FeatureData>? received)
    {
        var ordered = received is null ? [] : received.OrderBy(static feature => feature.StartUnixTime).ToList();
        mine.Clear();
        mine.AddRange(ordered);
    }

    private void RemoveMultipleInstancesOfSingleInstanceFeatures()
    {
        foreach (var handler in _featureHandlers)
        {
            if (handler.AllowMultipleFeatureInstances || GetAvailableFeatures(handler).Count <= 1) continue;
            _cloudAvailableFeatures.RemoveAll(feature => feature.Type == handler.FeatureType);
        }
    }

    /// <summary>
    /// Each activated instance refreshed from the schedule entry of its id and type (its notices rescheduled), or,
    /// when the schedule lacks it and it was reported as running, its handler told (local instances excepted).
    /// </summary>
    private void UpdateFeatureDatasInFeatureHandlers(SynchronizationData data)
    {
        List<FeatureData> all = [.. _cloudAvailableFeatures, .. _cloudUnavailableFeatures, .. _cloudUpcomingFeatures, .. _cloudUnsupportedFeatures];
        foreach (var handler in _featureHandlers.ToArray())
        {
            if (GetActivatedFeaturesUnfiltered(handler) is not { } instances) continue;
            for (int i = instances.Count - 1; i >= 0; i--)
            {
                if (i >= instances.Count) continue;
                var instance = instances[i];
                var newer = all.Find(feature => feature.Id == instance.Id && feature.Type == instance.FeatureData.Type);
                if (newer is not null)
                {
                    _featureInstanceDataUpdater.Update(instance.FeatureInstanceActivationData!, newer);
                    ScheduleNotifications(handler, instance);
                }
                else if (IsReportedRunningFeature(data.reportedRunningFeatureInstances, instance) && !instance.FeatureData.IsLocal)
                {
                    CallHandler(handler, nameof(IFeatureTypeHandler.FeatureRemovedFromDashboard), () => handler.FeatureRemovedFromDashboard(instance));
                    _analytics.LogFeatureRemovedFromDashboardEvent(instance.FeatureData);
                }
            }
        }
        _analytics.LogFeatureDisappearedEvent(all);
        Save();
        OnFeatureListUpdated?.Invoke();
    }

    private void UpdateFeatureAvailabilityModelAndLogAnalyticsEvents()
    {
        foreach (var handler in _featureHandlers)
        {
            foreach (var feature in GetFeatures(handler))
            {
                _availabilityModel.UpdateFeatureAvailabilityAndLogAnalyticsEvent(feature, GetAvailabilityForFeature(feature) == AvailabilityState.Available,
                    AreFeatureAssetsAvailable(handler, feature), IsFeatureMetaDataVersionCompatible(handler, feature));
            }
        }
        foreach (string id in GetDeactivatedFeatureIds()) _availabilityModel.EnsureFeatureIsRemoved(id);
    }

    /// <summary>
    /// One handler's part of a step that walks every handler: a handler that throws is reported as the client error
    /// "FeatureHandlerFailed" and the step goes on with the next, so one broken feature cannot hold back the others.
    /// </summary>
    private void CallHandler(IFeatureTypeHandler handler, string operation, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error(FeatureManagerLog.Instance, () => $"The {handler.FeatureType} handler failed in {operation}: {e}");
            _analytics.LogHandlerFailed(handler, operation, e);
        }
    }

    private ActivatedFeatureInstanceData[] UnfilteredCopy(IFeatureTypeHandler handler) => GetActivatedFeaturesUnfiltered(handler)?.ToArray() ?? [];
}
