using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using AmberLume.Engine;
using CorvaneModules.AssetBundles.Downloading;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Features;

public sealed partial class FeatureManager
{
    /// <summary>Whether a scheduled instance can be taken up now.</summary>
    public enum AvailabilityState
    {
        Upcoming = 0,
        Available = 1,
        Unavailable = 2,
    }

    /// <summary>Where a scheduled instance stands with this player.</summary>
    public enum ActivationState
    {
        None = 0,
        Activated = 1,
        Deactivated = 2,
    }

    private static readonly CompositeFormat CalledInBootComposite = CompositeFormat.Parse(CalledInBootFormat);

    private readonly List<FeatureData> _cloudUpcomingFeatures = [];
    private readonly List<FeatureData> _cloudAvailableFeatures = [];
    private long _dataVersion;
    private FeatureManagerPersistableState? _versionedState;
    private readonly List<FeatureData> _cloudUnavailableFeatures = [];
    private readonly List<FeatureData> _cloudUnsupportedFeatures = [];
    private readonly Dictionary<Hashtable, FeatureMetaData?> _deserializedMetaData = new(ReferenceEqualityComparer.Instance);
    private readonly List<ActivatedFeatureInstanceData> _activeSummarised = [];
    private readonly StringBuilder _summaryText = new();
    private string _activeTypesText = string.Empty;
    private string _activeIdsText = string.Empty;
    private bool _activeSummaryStale = true;
    private FeatureManagerPersistableState? _activeSummaryState;

    /// <summary>The persisted data of the handler's type; null when it has none.</summary>
    public FeatureTypeData? GetFeatureTypeData(IFeatureTypeHandler handler) => State.FeatureTypeDatas.GetValueOrDefault(handler.FeatureType);

    /// <summary>
    /// The handler's instances whose assets are ready and whose meta data the handler understands, as a new list.
    /// For a handler not registered (yet), the boot-time misuse is reported and the answer is empty.
    /// </summary>
    public List<ActivatedFeatureInstanceData> GetActivatedFeatures(IFeatureTypeHandler handler)
    {
        var result = new List<ActivatedFeatureInstanceData>();
        AddActivatedFeatures(handler, result);
        return result;
    }

    /// <summary>The type list itself; null when the type has no data.</summary>
    public List<ActivatedFeatureInstanceData>? GetActivatedFeaturesUnfiltered(IFeatureTypeHandler handler) => GetFeatureTypeData(handler)?.ActivatedFeatureInstanceDatas;

    /// <inheritdoc cref="GetActivatedFeaturesUnfiltered"/>
    public List<ActivatedFeatureInstanceData>? GetFeatureInstanceDatas(IFeatureTypeHandler handler) => GetActivatedFeaturesUnfiltered(handler);

    /// <summary>The filtered lists of all handlers, in registration order.</summary>
    public List<ActivatedFeatureInstanceData> GetAllActivatedFeatures()
    {
        var result = new List<ActivatedFeatureInstanceData>();
        var state = State;
        foreach (var handler in _featureHandlers) AddFilteredInstances(handler, state, result);
        return result;
    }

    /// <summary>The type lists of all handlers, in registration order.</summary>
    public List<ActivatedFeatureInstanceData> GetAllActivatedFeaturesUnfiltered()
    {
        var result = new List<ActivatedFeatureInstanceData>();
        foreach (var handler in _featureHandlers)
        {
            if (GetActivatedFeaturesUnfiltered(handler) is { } list) result.AddRange(list);
        }
        return result;
    }

    /// <summary>The only instance of the filtered list when it holds exactly one, else none.</summary>
    public ActivatedFeatureInstanceData? GetActivatedFeature(IFeatureTypeHandler handler)
    {
        CheckSingleInstance(handler);
        var active = RentScratch();
        AddActivatedFeatures(handler, active);
        var only = active.Count == 1 ? active[0] : null;
        ReturnScratch(active);
        return only;
    }

