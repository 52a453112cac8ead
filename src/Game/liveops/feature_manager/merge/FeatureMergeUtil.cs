namespace CorvaneModules.Features;

/// <summary>
/// Merges the two copies of a feature type's instances, so a running feature survives a change of device, one
/// ended elsewhere ends here too and a single-instance type never ends up with two. Two instances with one id
/// are one instance seen on two devices. It reads the feature manager's ended ids, time left and cloud lists.
/// </summary>
/// <remarks>An exception inside either merge is reported and thrown again to the caller. Main thread only.</remarks>
public sealed class FeatureMergeUtil : IFeatureMergeUtil
{
    public const string SingleInstanceHasSeveralMessage = "Single instance feature handler has more than one instance!";

    private readonly IFeatureManagerAnalytics _analytics;

    public FeatureMergeUtil(IFeatureManagerAnalytics analytics) => _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public List<ActivatedFeatureInstanceData> MergeMultiple(IFeatureTypeHandler handler, FeatureTypeData current, FeatureTypeData cloud)
    {
        try
        {
            return handler.AllowMultipleFeatureInstances ? MergeInstances(handler, current, cloud) : MergeOneInstance(handler, current, cloud);
        }
        catch (Exception e)
        {
            _analytics.LogMergeMultipleFailed(handler, current, cloud, e);
            throw;
        }
    }

    public ActivatedFeatureInstanceData? MergeSingle(IFeatureTypeHandler handler, ActivatedFeatureInstanceData? current, ActivatedFeatureInstanceData? cloud)
    {
        try
        {
            return MergePair(handler, current, cloud);
        }
        catch (Exception e)
        {
            _analytics.LogMergeSingleFailed(handler, current, cloud, e);
            throw;
        }
    }

    private static FeatureManager Manager => FeatureManager.RequireInstance();

    /// <summary>A multi-instance type: instances of one id paired and merged, local-only ones kept, cloud-only ones added.</summary>
    private List<ActivatedFeatureInstanceData> MergeInstances(IFeatureTypeHandler handler, FeatureTypeData current, FeatureTypeData cloud)
    {
        var currentList = current.ActivatedFeatureInstanceDatas;
        var cloudList = cloud.ActivatedFeatureInstanceDatas;
        var partners = new Dictionary<ActivatedFeatureInstanceData, ActivatedFeatureInstanceData>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(ActivatedFeatureInstanceData Current, ActivatedFeatureInstanceData Cloud)>();
        for (int i = currentList.Count - 1; i >= 0; i--)
        {
            var local = currentList[i];
            if (local is not { HasActivationData: true }) continue;
            for (int j = cloudList.Count - 1; j >= 0; j--)
            {
                var remote = cloudList[j];
                if (remote is not { HasActivationData: true } || remote.Id != local.Id) continue;
                // A second cloud instance of the same id fails here: one local instance cannot be two cloud ones.
                partners.Add(local, remote);
                pairs.Add((local, remote));
                cloudList.RemoveAt(j);
            }
            if (partners.ContainsKey(local)) currentList.RemoveAt(i);
        }

        var result = new List<ActivatedFeatureInstanceData>(currentList.Count + cloudList.Count + pairs.Count);
        result.AddRange(currentList);
        foreach (var remote in cloudList)
        {
            if (remote is { HasActivationData: true }) _analytics.LogFeatureActivatedFromMergeEvent(remote.FeatureData);
        }
        result.AddRange(cloudList);
        foreach (var (local, remote) in pairs)
        {
            if (MergeSingle(handler, local, remote) is { } merged) result.Add(merged);
        }
        CleanFeatureList(handler, result);
        return result;
    }

    /// <summary>A single-instance type: the two sides' instances merged, or the one side's instance.</summary>
    private List<ActivatedFeatureInstanceData> MergeOneInstance(IFeatureTypeHandler handler, FeatureTypeData current, FeatureTypeData cloud)
    {
        var currentList = current.ActivatedFeatureInstanceDatas;
        var cloudList = cloud.ActivatedFeatureInstanceDatas;
        if (currentList.Count >= 2 || cloudList.Count >= 2) throw new InvalidOperationException(SingleInstanceHasSeveralMessage);
        var local = currentList.Count == 1 ? currentList[0] : null;
        var remote = cloudList.Count == 1 ? cloudList[0] : null;
        var result = new List<ActivatedFeatureInstanceData>(1);
        if (local is not null && remote is not null)
        {
            if (MergeSingle(handler, local, remote) is { } merged) result.Add(merged);
        }
        else if (local is not null)
        {
            result.Add(local);
        }
        else if (remote is not null)
        {
            result.Add(remote);
            if (remote.HasActivationData) _analytics.LogFeatureActivatedFromMergeEvent(remote.FeatureData);
        }
        CleanFeatureList(handler, result);
        return result;
    }

