/*
 * Gives each view its own ViewReporter while the focus events, clock and analytics passed to the
 * constructor are reused for them all.
 */
using CorvaneAnalytics;

namespace CorvaneModules.PloverUi.Analytics;

/// <summary>Makes a reporter and its time tracker per showing, on the shared focus events, clock and analytics.</summary>
public sealed class ViewReporterFactory : IViewReporterFactory
{
    private readonly IAppFocusChangeEvents _appFocusChangeEvents;
    private readonly ITime _time;
    private readonly IAnalytics _analytics;

    public ViewReporterFactory(IAppFocusChangeEvents appFocusChangeEvents, ITime time, IAnalytics analytics)
    {
        _appFocusChangeEvents = appFocusChangeEvents ?? throw new ArgumentNullException(nameof(appFocusChangeEvents));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    /// <summary>
    /// A tracker adds up unfocused seconds and never resets the sum, so one shared between showings
    /// would subtract an earlier view's background time from a later one.
    /// </summary>
    public IViewReporter CreateViewReporter(IUIView uiView) => new ViewReporter(uiView, new TimeTracker(_appFocusChangeEvents, _time), _analytics);
}