    /// <summary>The only instance of the type list when it holds exactly one, else none.</summary>
    public ActivatedFeatureInstanceData? GetActivatedFeatureUnfiltered(IFeatureTypeHandler handler)
    {
        CheckSingleInstance(handler);
        return GetActivatedFeaturesUnfiltered(handler) is { Count: 1 } list ? list[0] : null;
    }

    /// <summary>The first instance of the filtered list with the id, else none.</summary>
    /// <exception cref="ArgumentNullException">"id" is null.</exception>
    public ActivatedFeatureInstanceData? GetActivatedFeature(IFeatureTypeHandler handler, string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return GetActivatedFeatures(handler).Find(instance => instance.Id == id);
    }

    public bool HasActiveFeature(IFeatureTypeHandler handler)
    {
        var active = RentScratch();
        AddActivatedFeatures(handler, active);
        bool any = active.Count > 0;
        ReturnScratch(active);
        return any;
    }

    // Countdowns ask the two queries above every second: they fill one kept list instead of a new one. A query made
    // while the list is out (from inside a filter) gets a list of its own.
    private List<ActivatedFeatureInstanceData>? _scratch = [];

    private List<ActivatedFeatureInstanceData> RentScratch()
    {
        var list = _scratch ?? [];
        _scratch = null;
        return list;
    }

    private void ReturnScratch(List<ActivatedFeatureInstanceData> list)
    {
        list.Clear();
        _scratch = list;
    }

    /// <summary>Whether the type list holds any instance.</summary>
    public bool IsFeatureActivated(IFeatureTypeHandler handler)
    {
        CheckSingleInstance(handler);
        return GetActivatedFeaturesUnfiltered(handler) is { Count: > 0 };
    }

    /// <summary>Whether an instance with the feature's id stands in the type list.</summary>
    public bool IsFeatureActivated(IFeatureTypeHandler handler, FeatureData featureData) => GetFeatureInstanceData(handler, featureData) is not null;

    /// <summary>The first cloud-available feature of the handler's type that has not ended here.</summary>
    public FeatureData? GetFeature(IFeatureTypeHandler handler)
    {
        foreach (var feature in _cloudAvailableFeatures)
        {
            if (feature.Type == handler.FeatureType && !IsFeatureDeactivated(feature.Id)) return feature;
        }
        return null;
    }

    /// <summary>The cloud-available feature with the id, of the handler's type, that has not ended here.</summary>
    /// <exception cref="ArgumentNullException">"id" is null.</exception>
    public FeatureData? GetFeature(IFeatureTypeHandler handler, string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        foreach (var feature in _cloudAvailableFeatures)
        {
            if (feature.Id == id && feature.Type == handler.FeatureType && !IsFeatureDeactivated(id)) return feature;
        }
        return null;
    }

    /// <summary>The cloud-available features of the handler's type that have not ended here.</summary>
    public List<FeatureData> GetFeatures(IFeatureTypeHandler handler) =>
        _cloudAvailableFeatures.FindAll(feature => feature.Type == handler.FeatureType && !IsFeatureDeactivated(feature.Id));

    /// <summary>
    /// The cloud-available features of the handler's type that are <see cref="AvailabilityState.Available"/>; for a
    /// handler not registered (yet), the boot-time misuse is reported and the answer is empty.
    /// </summary>
    public List<FeatureData> GetAvailableFeatures(IFeatureTypeHandler handler)
    {
        if (!IsRegistered(handler))
        {
            ReportCalledInBoot(handler);
            return [];
        }
        return _cloudAvailableFeatures.FindAll(feature => feature.Type == handler.FeatureType && GetAvailabilityForFeature(feature) == AvailabilityState.Available);
    }

    /// <summary>The only available feature of the handler when there is exactly one, else none.</summary>
    public FeatureData? GetAvailableFeature(IFeatureTypeHandler handler)
    {
        CheckSingleInstance(handler);
        var available = GetAvailableFeatures(handler);
        return available.Count == 1 ? available[0] : null;
    }

