using CorvaneModules.FibersModule;
using CorvaneModules.RuntimeTools;
using CorvaneModules.TimeTracking;
using CorvaneModules.UserSettings;
using Fibers;
using CorvaneModules.LocalNotifications;

namespace CorvaneModules.Features;

/// <summary>
/// The registry every timed live-ops feature works through. Each feature registers one handler; the manager
/// keeps the schedule from the service, decides by the service's clock which scheduled instances are
/// upcoming, available or unavailable, activates and ends instances, keeps them with their custom data in the
/// player settings ("fmps"), schedules their expiry notices, upgrades outdated meta data and raises events when
/// the schedule changes and instances start and end.
/// </summary>
/// <remarks>
/// <para>One manager per process (<see cref="Instance"/>). It never keeps the persisted state: it asks the state
/// getter each time, since the settings store replaces the section object on a merge or a restore. It saves after
/// every change of activated instances or ended ids.</para>
/// <para>Programming errors throw with fixed messages; failures inside handlers follow
/// <see cref="FeatureHandlerInvokers"/>. Main thread only: public operations, events and the list refresh
/// fiber; events are raised synchronously inside the operation that causes them.</para>
/// </remarks>
public sealed partial class FeatureManager : SingleInstance<FeatureManager>, IFeatureManager, IFeaturesObserver
{
    public const string InstanceExistsMessage = "FeatureManager Instance already exists!";
    public const string RegisteredTwiceMessage = "RegisterFeatureHandlers can only be invoked once. Please registerall IFeatureTypeHandlers in one invocation";
    public const string SeveralInstancesMessage = "More than one instance detected in a single-instance feature! This should never happen!";
    public const string MultiInstanceThroughSingleMessage =
        "Trying to get persisted state for a multi-instance feature through the single instance method. Please use a different override!";
    public const string HandlerNotFoundForInstanceMessage = "Featurehandler not found for feature instance ";
    public const string HandlerNotFoundForFeatureMessage = "Featurehandler not found for feature data ";
    public const string CalledInBootErrorName = "GetFeaturesCalledInBoot";
    public const string CalledInBootFormat = "Dont call GetActivatedFeatures at boot time. FeatureHandler registration is not Complete. Please fix this in Featurehandler={0}";

    private readonly ITimeTracker _timeTracker;
    private readonly IUserSettingsGetter<FeatureManagerPersistableState> _stateGetter;
    private readonly IUserSettings _userSettings;
    private readonly IFeatureAssetBundles _assetBundles;
    private readonly IFeatureUrlFileCaching _urlFileCaching;
    private readonly IFeatureAvailabilityModel _availabilityModel;
    private readonly IFeaturesCloud _featuresCloud;
    private readonly IFeatureManagerAnalytics _analytics;
    private readonly IScheduler _scheduler;
    private readonly Func<double> _monotonicSeconds;
    private readonly List<IFeatureTypeHandler> _featureHandlers = [];
    private readonly Dictionary<Type, bool> _mainMapHandlers = [];
    private bool _featureHandlerRegistrationCompleted;
    private IFeatureMergeUtil? _mergeUtil;
    private IFeatureManagerAnalytics? _stateAnalytics;
    private FeatureManagerPersistableState? _stateBeingMerged;

    /// <summary>
    /// Makes the process's manager: the stabilised clock starts at the live time now, and the manager follows
    /// the asset bundles' list.
    /// </summary>
    /// <param name="timeTracker">The named timers the two clocks keep their anchors in.</param>
    /// <param name="stateGetter">The live "fmps" section, asked for anew each time.</param>
    /// <param name="userSettings">The player settings; their local save is the manager's save.</param>
    /// <param name="assetBundles">The feature instances' asset bundles.</param>
    /// <param name="urlFileCaching">The feature instances' files fetched by URL.</param>
    /// <param name="availabilityModel">Reports availability changes at sync points.</param>
    /// <param name="featuresCloud">Fetches the schedule for the list refresh.</param>
    /// <param name="analytics">Every report of the manager.</param>
    /// <param name="scheduler">Shows the expiry notices.</param>
    /// <param name="monotonicSeconds">Monotonic seconds since the program started; null for the engine's real time since start-up.</param>
    /// <exception cref="InvalidOperationException">"FeatureManager Instance already exists!": a manager exists; it stays the process's.</exception>
    public FeatureManager(ITimeTracker timeTracker, IUserSettingsGetter<FeatureManagerPersistableState> stateGetter, IUserSettings userSettings,
        IFeatureAssetBundles assetBundles, IFeatureUrlFileCaching urlFileCaching, IFeatureAvailabilityModel availabilityModel, IFeaturesCloud featuresCloud,
        IFeatureManagerAnalytics analytics, IScheduler scheduler, Func<double>? monotonicSeconds = null)
        : this(Checked(timeTracker, stateGetter, userSettings, assetBundles, urlFileCaching, availabilityModel, featuresCloud, analytics, scheduler, monotonicSeconds))
    {
    }

