namespace CorvaneModules.PloverUi.Analytics;

/// <summary>Measures how long something was open, leaving out the time the application had no focus. Main thread.</summary>
public interface ITimeTracker
{
    void StartTracking();

    void StopTracking();

    /// <summary>Seconds tracked, without the time spent unfocused.</summary>
    float GetTrackedSeconds();
}