    /// <summary>The handler's cloud-available features (ended ones too), then the features of its filtered instances not among them.</summary>
    public List<FeatureData> GetAllFeatures(IFeatureTypeHandler handler)
    {
        var all = _cloudAvailableFeatures.FindAll(feature => feature.Type == handler.FeatureType);
        foreach (var instance in GetActivatedFeatures(handler))
        {
            if (!all.Exists(feature => feature.Id == instance.Id)) all.Add(instance.FeatureData);
        }
        return all;
    }

    public List<FeatureData> GetAllCloudAvailableFeatures() => WithoutDeactivated(_cloudAvailableFeatures);

    public List<FeatureData> GetAllCloudUnavailableFeatures() => WithoutDeactivated(_cloudUnavailableFeatures);

    public List<FeatureData> GetAllCloudUpcomingFeatures() => WithoutDeactivated(_cloudUpcomingFeatures);

    /// <summary>The features the service holds for this player that the game cannot run (a type or meta version it does not accept).</summary>
    public List<FeatureData> GetAllCloudUnsupportedFeatures() => WithoutDeactivated(_cloudUnsupportedFeatures);

    /// <summary>The features of the available, then unavailable, then upcoming lists whose ids have ended here.</summary>
    public List<FeatureData> GetDeactivatedFeatures()
    {
        var ended = new List<FeatureData>();
        foreach (var list in (ReadOnlySpan<List<FeatureData>>)[_cloudAvailableFeatures, _cloudUnavailableFeatures, _cloudUpcomingFeatures])
        {
            ended.AddRange(list.FindAll(feature => IsFeatureDeactivated(feature.Id)));
        }
        return ended;
    }

    /// <summary>A new list: the ended ids, then the permanently ended ones.</summary>
    public List<string> GetDeactivatedFeatureIds()
    {
        var state = State;
        return [.. state.DeactivatedFeatures, .. state.DeactivatedFeaturesPermanent];
    }

    public bool IsFeatureDeactivated(FeatureData featureData) => IsFeatureDeactivated(featureData.Id);

    /// <summary>Whether the id stands in either list of ended ids; an ended id is never activated again.</summary>
    public bool IsFeatureDeactivated(string id)
    {
        var state = State;
        return state.DeactivatedFeatures.Contains(id) || state.DeactivatedFeaturesPermanent.Contains(id);
    }

    /// <summary>
    /// The feature's state now: <see cref="AvailabilityState.Upcoming"/> before its start, available from one second
    /// after its start until its window closes (the end less the minimum duration) while the service lists it as
    /// available, it has not ended here, its handler is registered, its assets are ready and its meta data is
    /// understood; otherwise <see cref="AvailabilityState.Unavailable"/>.
    /// </summary>
    /// <exception cref="ArgumentNullException">"featureData" is null.</exception>
    public AvailabilityState GetAvailabilityForFeature(FeatureData featureData)
    {
        ArgumentNullException.ThrowIfNull(featureData);
        long now = ServerTime;
        if (now < featureData.StartUnixTime) return AvailabilityState.Upcoming;
        if (now == featureData.StartUnixTime) return AvailabilityState.Unavailable;
        long close = featureData.CorrectedEndUnixTime - Math.Max(featureData.MinDuration, 0);
        if (close <= now) return AvailabilityState.Unavailable;
        if (!_cloudAvailableFeatures.Exists(feature => feature.Id == featureData.Id)) return AvailabilityState.Unavailable;
        if (IsFeatureDeactivated(featureData.Id)) return AvailabilityState.Unavailable;
        // A type no handler registered has nobody to run it.
        if (FindFeatureHandler(featureData.Type) is not { } handler) return AvailabilityState.Unavailable;
        if (!AreFeatureAssetsAvailable(handler, featureData)) return AvailabilityState.Unavailable;
        if (!IsFeatureMetaDataVersionCompatible(handler, featureData)) return AvailabilityState.Unavailable;
        return AvailabilityState.Available;
    }

    /// <summary>The state of the handler's feature; <see cref="AvailabilityState.Unavailable"/> when there is none.</summary>
    public AvailabilityState GetAvailabilityForFeature(IFeatureTypeHandler handler)
    {
        CheckSingleInstance(handler);
        return GetFeature(handler) is { } feature ? GetAvailabilityForFeature(feature) : AvailabilityState.Unavailable;
    }