    // The collaborators are checked before the base constructor registers this object, so a refused manager
    // never becomes the process's.
    private FeatureManager(Collaborators collaborators)
    {
        (_timeTracker, _stateGetter, _userSettings, _assetBundles, _urlFileCaching, _availabilityModel, _featuresCloud, _analytics, _scheduler, _monotonicSeconds) = collaborators;
        Stabilized = new StabilizedTime(this);
        AnchorLiveClockAtStart();
        Stabilized.SyncTime();
        _assetBundles.AvailableAssetBundlesUpdated += UpdateFeatureAssetBundles;
        // A bundle or file that arrives can make an activated instance visible.
        _assetBundles.OnAssetBundleDownloaded += ActiveFeaturesMayHaveChanged;
        _urlFileCaching.OnUrlFileCached += ActiveFeaturesMayHaveChanged;
    }

    /// <summary>The process's manager; null before it is made and after <see cref="ResetInstance"/>.</summary>
    public static FeatureManager? Instance => CurrentInstance;

    public event Action? OnFeatureListUpdated;

    public event Action<ActivatedFeatureInstanceData>? OnFeatureActivated;

    public event Action<ActivatedFeatureInstanceData>? OnFeatureDeactivated;

    /// <summary>The classes the stored "cdt" names stand for: the base classes and each registered handler's.</summary>
    public FeatureDataClassRegistry DataClasses { get; } = new();

    /// <summary>The merge object the persisted state merges with.</summary>
    internal IFeatureMergeUtil MergeUtil => _mergeUtil ??= new FeatureMergeUtil(Analytics);

    /// <summary>The analytics the persisted state reports its repairs to.</summary>
    internal IFeatureManagerAnalytics Analytics => _stateAnalytics ?? _analytics;

    /// <summary>Forgets the process's manager; the program runs it at its start, before anything is built.</summary>
    public static new void ResetInstance() => SingleInstance<FeatureManager>.ResetInstance();

    /// <summary>The first registered handler of class <typeparamref name="T"/>; null when none (or no manager).</summary>
    public static T? GetFeatureHandler<T>() where T : class, IFeatureTypeHandler
    {
        foreach (var handler in Instance?._featureHandlers ?? [])
        {
            if (handler is T typed) return typed;
        }
        return null;
    }

    /// <exception cref="InvalidOperationException">No manager exists yet.</exception>
    internal static FeatureManager RequireInstance() =>
        Instance ?? throw new InvalidOperationException("There is no feature manager yet: the feature manager's composer makes it during the boot.");

    /// <summary>
    /// Adds a state class to the merge dependencies of "fmps", so that the player settings store merges this
    /// section after that one.
    /// </summary>
    public void AddMergeDependency(Type persistedStateClass) => _userSettings.AddMergeDependency(typeof(FeatureManagerPersistableState), persistedStateClass);

    /// <summary>Registers one handler: its data classes, its type data when it has none yet, then its meta-data upgrade. The same object again is ignored.</summary>
    /// <exception cref="ArgumentNullException">"featureTypeHandler" is null, or the handler's type-data factory fails.</exception>
    public void RegisterFeatureHandler(IFeatureTypeHandler featureTypeHandler)
    {
        ArgumentNullException.ThrowIfNull(featureTypeHandler);
        if (IsRegistered(featureTypeHandler)) return;
        FeatureHandlerInvokers.RegisterDataClasses(featureTypeHandler, DataClasses);
        _featureHandlers.Add(featureTypeHandler);
        EnsureFeatureTypeData(featureTypeHandler);
        UpgradeOutdatedMetaData(featureTypeHandler);
        ActiveFeaturesMayHaveChanged();
    }

    /// <summary>The one batch registration: the dummy handler first, then the given handlers in order; then the state is cleaned.</summary>
    /// <exception cref="ArgumentNullException">"featureTypeHandlers" is null.</exception>
    /// <exception cref="InvalidOperationException">The batch was registered before.</exception>
    public void RegisterFeatureHandlers(IFeatureTypeHandler[] featureTypeHandlers)
    {
        ArgumentNullException.ThrowIfNull(featureTypeHandlers);
        if (_featureHandlerRegistrationCompleted) throw new InvalidOperationException(RegisteredTwiceMessage);
        RegisterFeatureHandler(new DummyFeatureHandler(this));
        foreach (var handler in featureTypeHandlers) RegisterFeatureHandler(handler);
        _featureHandlerRegistrationCompleted = true;
        FeatureManagerPersistableState.CleanStateIfInvalid(State);
        ActiveFeaturesMayHaveChanged();
    }

    /// <summary>The registered list itself, in registration order.</summary>
    public IReadOnlyList<IFeatureTypeHandler> GetAllFeatureHandlers() => _featureHandlers;

