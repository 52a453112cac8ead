using CorvaneModules.TieredPerformance;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using CorvaneModules.FibersModule;

namespace CorvaneModules.LevelPlaying;

/// <summary>Holds what the flow's parts are made with and makes them. Main thread only.</summary>
public sealed class ControllerFactory : IControllerFactory
{
    private readonly IAssetFactory _assetFactory;
    private readonly ILivesManager _livesManager;
    private readonly IViewPresenter _viewPresenter;
    private readonly IDeviceTier _deviceTier;
    private readonly ILivesChecker _livesChecker;

    public ControllerFactory(IAssetFactory assetFactory, ILivesManager livesManager, IViewPresenter viewPresenter, IDeviceTier deviceTier, ILivesChecker livesChecker)
    {
        _assetFactory = assetFactory ?? throw new ArgumentNullException(nameof(assetFactory));
        _livesManager = livesManager ?? throw new ArgumentNullException(nameof(livesManager));
        _viewPresenter = viewPresenter ?? throw new ArgumentNullException(nameof(viewPresenter));
        _deviceTier = deviceTier ?? throw new ArgumentNullException(nameof(deviceTier));
        _livesChecker = livesChecker ?? throw new ArgumentNullException(nameof(livesChecker));
    }

    /// <summary>Where attempts report a continue they cannot name; nowhere unless set.</summary>
    public IClientErrorAnalytics ClientErrors { get; set; } = new NullClientErrorAnalytics();

    /// <summary>
    /// Seconds on a monotonic clock, from which attempts measure their playing time: the fiber
    /// controller's real time unless set (so a step of the wall clock cannot make it negative).
    /// </summary>
    public Func<double> MonotonicSeconds { get; set; } = static () => FiberCtrl.instance.Clock.RealtimeSinceStartup;

    public LevelStartViewController CreateLevelStartViewController() => new(_assetFactory, _viewPresenter, _deviceTier);

    public ILevelSessionRunner CreateLevelSessionRunner(ICorePlayFlow flow) => new LevelSessionRunner(flow, _livesManager, this, _livesChecker);

    public ILevelAttempt CreateLevelAttempt(ICorePlayFlow flow, ILevelSessionRunner sessionRunner)
    {
        ArgumentNullException.ThrowIfNull(flow);
        var responder = flow as ILevelAttemptResponder
            ?? throw new ArgumentException($"The flow must answer its attempts ({nameof(ILevelAttemptResponder)}).", nameof(flow));
        return new LevelAttempt(flow.LevelProxy, flow.GameImplementation!, responder, sessionRunner, MonotonicSeconds, ClientErrors);
    }
}