    /// <exception cref="ArgumentNullException">"featureData" is null.</exception>
    public ActivationState GetActivationStateForFeature(IFeatureTypeHandler handler, FeatureData featureData)
    {
        ArgumentNullException.ThrowIfNull(featureData);
        if (IsFeatureDeactivated(featureData.Id)) return ActivationState.Deactivated;
        return IsFeatureActivated(handler, featureData) ? ActivationState.Activated : ActivationState.None;
    }

    /// <summary>The first instance of the type list with the feature's id; none when there is none or the type has no data.</summary>
    public ActivatedFeatureInstanceData? GetFeatureInstanceData(IFeatureTypeHandler handler, FeatureData featureData) =>
        GetActivatedFeaturesUnfiltered(handler)?.Find(instance => instance.Id == featureData.Id);

    public FeatureInstanceActivationData? GetFeatureInstanceActivationData(IFeatureTypeHandler handler, FeatureData featureData) =>
        GetFeatureInstanceData(handler, featureData)?.FeatureInstanceActivationData;

    /// <summary>The first registered handler whose type list holds an instance with the instance's id.</summary>
    /// <exception cref="InvalidOperationException">"Featurehandler not found for feature instance " and the id: none does.</exception>
    public IFeatureTypeHandler GetFeatureHandler(ActivatedFeatureInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        foreach (var handler in _featureHandlers)
        {
            if (GetActivatedFeaturesUnfiltered(handler)?.Exists(candidate => candidate.Id == instance.Id) == true) return handler;
        }
        throw new InvalidOperationException(HandlerNotFoundForInstanceMessage + instance.Id);
    }

    /// <summary>The ids of the active instances (<see cref="GetAllActivatedFeatures"/>), joined with commas.</summary>
    public string GetCommaSeperatedListOfActiveFeaturesIds() => GetCommaSeperatedListsOfActiveFeatures().Ids;

    /// <summary>Their feature types in the same order, repeats kept, joined with commas.</summary>
    public string GetCommaSeperatedListOfActiveFeatureTypes() => GetCommaSeperatedListsOfActiveFeatures().Types;

    /// <summary>
    /// Both lists of the active features. Every analytics event asks for them, so they are kept and made again only
    /// after something that can change them: the manager's own changes of instances, ended ids, handlers and meta
    /// data, a bundle or file arriving, the section replaced by the settings store, and every sync point and return
    /// to the foreground. A handler changes its instances through the manager, never in the type list directly.
    /// </summary>
    public (string Types, string Ids) GetCommaSeperatedListsOfActiveFeatures()
    {
        var state = State;
        if (_activeSummaryStale || !ReferenceEquals(state, _activeSummaryState))
        {
            // Marked fresh first: a report made during the walk never walks again.
            _activeSummaryState = state;
            _activeSummaryStale = false;
            _activeSummarised.Clear();
            foreach (var handler in _featureHandlers) AddFilteredInstances(handler, state, _activeSummarised);
            _activeTypesText = Joined(static instance => instance.FeatureData.Type);
            _activeIdsText = Joined(static instance => instance.Id);
        }
        return (_activeTypesText, _activeIdsText);
    }

    /// <summary>The kept lists of the active features are made again at the next ask.</summary>
    private void ActiveFeaturesMayHaveChanged()
    {
        _activeSummaryStale = true;
        _dataVersion++;
    }

    /// <inheritdoc cref="IFeatureManager.DataVersion"/>
    public long DataVersion
    {
        get
        {
            if (_stateBeingMerged is not null) return -1;
            // The store puts a new section in place after a merge or a change of player: what was looked up in the old one is gone.
            var state = _stateGetter.Get();
            if (!ReferenceEquals(state, _versionedState))
            {
                _versionedState = state;
                _dataVersion++;
            }
            return _dataVersion;
        }
    }

