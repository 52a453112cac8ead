using CorvaneAnalytics;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi.Analytics;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Puts the UI framework into the game, first of its builders: makes the one view manager (on the
/// object "_ViewManager", kept for the whole run) from the start-up data, and the view analytics that
/// report every view shown and closed.
/// </summary>
public sealed class PloverUISystemBuilder : ISystemBuilder
{
    private readonly IAnalytics _analytics;
    private readonly PloverUiInitializationData _ploverUiInitializationData;
    private readonly IAppFocusChangeEvents _appFocusChangeEvents;
    private readonly Func<ITime> _time;

    public PloverUISystemBuilder(IAnalytics analytics, PloverUiInitializationData ploverUiInitializationData, IAppFocusChangeEvents appFocusChangeEvents)
        : this(analytics, ploverUiInitializationData, appFocusChangeEvents, static () => new Time())
    {
    }

    /// <summary>With the analytics clock made by <paramref name="time"/> (tests step their own).</summary>
    internal PloverUISystemBuilder(IAnalytics analytics, PloverUiInitializationData ploverUiInitializationData, IAppFocusChangeEvents appFocusChangeEvents, Func<ITime> time)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _ploverUiInitializationData = ploverUiInitializationData ?? throw new ArgumentNullException(nameof(ploverUiInitializationData));
        _appFocusChangeEvents = appFocusChangeEvents ?? throw new ArgumentNullException(nameof(appFocusChangeEvents));
        _time = time;
    }

    /// <summary>Makes the view manager and the view analytics; main thread, with a current runtime.</summary>
    public ISystem Build()
    {
        var data = _ploverUiInitializationData;
        var viewManager = UIViewManager.CreateInstance(data.localizationFunction, data.recordDebugData, data.actionQueueSize, data.backQuadAlpha);
        var time = _time();
        var factory = new ViewReporterFactory(_appFocusChangeEvents, time, _analytics);
        var reporters = new ViewReporterRepository(viewManager, factory);
        reporters.SetEventHandlers();
        return new PloverUISystem(viewManager, viewManager);
    }

    public Type GetSystemType() => typeof(PloverUISystem);
}
