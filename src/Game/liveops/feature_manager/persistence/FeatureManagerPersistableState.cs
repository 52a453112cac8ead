using CorvaneModules.CorvaneLogging;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Features;

/// <summary>
/// The feature manager's section "fmps" of the private player settings: every feature type's data with its
/// activated instances, the ids of ended instances and the last server time. Merged two-way with the newest
/// cloud copy (the cached copy plays no part) and repaired where it no longer fits the registered handlers.
/// The JSON member names are data names.
/// </summary>
/// <remarks>
/// The merge and the repairs work with the collaborators given to <see cref="Initialize"/>, kept by the feature
/// manager; without a manager every type counts as one no handler knows. Main thread only.
/// </remarks>
[SettingsProvider("fmps", false)]
public sealed class FeatureManagerPersistableState : IPersistableState<FeatureManagerPersistableState>, IJsonSerializationCallback
{
    /// <summary>The layout version written as "sv".</summary>
    public const int CurrentSerializedVersion = 1;

    /// <summary>How many ids of ended instances "df" keeps when it is written.</summary>
    public const int MaxDeactivatedFeatures = 50;

    private Dictionary<string, FeatureTypeData> _featureTypeDatas = [];
    private List<string> _deactivatedFeatures = [];
    private List<string> _deactivatedFeaturesPermanent = [];

    [JsonSerializable("sv")]
    public int SerializedVersion { get; set; } = CurrentSerializedVersion;

    /// <summary>The data of every feature type that has (or had) a registered handler, by feature type; never null.</summary>
    [JsonSerializable("fid", typeof(FeatureTypeData))]
    public Dictionary<string, FeatureTypeData> FeatureTypeDatas
    {
        get => _featureTypeDatas;
        set => _featureTypeDatas = value ?? [];
    }

    /// <summary>Ids of ended instances, oldest first; trimmed to the newest <see cref="MaxDeactivatedFeatures"/> when written.</summary>
    [JsonSerializable("df", typeof(string))]
    public List<string> DeactivatedFeatures
    {
        get => _deactivatedFeatures;
        set => _deactivatedFeatures = value ?? [];
    }

    /// <summary>Ids of ended instances of features without an end date; never trimmed.</summary>
    [JsonSerializable("dfp", typeof(string))]
    public List<string> DeactivatedFeaturesPermanent
    {
        get => _deactivatedFeaturesPermanent;
        set => _deactivatedFeaturesPermanent = value ?? [];
    }

    /// <summary>The last server time heard, unix seconds (64-bit), so the clock works when the game starts offline.</summary>
    [JsonSerializable("st")]
    public long ServerTimestamp { get; set; }

    /// <summary>The merge reads only the newest cloud copy.</summary>
    public static bool MergeReadsLast => false;

    /// <summary>Gives the merge and the repairs their collaborators; the composition calls it right after the manager exists.</summary>
    public static void Initialize(IFeatureMergeUtil mergeUtil, IFeatureManagerAnalytics analytics, FeatureManager featureManager)
    {
        ArgumentNullException.ThrowIfNull(featureManager);
        featureManager.UseStateCollaborators(mergeUtil, analytics);
    }

    public void PreSerialize()
    {
        if (_deactivatedFeatures.Count > MaxDeactivatedFeatures) _deactivatedFeatures.RemoveRange(0, _deactivatedFeatures.Count - MaxDeactivatedFeatures);
    }

    public void PostDeserialize()
    {
    }

    /// <summary>
    /// Folds the newest cloud copy into this local state: the ended ids of both sides interleaved by position,
    /// the later server time, and every feature type merged by its handler (the cloud's copy where no handler
    /// knows the type). A type whose merge fails is reported and keeps its local data; the others still merge.
    /// </summary>
    public void MergeFromOther(FeatureManagerPersistableState newest, FeatureManagerPersistableState? last)
    {
        ArgumentNullException.ThrowIfNull(newest);
        DeactivatedFeatures = Interleave(DeactivatedFeatures, newest.DeactivatedFeatures);
        DeactivatedFeaturesPermanent = Interleave(DeactivatedFeaturesPermanent, newest.DeactivatedFeaturesPermanent);
        ServerTimestamp = Math.Max(ServerTimestamp, newest.ServerTimestamp);
        MergeFeatureData(newest);
    }

    /// <summary>
    /// Repairs a state in place for the registered handlers: a type whose stored custom-data class is not its
    /// handler's starts afresh without instances (reported); instances of another class are dropped; a
    /// single-instance type holding several keeps one merged instance (reported). Types no handler knows stay untouched.
    /// </summary>
    public static void CleanStateIfInvalid(FeatureManagerPersistableState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        foreach (var (featureType, typeData) in state.FeatureTypeDatas.ToList()) CleanFeatureType(featureType, typeData);
    }

    /// <summary>New type data from the handler, filled by the handler's merge from the two copies; null when the handler's factory fails.</summary>
    public static FeatureTypeCustomData? MergeFeatureTypeCustomData(IFeatureTypeHandler handler, FeatureTypeCustomData? current, FeatureTypeCustomData? cloud)
    {
        var merged = FeatureHandlerInvokers.NewFeatureTypeCustomData(handler);
        if (merged is not null) FeatureHandlerInvokers.MergeFeatureTypeState(handler, merged, current, cloud);
        return merged;
    }

    /// <summary>The registered handler of the feature type; null when none (or no manager) exists.</summary>
    public static IFeatureTypeHandler? GetHandler(string featureType) => FeatureManager.Instance?.FindFeatureHandler(featureType);