    /// <summary>The distinct types of the active instances whose handlers are main-map features, in no particular order.</summary>
    public HashSet<string> GetAllMainMapActiveFeatureTypes()
    {
        var types = new HashSet<string>(StringComparer.Ordinal);
        foreach (var instance in GetAllActivatedFeatures())
        {
            if (IsMainMapFeature(GetFeatureHandler(instance))) types.Add(instance.FeatureData.Type);
        }
        return types;
    }

    /// <summary>Whether the list-refresh fiber still runs.</summary>
    public bool IsUpdatingFeatureList => !_featureUpdateFiber.IsTerminated;

    /// <summary>The type's custom data object; none when the type has no data.</summary>
    public FeatureTypeCustomData? GetFeatureTypeCustomData(IFeatureTypeHandler handler) => GetFeatureTypeData(handler)?.FeatureTypeCustomData;

    /// <summary>The type's custom data when it is a <typeparamref name="TData"/>, else none.</summary>
    public TData? GetFeatureTypeCustomData<TData>(IFeatureTypeHandler handler) where TData : FeatureTypeCustomData => GetFeatureTypeCustomData(handler) as TData;

    /// <summary>The type's custom data as the handler's class.</summary>
    /// <exception cref="InvalidCastException">It is of another class.</exception>
    public TTypeData? GetFeatureTypeCustomData<TInstanceData, TMeta, TTypeData>(IFeatureTypeHandler<TInstanceData, TMeta, TTypeData> handler)
        where TInstanceData : FeatureInstanceCustomData where TMeta : FeatureMetaData where TTypeData : FeatureTypeCustomData =>
        GetFeatureTypeData(handler)?.GetFeatureTypeCustomData(handler);

    /// <summary>The custom data of the feature's instance as the handler's class, or none.</summary>
    public TInstanceData? GetFeatureInstanceCustomData<TInstanceData, TMeta, TTypeData>(IFeatureTypeHandler<TInstanceData, TMeta, TTypeData> handler, FeatureData featureData)
        where TInstanceData : FeatureInstanceCustomData where TMeta : FeatureMetaData where TTypeData : FeatureTypeCustomData =>
        GetFeatureInstanceData(handler, featureData)?.GetCustomInstanceData() as TInstanceData;

    /// <summary>
    /// The feature's meta table decoded as <typeparamref name="TMeta"/>, kept per table object until the application
    /// returns to the foreground; none when the table gives none.
    /// </summary>
    /// <exception cref="InvalidCastException">The table was decoded as another class before.</exception>
    public TMeta? GetFeatureInstanceMetaData<TMeta>(FeatureData featureData) where TMeta : FeatureMetaData
    {
        ArgumentNullException.ThrowIfNull(featureData);
        if (featureData.MetaData is not { } table) return null;
        if (!_deserializedMetaData.TryGetValue(table, out var cached))
        {
            cached = JsonSerializer.HashtableToObject<TMeta>(table);
            _deserializedMetaData[table] = cached;
        }
        return cached switch
        {
            null => null,
            TMeta typed => typed,
            _ => throw new InvalidCastException($"The meta data of {featureData} was decoded as {cached.GetType().Name}, not {typeof(TMeta).Name}."),
        };
    }

    /// <inheritdoc cref="GetFeatureInstanceMetaData{TMeta}(FeatureData)"/>
    public TMeta? GetFeatureInstanceMetaData<TInstanceData, TMeta, TTypeData>(IFeatureTypeHandler<TInstanceData, TMeta, TTypeData> handler, FeatureData featureData)
        where TInstanceData : FeatureInstanceCustomData where TMeta : FeatureMetaData where TTypeData : FeatureTypeCustomData => GetFeatureInstanceMetaData<TMeta>(featureData);

    public DownloadResult LoadAssetBundleFromCache(string bundleName) => _assetBundles.LoadAssetBundleFromCache(bundleName);

    public Texture2D? LoadTextureFromCache(IFeatureTypeHandler handler, string url) => _urlFileCaching.LoadTextureFromCache(handler, url);