    /// <summary>
    /// One instance of a local and a cloud one: the same instance merged (custom data by the handler, the
    /// activation of the side with more time left, a tie to the cloud), or of two instances of a single-instance
    /// type the one that still runs, the other asked to end.
    /// </summary>
    private ActivatedFeatureInstanceData? MergePair(IFeatureTypeHandler handler, ActivatedFeatureInstanceData? current, ActivatedFeatureInstanceData? cloud)
    {
        // An instance without its activation record is unusable: it counts as absent.
        if (current is { HasActivationData: false }) current = null;
        if (cloud is { HasActivationData: false }) cloud = null;
        if (current is null)
        {
            var taken = CleanFeature(handler, cloud);
            if (taken is not null) _analytics.LogFeatureActivatedFromMergeEvent(taken.FeatureData);
            return taken;
        }
        if (cloud is null) return CleanFeature(handler, current);

        var manager = Manager;
        long currentLeft = manager.GetTimeLeftToFeatureDurationEnd(handler, current);
        long cloudLeft = manager.GetTimeLeftToFeatureDurationEnd(handler, cloud);
        var activation = currentLeft > cloudLeft ? current.FeatureInstanceActivationData! : cloud.FeatureInstanceActivationData!;
        if (current.Id == cloud.Id) return CleanFeature(handler, Merged(handler, current, cloud, activation));

        var endPrevious = handler as IEndPreviousFeature;
        bool currentRuns = currentLeft >= 1, cloudRuns = cloudLeft >= 1;
        if (currentRuns && cloudRuns)
        {
            _analytics.LogMergingMultipleActiveInstancesOfSingleFeature(Environment.StackTrace, handler, current.Id, cloud.Id);
            return CleanFeature(handler, Merged(handler, current, cloud, activation));
        }
        bool keepCurrent = currentRuns || (!cloudRuns && current.FeatureData.StartUnixTime > cloud.FeatureData.StartUnixTime);
        if (endPrevious is not null) EndOld(endPrevious, keepCurrent ? cloud : current);
        return CleanFeature(handler, keepCurrent ? current : cloud);
    }

    /// <summary>A new instance: fresh custom data filled by the handler from both sides, with the chosen activation record.</summary>
    private static ActivatedFeatureInstanceData Merged(IFeatureTypeHandler handler, ActivatedFeatureInstanceData current, ActivatedFeatureInstanceData cloud,
        FeatureInstanceActivationData activation)
    {
        var fresh = FeatureHandlerInvokers.NewFeatureInstanceCustomData(handler, new FeatureData());
        if (fresh is not null) FeatureHandlerInvokers.MergeFeatureInstanceStates(handler, fresh, current.GetCustomInstanceData(), cloud.GetCustomInstanceData());
        return new ActivatedFeatureInstanceData(fresh!, activation);
    }

    /// <summary>Null for an absent or ended instance (an ended one is reported); otherwise the instance with the newest schedule of its id.</summary>
    private ActivatedFeatureInstanceData? CleanFeature(IFeatureTypeHandler handler, ActivatedFeatureInstanceData? instance)
    {
        if (instance is not { HasActivationData: true }) return null;
        var manager = Manager;
        if (manager.IsFeatureDeactivated(instance.FeatureData))
        {
            _analytics.LogFeatureDeactivatedFromMergeEvent(instance.FeatureData);
            return null;
        }
        if (manager.FindCloudAvailableOrUnavailableFeature(handler, instance.Id) is { } newest) instance.FeatureInstanceActivationData!.ActivatedFeatureData = newest;
        return instance;
    }

    /// <summary>Drops absent, unusable and ended entries (the ended ones reported) and refreshes the rest from the newest schedule.</summary>
    private void CleanFeatureList(IFeatureTypeHandler handler, List<ActivatedFeatureInstanceData> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (CleanFeature(handler, list[i]) is null) list.RemoveAt(i);
        }
    }

    private static void EndOld(IEndPreviousFeature handler, ActivatedFeatureInstanceData instance)
    {
        if (!Manager.IsFeatureDeactivated(instance.FeatureData)) handler.EndPreviousInstanceOfFeature(instance);
    }
}
