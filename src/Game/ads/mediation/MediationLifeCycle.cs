using AmberLume.Engine;
using CorvaneModules.AppTracking;

namespace CorvaneModules.IronsourceMediation;

/// <summary>The application's pause and resume as the adapter hears them.</summary>
public interface IIronsourceAppLifeCycleEvent
{
    event Action<bool> OnApplicationPauseEvent;
}

/// <summary>Raises <see cref="OnApplicationPauseEvent"/> from the engine's pause callback.</summary>
public sealed class EngineIronsourceLifeCycleEvents : Component, IIronsourceAppLifeCycleEvent
{
    public event Action<bool>? OnApplicationPauseEvent;

    /// <summary>What the engine calls when the application pauses (true) or resumes (false).</summary>
    public void RaisePause(bool isPaused) => OnApplicationPauseEvent?.Invoke(isPaused);

    protected override void OnPause(bool paused) => RaisePause(paused);
}

/// <summary>Makes the scene object "EngineLifeCycleEvents_IronSource", kept across scene loads, that hears the engine's pauses.</summary>
public static class EngineIronsourceLifeCycleEventsFactory
{
    public const string ObjectName = "EngineLifeCycleEvents_IronSource";

    public static EngineIronsourceLifeCycleEvents CreateAppLifeCycleEvent()
    {
        var owner = new SceneObject(ObjectName) { KeepAcrossLoads = true };
        return owner.AddComponent<EngineIronsourceLifeCycleEvents>();
    }
}

/// <summary>Passes every pause and resume to the SDK.</summary>
public sealed class SubscribeToAppLifeCycleCommand(IIronsourceAppLifeCycleEvent pauseSource, IMediationSdk sdkAgent)
{
    private readonly IIronsourceAppLifeCycleEvent _pauseSource = pauseSource ?? throw new ArgumentNullException(nameof(pauseSource));
    private readonly IMediationSdk _sdk = sdkAgent ?? throw new ArgumentNullException(nameof(sdkAgent));

    public void Run() => _pauseSource.OnApplicationPauseEvent += _sdk.OnApplicationPause;
}

/// <summary>Keeps the SDK told of the tracking authorisation.</summary>
public interface ITrackingService
{
    void UpdateTrackingStatus();
}

/// <summary>Follows the tracking status; the game's SDK needs nothing of it, so both do nothing.</summary>
public sealed class IronsourcePrerequisitesTrackingService : ITrackingService
{
    public IronsourcePrerequisitesTrackingService(ITrackingStatus trackingStatus)
    {
        ArgumentNullException.ThrowIfNull(trackingStatus);
        trackingStatus.OnStatusChanged += static _ => { };
    }

    public void UpdateTrackingStatus()
    {
    }
}

/// <summary>Starts the SDK.</summary>
public interface IInitializationService
{
    void Initialize(IronsourceData data);
}

/// <summary>
/// Starts the SDK in its order: the ad-quality companion with the app key and the user id, the manual
/// load mode when set, the consent flags, the user id, "Chartboost_Coppa" = "true", then the SDK itself.
/// The consent flags carry what the player answered: false until the consent SDK's status is
/// <see cref="ConsentStatus.Obtained"/> or <see cref="ConsentStatus.NotRequired"/>.
/// </summary>
public sealed class IronsourceInitializationService(IMediationSdk sdk, Func<bool> consented) : IInitializationService
{
    private readonly IMediationSdk _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    private readonly Func<bool> _consented = consented ?? throw new ArgumentNullException(nameof(consented));

    public void Initialize(IronsourceData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _sdk.InitAdQuality(data.appKey, data.userId);
        if (data.rewardedVideoLoadMode == RewardedVideoLoadMode.Manual) _sdk.SetManualLoadRewardedVideo(true);
        _sdk.SetConsent(_consented());
        _sdk.SetUserId(data.userId);
        _sdk.SetMetaData("Chartboost_Coppa", "true");
        _sdk.Init(data.appKey);
    }
}

/// <summary>Starts the SDK once, when the boot has completed, never at composition.</summary>
public sealed class InitializeIronsourceMediationCommand(CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents lifeCycleEvents, IronsourceData data,
    ITrackingService trackingService, IInitializationService initializationService)
{
    private readonly CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents _lifeCycleEvents = lifeCycleEvents ?? throw new ArgumentNullException(nameof(lifeCycleEvents));
    private readonly IronsourceData _data = data ?? throw new ArgumentNullException(nameof(data));
    private readonly ITrackingService _trackingService = trackingService ?? throw new ArgumentNullException(nameof(trackingService));
    private readonly IInitializationService _initializationService = initializationService ?? throw new ArgumentNullException(nameof(initializationService));
    private bool _initialized;

    public void Run() => _lifeCycleEvents.BootCompleted += OnBootCompleted;

    private void OnBootCompleted()
    {
        if (_initialized) return;
        _initialized = true;
        _trackingService.UpdateTrackingStatus();
        _initializationService.Initialize(_data);
    }
}
