namespace CorvaneModules.PloverUi.Analytics;

/// <summary>
/// Measures, on the analytics clock, the seconds from <see cref="StartTracking"/> to
/// <see cref="StopTracking"/> (or to now while tracking), leaving out each stretch between a focus loss
/// and the following focus gain. Stamps are seconds of the clock; all are 0 at creation. Main thread.
/// </summary>
public sealed class TimeTracker : ITimeTracker
{
    private readonly IAppFocusChangeEvents _appFocusChangeEvents;
    private readonly ITime _time;

    public TimeTracker(IAppFocusChangeEvents appFocusChangeEvents, ITime time)
    {
        _appFocusChangeEvents = appFocusChangeEvents ?? throw new ArgumentNullException(nameof(appFocusChangeEvents));
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    public bool tracking { get; private set; }

    public float trackingStartTimestamp { get; private set; }

    public float trackingEndTimestamp { get; private set; }

    public float lastFocusLossTimestamp { get; private set; }

    public float totalSecondsInBackground { get; private set; }

    public void StartTracking()
    {
        tracking = true;
        trackingStartTimestamp = _time.GetSecondsSinceAppStart();
        _appFocusChangeEvents.ApplicationGainedFocus += OnApplicationGainedFocus;
        _appFocusChangeEvents.ApplicationLostFocus += OnApplicationLostFocus;
    }

    public void StopTracking()
    {
        tracking = false;
        _appFocusChangeEvents.ApplicationGainedFocus -= OnApplicationGainedFocus;
        _appFocusChangeEvents.ApplicationLostFocus -= OnApplicationLostFocus;
        trackingEndTimestamp = _time.GetSecondsSinceAppStart();
    }

    /// <summary>The whole span, focus losses included.</summary>
    public float GetTotalTrackedSeconds() => (tracking ? _time.GetSecondsSinceAppStart() : trackingEndTimestamp) - trackingStartTimestamp;

    public float GetTrackedSeconds() => GetTotalTrackedSeconds() - totalSecondsInBackground;

    private void OnApplicationLostFocus() => lastFocusLossTimestamp = _time.GetSecondsSinceAppStart();

    private void OnApplicationGainedFocus() => totalSecondsInBackground += _time.GetSecondsSinceAppStart() - lastFocusLossTimestamp;
}
