using CorvaneAnalytics;
using CorvaneModules.RuntimeTools;
using System.Runtime.CompilerServices;

namespace CorvaneModules.PloverUi.Analytics;

/// <summary>
/// One showing of a view as analytics sees it: "viewShown" as it is about to appear, then, as it starts
/// to disappear, "viewClosed" with the last pressed button's receiving method ("Close" when none is
/// left) and the seconds it was open in the foreground, rounded half to even. Main thread.
/// </summary>
public sealed class ViewReporter : IViewReporter
{
    /// <summary>The button name reported when no pressed button is known.</summary>
    public const string NoButton = "Close";

    private readonly ITimeTracker _timeTracker;
    private readonly IAnalytics _analytics;

    public ViewReporter(IUIView uiView, ITimeTracker timeTracker, IAnalytics analytics)
    {
        UIView = uiView ?? throw new ArgumentNullException(nameof(uiView));
        _timeTracker = timeTracker ?? throw new ArgumentNullException(nameof(timeTracker));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    public IUIView UIView { get; }

    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReportViewShown()
    {
        _analytics.LogEvent(new ViewShownEvent { ViewName = UIView.Name, ViewParams = Parameters() });
        _timeTracker.StartTracking();
    }

    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReportViewClosed()
    {
        _timeTracker.StopTracking();
        var button = UIButton.LastActivatedButton;
        string buttonName = button is { IsDestroyed: false, methodName: { } method } ? method : NoButton;
        _analytics.LogEvent(new ViewClosedEvent
        {
            ViewName = UIView.Name,
            ViewButton = buttonName,
            ViewParams = Parameters(),
            SecondsOpen = (int)Math.Round(_timeTracker.GetTrackedSeconds(), MidpointRounding.ToEven),
        });
    }

    private string Parameters() => UIView.Parameters.ToConcatenatedString(0);
}