    /// <summary>The bundles of the feature are downloaded and its files for the handler are cached.</summary>
    public bool AreFeatureAssetsAvailable(IFeatureTypeHandler handler, FeatureData featureData) =>
        _assetBundles.AreAssetBundlesForFeatureDownloaded(featureData) && _urlFileCaching.AreUrlFilesForFeatureInstanceCached(featureData, handler);

    /// <summary>The handler understands the feature's meta layout: its version is at least the feature's.</summary>
    public static bool IsFeatureMetaDataVersionCompatible(IFeatureTypeHandler handler, FeatureData featureData) => handler.MetaDataVersion >= featureData.MetaVersion;

    /// <summary>The cloud-available (then unavailable) feature of the id and the handler's type that has not ended here, for the merge.</summary>
    internal FeatureData? FindCloudAvailableOrUnavailableFeature(IFeatureTypeHandler handler, string id)
    {
        foreach (var list in (ReadOnlySpan<List<FeatureData>>)[_cloudAvailableFeatures, _cloudUnavailableFeatures])
        {
            foreach (var feature in list)
            {
                if (feature.Id == id && feature.Type == handler.FeatureType && !IsFeatureDeactivated(feature.Id)) return feature;
            }
        }
        return null;
    }

    /// <exception cref="InvalidOperationException">The handler allows several instances, or its type list holds several.</exception>
    private void CheckSingleInstance(IFeatureTypeHandler handler)
    {
        if (handler.AllowMultipleFeatureInstances) throw new InvalidOperationException(MultiInstanceThroughSingleMessage);
        if (GetActivatedFeaturesUnfiltered(handler) is { Count: >= 2 }) throw new InvalidOperationException(SeveralInstancesMessage);
    }

    /// <summary>Appends the handler's filtered instances; for an unregistered handler the boot-time misuse is reported and none is appended.</summary>
    private void AddActivatedFeatures(IFeatureTypeHandler handler, List<ActivatedFeatureInstanceData> into)
    {
        if (IsRegistered(handler)) AddFilteredInstances(handler, State, into);
        else ReportCalledInBoot(handler);
    }

    /// <summary>Appends a registered handler's instances whose assets are ready and whose meta data it understands; missing type data is reported.</summary>
    private void AddFilteredInstances(IFeatureTypeHandler handler, FeatureManagerPersistableState state, List<ActivatedFeatureInstanceData> into)
    {
        if (!state.FeatureTypeDatas.TryGetValue(handler.FeatureType, out var typeData))
        {
            _analytics.LogNullActivatedFeatures(Environment.StackTrace, handler);
            return;
        }
        var instances = typeData.ActivatedFeatureInstanceDatas;
        int understood = handler.MetaDataVersion;
        for (int i = 0; i < instances.Count; i++)
        {
            var feature = instances[i].FeatureData;
            if (understood >= feature.MetaVersion && AreFeatureAssetsAvailable(handler, feature)) into.Add(instances[i]);
        }
    }

    private void ReportCalledInBoot(IFeatureTypeHandler handler) =>
        _analytics.LogClientErrorEvent(new ClientErrorEvent(CalledInBootErrorName, Environment.StackTrace, null,
            string.Format(CultureInfo.InvariantCulture, CalledInBootComposite, handler.FeatureType)));

    private List<FeatureData> WithoutDeactivated(List<FeatureData> list) => list.FindAll(feature => !IsFeatureDeactivated(feature.Id));

    private string Joined(Func<ActivatedFeatureInstanceData, string> text)
    {
        _summaryText.Clear();
        foreach (var instance in _activeSummarised)
        {
            if (_summaryText.Length > 0) _summaryText.Append(',');
            _summaryText.Append(text(instance));
        }
        return _summaryText.ToString();
    }

    private bool IsMainMapFeature(IFeatureTypeHandler handler)
    {
        var type = handler.GetType();
        if (!_mainMapHandlers.TryGetValue(type, out bool marked))
        {
            marked = type.GetCustomAttribute<MainMapFeatureAttribute>(inherit: true) is not null;
            _mainMapHandlers.Add(type, marked);
        }
        return marked;
    }
}
