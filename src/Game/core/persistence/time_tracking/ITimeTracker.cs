namespace CorvaneModules.TimeTracking;

/// <summary>Named timers that survive restarts. Main thread only.</summary>
public interface ITimeTracker
{
    /// <summary>Raised with each timer that expires, after the boot, about once a second.</summary>
    event Action<ITimer> TimerExpired;

    bool HasTimer(string identifier);

    ITimer? GetTimer(string identifier);

    /// <summary>Starts a timer of that name now, replacing one of the same name, and stores all timers.</summary>
    ITimer AddTimer(string identifier, int durationInSeconds);

    /// <summary>Removes the timer object; nothing is stored until the next store.</summary>
    void RemoveTimer(ITimer timer);
}