    /// <summary>Gives the persisted state the merge object and the analytics of its repairs.</summary>
    internal void UseStateCollaborators(IFeatureMergeUtil mergeUtil, IFeatureManagerAnalytics analytics)
    {
        _mergeUtil = mergeUtil ?? throw new ArgumentNullException(nameof(mergeUtil));
        _stateAnalytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    /// <summary>The registered handler of the feature type; null when none.</summary>
    internal IFeatureTypeHandler? FindFeatureHandler(string featureType)
    {
        foreach (var handler in _featureHandlers)
        {
            if (handler.FeatureType == featureType) return handler;
        }
        return null;
    }

    /// <exception cref="InvalidOperationException">"Featurehandler not found for feature data " and the type: no registered handler has it.</exception>
    internal IFeatureTypeHandler FeatureHandlerOf(FeatureData featureData) =>
        FindFeatureHandler(featureData.Type) ?? throw new InvalidOperationException(HandlerNotFoundForFeatureMessage + featureData.Type);

    /// <summary>
    /// The live section, or the section being merged: the settings store merges a copy of the live section and puts
    /// it in place afterwards, so while it merges, the ended ids and instances the merge reads and ends are the copy's.
    /// </summary>
    private FeatureManagerPersistableState State => _stateBeingMerged ?? _stateGetter.Get()
        ?? throw new InvalidOperationException("The player settings have no \"fmps\" section; FeatureManagerPersistableState must be among the store's sections.");

    /// <summary>Makes <paramref name="state"/> the manager's state until the returned scope ends (the merge of that copy).</summary>
    internal IDisposable MergingInto(FeatureManagerPersistableState state)
    {
        var outer = _stateBeingMerged;
        _stateBeingMerged = state;
        return new StateScope(this, outer);
    }

    /// <summary>Writes the player settings; every change of activated instances or ended ids ends here.</summary>
    private void Save()
    {
        ActiveFeaturesMayHaveChanged();
        _userSettings.SaveLocalSettings();
    }

    private bool IsRegistered(IFeatureTypeHandler handler)
    {
        foreach (var registered in _featureHandlers)
        {
            if (ReferenceEquals(registered, handler)) return true;
        }
        return false;
    }

    /// <summary>The handler's type data, made from the handler's new type data when the state has none.</summary>
    /// <exception cref="ArgumentNullException">The handler's factory failed.</exception>
    private FeatureTypeData EnsureFeatureTypeData(IFeatureTypeHandler handler)
    {
        var types = State.FeatureTypeDatas;
        if (!types.TryGetValue(handler.FeatureType, out var typeData))
        {
            typeData = new FeatureTypeData(FeatureHandlerInvokers.NewFeatureTypeCustomData(handler)!);
            types.Add(handler.FeatureType, typeData);
        }
        return typeData;
    }

    private static Collaborators Checked(ITimeTracker timeTracker, IUserSettingsGetter<FeatureManagerPersistableState> stateGetter, IUserSettings userSettings,
        IFeatureAssetBundles assetBundles, IFeatureUrlFileCaching urlFileCaching, IFeatureAvailabilityModel availabilityModel, IFeaturesCloud featuresCloud,
        IFeatureManagerAnalytics analytics, IScheduler scheduler, Func<double>? monotonicSeconds)
    {
        if (CurrentInstance is not null) throw new InvalidOperationException(InstanceExistsMessage);
        return new Collaborators(
            timeTracker ?? throw new ArgumentNullException(nameof(timeTracker)),
            stateGetter ?? throw new ArgumentNullException(nameof(stateGetter)),
            userSettings ?? throw new ArgumentNullException(nameof(userSettings)),
            assetBundles ?? throw new ArgumentNullException(nameof(assetBundles)),
            urlFileCaching ?? throw new ArgumentNullException(nameof(urlFileCaching)),
            availabilityModel ?? throw new ArgumentNullException(nameof(availabilityModel)),
            featuresCloud ?? throw new ArgumentNullException(nameof(featuresCloud)),
            analytics ?? throw new ArgumentNullException(nameof(analytics)),
            scheduler ?? throw new ArgumentNullException(nameof(scheduler)),
            monotonicSeconds ?? (static () => FiberCtrl.instance.Clock.RealtimeSinceStartup));
    }

    private sealed class StateScope(FeatureManager manager, FeatureManagerPersistableState? outer) : IDisposable
    {
        public void Dispose()
        {
            manager._stateBeingMerged = outer;
            manager.ActiveFeaturesMayHaveChanged();
        }
    }

    private sealed record Collaborators(ITimeTracker TimeTracker, IUserSettingsGetter<FeatureManagerPersistableState> StateGetter, IUserSettings UserSettings,
        IFeatureAssetBundles AssetBundles, IFeatureUrlFileCaching UrlFileCaching, IFeatureAvailabilityModel AvailabilityModel, IFeaturesCloud FeaturesCloud,
        IFeatureManagerAnalytics Analytics, IScheduler Scheduler, Func<double> MonotonicSeconds);
}
