using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.Bootstrapping;
using CorvaneModules.Bootstrapping.Configuration;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.FibersModule;

namespace CorvaneModules.Foundation;

/// <summary>
/// The boot object's sequence: it turns the creation of the boot scene object into a running game.
/// The order is fixed here — crash reporter, invariant culture, the splash, then on the splash's fourth
/// advance the set-up: composition, a new manager repository, the game's manager registration, the
/// managers' set-up, the game's completion, the life-cycle events' completion and the boot-result
/// event. The game supplies what is its own through the abstract operations.
/// </summary>
/// <remarks>
/// Main thread only. A failure inside the set-up (a missing build result, a composer that cannot be
/// built) ends the set-up fiber and passes to the fiber controller's report; the boot then does not complete.
/// </remarks>
public abstract class BootBase : Component
{
    /// <summary>The splash's background colour (the boot settings' "splashScreenBackgroundColor").</summary>
    public Color splashScreenBackgroundColor = new(0.949f, 0.663f, 0.231f, 1f);

    private IAutomaticBootstrapper? _automaticBootstrapper;
    private IReadOnlyDictionary<Type, object?> _buildResults = new Dictionary<Type, object?>();
    private ManagerRepository? _repository;

    /// <summary>The bootstrapper, once the set-up made it.</summary>
    public IAutomaticBootstrapper? AutomaticBootstrapper => _automaticBootstrapper;

    /// <summary>The build results by type, once composition ran; empty before.</summary>
    public IReadOnlyDictionary<Type, object?> BuildResults => _buildResults;

    /// <summary>The repository the set-up made; null before.</summary>
    public ManagerRepository? Repository => _repository;

    protected override void OnCreate()
    {
        InitializeCrashReporter();
        SetInvariantCulture();
        var splash = AndroidSplash.Create(Owner.Runtime, splashScreenBackgroundColor);
        FiberCtrl.Pool.Run(splash.Show(PreSetup), stepOneTime: true);
    }

    /// <summary>The build result stored under exactly <typeparamref name="T"/> (null when null was stored).</summary>
    /// <exception cref="InvalidOperationException">"Could not find build result of type " and the type's full name, when there is none.</exception>
    public T? GetBuildResult<T>()
    {
        if (!_buildResults.TryGetValue(typeof(T), out object? result))
            throw new InvalidOperationException("Could not find build result of type " + typeof(T).FullName);
        return (T?)result;
    }

    /// <summary>
    /// Registers one build result in the repository under <typeparamref name="T"/> and under its own
    /// class: the result stored under exactly T, or else the single one whose type is or derives from T.
    /// </summary>
    /// <exception cref="InvalidOperationException">No result can serve T, or several can.</exception>
    /// <exception cref="ArgumentException">One of the two keys is registered already.</exception>
    public void RegisterInRepository<T>() => RegisterInRepository<T>(_buildResults, _repository ?? throw new InvalidOperationException("The manager repository is made by the set-up, before manager registration."));

    /// <summary>The rule of <see cref="RegisterInRepository{T}()"/> over given results and repository.</summary>
    public static void RegisterInRepository<T>(IReadOnlyDictionary<Type, object?> results, ManagerRepository repository)
    {
        ArgumentNullException.ThrowIfNull(results);
        ArgumentNullException.ThrowIfNull(repository);
        if (!results.TryGetValue(typeof(T), out object? entry))
        {
            var matching = results.Where(r => typeof(T).IsAssignableFrom(r.Key)).ToList();
            if (matching.Count == 0)
                throw new InvalidOperationException($"{typeof(T).FullName} does not exist as a build result. Are you sure you are building all the required composers?");
            if (matching.Count > 1)
                throw new InvalidOperationException($"{typeof(T).FullName} has several build results. This is not allowed. Figure out why more than one build results exists for this type.");
            entry = matching[0].Value;
        }
        repository.Register(entry, typeof(T));
        repository.Register(entry);
    }