    private static void CleanFeatureType(string featureType, FeatureTypeData typeData)
    {
        var manager = FeatureManager.Instance;
        if (manager is null || GetHandler(featureType) is not { } handler) return;
        var typeClass = FeatureHandlerInvokers.GetTypeOfFeatureHandlerGeneric(handler, typeof(FeatureTypeCustomData));
        var storedClass = typeData.CustomDataType;
        var instances = typeData.ActivatedFeatureInstanceDatas;
        if (storedClass != typeClass && typeData.CustomDataTypeAsString.Length > 0)
        {
            manager.Analytics.LogFixedIncompatibleFeatureDataTypes(typeData, typeData.CustomDataTypeAsString, FeatureDataClassRegistry.NameOf(typeClass));
            instances.Clear();
            typeData.CustomDataTypeAsString = FeatureDataClassRegistry.NameOf(typeClass);
            typeData.FeatureTypeCustomData = FeatureHandlerInvokers.NewFeatureTypeCustomData(handler);
        }
        else if (storedClass == typeClass)
        {
            var instanceClass = FeatureHandlerInvokers.GetTypeOfFeatureHandlerGeneric(handler, typeof(FeatureInstanceCustomData));
            instances.RemoveAll(instance => instance is null || !instance.HasActivationData || instance.CustomDataType != instanceClass);
        }
        if (instances.Count < 2) return;
        var firstHandler = manager.FeatureHandlerOf(instances[0].FeatureData);
        if (firstHandler.AllowMultipleFeatureInstances) return;
        var merged = manager.MergeUtil.MergeSingle(handler, instances[0], instances[1]);
        manager.Analytics.LogCleanedInvalidFeatureState(Environment.StackTrace, handler, instances[0], instances[1], merged);
        typeData.ActivatedFeatureInstanceDatas = merged is null ? [] : [merged];
    }

    private void MergeFeatureData(FeatureManagerPersistableState newest)
    {
        var manager = FeatureManager.Instance;
        using var merging = manager?.MergingInto(this);
        CleanCloudCopy(newest);
        var done = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (featureType, local) in FeatureTypeDatas.ToList())
        {
            if (newest.FeatureTypeDatas.TryGetValue(featureType, out var cloud))
            {
                if (GetHandler(featureType) is not { } handler) continue;
                MergeFeatureType(handler, local, cloud);
            }
            done.Add(featureType);
        }
        foreach (var (featureType, cloud) in newest.FeatureTypeDatas)
        {
            if (done.Contains(featureType)) continue;
            if (FeatureTypeDatas.TryGetValue(featureType, out var local) && GetHandler(featureType) is { } handler) MergeFeatureType(handler, local, cloud);
            else FeatureTypeDatas[featureType] = cloud;
        }
        if (manager is null) return;
        foreach (var handler in manager.GetAllFeatureHandlers()) manager.UpgradeOutdatedMetaData(handler);
    }

    /// <summary>Cleans the cloud copy type by type; a type whose cleaning fails is left out of the merge, so the local copy stays.</summary>
    private static void CleanCloudCopy(FeatureManagerPersistableState newest)
    {
        foreach (var (featureType, typeData) in newest.FeatureTypeDatas.ToList())
        {
            try
            {
                CleanFeatureType(featureType, typeData);
            }
            catch (Exception e)
            {
                newest.FeatureTypeDatas.Remove(featureType);
                ReportFailedTypeMerge(featureType, e);
            }
        }
    }

    /// <summary>
    /// The type's instances and custom data merged from both copies. The merge consumes the lists it is given,
    /// so it works on a copy of the local list: a failure leaves the local data as it was.
    /// </summary>
    private static void MergeFeatureType(IFeatureTypeHandler handler, FeatureTypeData local, FeatureTypeData cloud)
    {
        var manager = FeatureManager.RequireInstance();
        var localInstances = local.ActivatedFeatureInstanceDatas;
        var current = local.CopyWithOwnInstanceList();
        try
        {
            var merged = manager.MergeUtil.MergeMultiple(handler, current, cloud);
            var mergedCustomData = MergeFeatureTypeCustomData(handler, local.FeatureTypeCustomData, cloud.FeatureTypeCustomData);
            local.ActivatedFeatureInstanceDatas = merged;
            if (mergedCustomData is not null) local.FeatureTypeCustomData = mergedCustomData;
        }
        catch (Exception e)
        {
            local.ActivatedFeatureInstanceDatas = localInstances;
            ReportFailedTypeMerge(handler.FeatureType, e);
        }
    }

    private static void ReportFailedTypeMerge(string featureType, Exception e)
    {
        Log.Error(FeatureManagerLog.Instance, () => $"Merging the feature type {featureType} with the cloud copy failed; its local data is kept: {e}");
        FeatureManager.Instance?.Analytics.LogClientErrorEvent(new ClientErrorEvent("MergeFeatureTypeFailed", e.StackTrace ?? string.Empty, e, featureType));
    }

    /// <summary>Local and cloud entries taken by position in turn (local first), each id at its first place only.</summary>
    private static List<string> Interleave(List<string> local, List<string> cloud)
    {
        var merged = new List<string>(local.Count + cloud.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Math.Max(local.Count, cloud.Count); i++)
        {
            if (i < local.Count && local[i] is { } l && seen.Add(l)) merged.Add(l);
            if (i < cloud.Count && cloud[i] is { } c && seen.Add(c)) merged.Add(c);
        }
        return merged;
    }
}
