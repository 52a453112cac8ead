using AmberLume.Engine;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.CrashReporting;

/// <summary>
/// Crash reporting in two stages. <see cref="PreBootBuild"/>, first thing at start, rolls the crash
/// record over, starts the monitor and watches for the first crash; <see cref="Build"/>, later in the
/// boot, tells the monitor the device and the boot's completion, uploads the crash files of earlier
/// runs and offers the crash reporter and the attachment providers' registry.
/// </summary>
public sealed class EmbraceSystemBuilder : ISystemBuilder
{
    private readonly ISystemInfo _systemInfo;
    private readonly IApplicationLifeCycleEvents _applicationLifeCycleEvents;
    private readonly EmbraceInitializationData _embraceInitializationData;
    private readonly CorvaneModules.Privacy.IPrivacyGate _privacyGate;

    /// <remarks>privacyGate: the crash files wait on the device while the player has not passed the age and consent gate.</remarks>
    public EmbraceSystemBuilder(ISystemInfo systemInfo, IApplicationLifeCycleEvents applicationLifeCycleEvents, EmbraceInitializationData embraceInitializationData,
        CorvaneModules.Privacy.IPrivacyGate privacyGate)
    {
        _privacyGate = privacyGate;
        _systemInfo = systemInfo;
        _applicationLifeCycleEvents = applicationLifeCycleEvents;
        _embraceInitializationData = embraceInitializationData;
    }

    private static readonly GameStateSlot<PreBoot> PreBootSlot = new("crash reporting made before the boot");

    /// <summary>What the pre-boot build made, in the runtime's game state; null before it ran.</summary>
    public static PreBoot? Current
    {
        get => PreBootSlot.Value;
        private set => PreBootSlot.Value = value;
    }

    /// <summary>Sets crash reporting up on the current runtime, before anything else of the boot; main thread.</summary>
    public static ICrashReporter PreBootBuild(PlatformAlertViewText alertTexts, string gameId)
    {
        ArgumentNullException.ThrowIfNull(alertTexts);
        ArgumentNullException.ThrowIfNull(gameId);
        Current?.Dispose();
        var runtime = Runtime.Current;
        string dataFolder = runtime.Application.PersistentDataPath;
        var monitor = new MonitoringStandIn(dataFolder);
        var repository = new CrashRepository();
        repository.Initialize();
        var reporter = new EmbraceCrashReporter(monitor, repository);
        reporter.InitializeSDK();
        var engineExceptions = new EngineExceptions(runtime);
        PlatformAlertView.Alerts = new EngineAlerts(runtime);
        var observer = new ScriptExceptionObserver(engineExceptions);
        var registry = new CrashAttachmentDataProviderRegistry();
        var shutdown = new ApplicationShutdown();
        registry.Register(shutdown);
        registry.Register(new NativeBridgeNull());
        var storage = new CrashAttachmentsStorage(dataFolder);
        var service = new CrashAttachmentsService(new CrashAttachmentsGenerator(registry), storage, new CrashAttachmentUrlFactory(gameId), monitor,
            new CrashAttachmentsUploadingNullImplementation());
        var controller = new UnhandledExceptionController(observer, service, repository, alertTexts, global::System.Environment.CurrentManagedThreadId);
        controller.Initialize(runtime);
        var lifecycle = new SceneObject(runtime, "EmbraceLifecycle") { KeepAcrossLoads = true };
        lifecycle.AddComponent<EmbraceLifecycle>().Monitor = (monitor, shutdown, controller);
        Current = new PreBoot(reporter, monitor, observer, engineExceptions, registry, storage, service, controller);
        return reporter;
    }

    public ISystem Build()
    {
        var preBoot = Current ?? throw new InvalidOperationException("Crash reporting is set up before the boot (EmbraceSystemBuilder.PreBootBuild).");
        preBoot.CrashReporter.Configure(_systemInfo.GetDeviceId(), _applicationLifeCycleEvents);
        preBoot.Service.Urls.ContentBase = _embraceInitializationData.ContentBaseUrl;
        var held = _embraceInitializationData.HoldUploads;
        var uploader = new CrashAttachmentsUploading(preBoot.Storage, _embraceInitializationData with { HoldUploads = () => held?.Invoke() == true || _privacyGate.Holds });
        uploader.UploadAttachments();
        preBoot.Service.SetCrashAttachmentsUploader(uploader);
        return new System(preBoot.CrashReporter, preBoot.Registry);
    }

    public Type GetSystemType() => typeof(System);

    /// <summary>The module's record.</summary>
    public sealed class System(ICrashReporter crashReporter, ICrashAttachmentDataProviderRegistry crashAttachmentDataProviderRegistry) : ISystem
    {
        public readonly ICrashReporter crashReporter = crashReporter;
        public readonly ICrashAttachmentDataProviderRegistry crashAttachmentDataProviderRegistry = crashAttachmentDataProviderRegistry;
    }

    /// <summary>The objects of the pre-boot build, kept for the module build and for tests.</summary>
    public sealed record PreBoot(EmbraceCrashReporter CrashReporter, MonitoringStandIn Monitor, ScriptExceptionObserver Observer, EngineExceptions EngineExceptions,
        CrashAttachmentDataProviderRegistry Registry, CrashAttachmentsStorage Storage, CrashAttachmentsService Service, UnhandledExceptionController Controller) : IDisposable
    {
        /// <summary>Stops watching for crashes (a test's runtime ends).</summary>
        public void Dispose() => EngineExceptions.Unsubscribe();
    }

    /// <summary>Notes the application's quit: the shutdown provider's flag, and the monitor's clean end unless the run crashed.</summary>
    private sealed class EmbraceLifecycle : Component
    {
        internal (MonitoringStandIn Monitor, ApplicationShutdown Shutdown, UnhandledExceptionController Controller)? Monitor { get; set; }

        protected override void OnQuit()
        {
            if (Monitor is not { } parts) return;
            parts.Shutdown.MarkQuitting();
            if (!parts.Controller.HasCrashed) parts.Monitor.EndCleanly();
        }
    }
}