    /// <summary>The invariant culture for this thread and, by default, for every new thread.</summary>
    public static void SetInvariantCulture()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
    }

    /// <summary>Starts <see cref="Setup"/> on the pool; called from the splash's pool fiber, it takes its first step in the same pass.</summary>
    public void PreSetup() => FiberCtrl.Pool.Run(Setup());

    /// <summary>The set-up routine; see the class remarks for its order.</summary>
    protected virtual IEnumerator Setup()
    {
        SetupAutomaticBootstrapper();
        SetApplicationProperties();
        SetMainThreadIdForJson();
        ExecuteBootstrapper();
        var lifeCycleEvents = GetBuildResult<IApplicationLifeCycleEvents>()!;
        _repository = new ManagerRepository();
        yield return RegisterManagers(_repository, lifeCycleEvents);
        _repository.SetupManagers();
        BootCompleted();
        NotifyCompleted(lifeCycleEvents);
        ReportBootResult(lifeCycleEvents);
    }

    /// <summary>60 frames a second, a screen that never sleeps, one touch at a time.</summary>
    protected virtual void SetApplicationProperties()
    {
        var runtime = Owner.Runtime;
        runtime.Application.TargetFrameRate = 60;
        runtime.Screen.SleepTimeout = SleepTimeout.NeverSleep;
        runtime.Application.MultiTouchEnabled = false;
    }

    /// <summary>Told the share of composers built while composition runs; does nothing here.</summary>
    protected virtual void OnBootProgress(float progress)
    {
    }

    /// <summary>Adds bindings to the injection configuration; none here.</summary>
    protected virtual void ConfigureInjection(IInjectionConfiguration injectionConfiguration)
    {
    }

    protected abstract void InitializeCrashReporter();

    /// <summary>Registers build results and makes the game's managers; may take several steps.</summary>
    protected abstract IEnumerator RegisterManagers(ManagerRepository managerRepository, IApplicationLifeCycleEvents applicationLifeCycleEvents);

    /// <summary>The ready-made objects offered to the composers.</summary>
    protected abstract IEnumerable<object> GetInitializationObjects();

    /// <summary>The composer types, in the order they are first tried.</summary>
    protected abstract IEnumerable<Type> GetTypesToBoot();

    protected abstract void BootCompleted();

    /// <summary>The constants provider offered to the composers; the program's content by default.</summary>
    protected virtual IConstantsProvider CreateConstantsProvider() =>
        AutomaticBootstrapperFactory.GetConstantsProvider(new RuntimeTools.ContentFolderSettingsSource(Owner.Runtime.Resources.ContentRoot));

    private void SetupAutomaticBootstrapper()
    {
        var objects = AutomaticBootstrapperFactory.Create(CreateConstantsProvider());
        objects.ComposerRepository.AddComposerTypes(GetTypesToBoot());
        objects.ComposerRepository.AddComposerTypes([typeof(ApplicationLifeCycle.ApplicationLifeCycleSystemBuilder)]);
        ConfigureInjection(objects.InjectionConfiguration);
        _automaticBootstrapper = objects.AutomaticBootstrapper;
        _automaticBootstrapper.AddBuildResults(GetInitializationObjects());
    }

    /// <summary>The JSON reader and writer run on this thread.</summary>
    private static void SetMainThreadIdForJson() => JsonSerialization.JsonSerializer.SetMainThreadId(Environment.CurrentManagedThreadId);

    private void ExecuteBootstrapper() => _buildResults = _automaticBootstrapper!.Boot(OnBootProgress);

    private static void NotifyCompleted(IApplicationLifeCycleEvents applicationLifeCycleEvents) => applicationLifeCycleEvents.BootWasCompleted();

    private void ReportBootResult(IApplicationLifeCycleEvents applicationLifeCycleEvents)
    {
        var analytics = GetBuildResult<IAnalytics>();
        analytics?.LogEvent(new BootResultEvent { DidCompleteBootstrappingPreviousSession = applicationLifeCycleEvents.DidCompleteBootstrappingPreviousSession() });
    }
}
